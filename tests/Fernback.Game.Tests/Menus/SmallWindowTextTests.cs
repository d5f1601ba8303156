/*
 * Walks through the menu screens and the hunt's display in an 800 × 600 window and checks the font
 * size of the text that was drawn. AssertReadable reads the UI's draw list, so it judges the
 * screen showing at that moment and has to be called after each move to another one.
 */
using System.Numerics;
using Fernback.Content.Maps;
using Fernback.Engine;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Platform;
using Fernback.Engine.Scenes;
using Fernback.Engine.UI;

namespace Fernback.Game.Tests.Menus;

/// <summary>At 800 × 600 the layout shrinks to 0.625 of its size, but no text is drawn below the UI's floor.</summary>
public class SmallWindowTextTests
{
    private static readonly Vector2 Small = new(800, 600);

    private static void AssertReadable(UiSystem ui, string screen)
    {
        var runs = ui.DrawList.OfKind<UiTextRun>().ToList();
        // Assert.All passes on an empty list, so a screen that drew no text has to be caught
        // first.
        Assert.NotEmpty(runs);
        // The small allowance keeps float rounding from failing a text drawn right at the floor.
        Assert.All(runs, r => Assert.True(r.FontSize >= UiSystem.DefaultMinimumTextSize - 0.001f, $"{screen}: '{r.Text}' is drawn at {r.FontSize} px"));
    }

    [Fact]
    public void Every_menu_screen_draws_its_texts_at_a_readable_size()
    {
        using var menu = new MenuHost(screen: Small);
        AssertReadable(menu.Ui, "home");
        menu.Click("Canvas/Home/Play");
        AssertReadable(menu.Ui, "maps");
        menu.Click(menu.MapButton(0));
        AssertReadable(menu.Ui, "missions");
        menu.Click(menu.MissionButton(0, 0));
        AssertReadable(menu.Ui, "armory");
        menu.Click("Canvas/Store/Back");
        menu.Click("Canvas/Levels/Back");
        menu.Click("Canvas/Home/Settings");
        AssertReadable(menu.Ui, "settings");
    }

    [Fact]
    public void The_hunts_display_is_readable_at_800_by_600()
    {
        using var game = new Fernback.Game.Tests.Scenery.GameContentHost();
        // The size is set before the scene loads, so its first layout is already the small one.
        game.Host.Input.ScreenSize = Small;
        game.Host.Runtime.Scenes.LoadNow(2);
        game.Host.Frames(2);

        AssertReadable(game.Host.Runtime.GetSystem<UiSystem>()!, "hunt display");
    }
}
