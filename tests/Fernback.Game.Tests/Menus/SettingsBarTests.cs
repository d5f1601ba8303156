/*
 * Tests the volume and sensitivity bars by moving a simulated pointer, pressing and releasing it
 * with a frame run after each change. On turns a fraction of a bar into a window position, while
 * Fill and Percent read back what the bar shows. The saved record is read through Stored and
 * StoredText, and the volume in use through AudioSystem. Comparing these separates what is heard
 * during a drag from what is saved on release.
 */
using System.Numerics;
using Fernback.Engine.Audio;
using Fernback.Engine.UI;
using Fernback.Game.Progress;

namespace Fernback.Game.Tests.Menus;

/// <summary>The settings bars under the pointer: a click or a drag sets the value, the percent follows, one save on release.</summary>
public class SettingsBarTests
{
    private const string Window = "Canvas/Settings/Window";

    /// <summary>A point on a bar's fill length, in window pixels, at <paramref name="fraction"/> of the way along.</summary>
    private static Vector2 On(MenuHost menu, string row, float fraction)
    {
        // The fill's rectangle spans the whole bar whatever its FillAmount, so a fraction of its
        // width is also the value expected there.
        var fill = menu.Ui.PixelRectOf(menu.At($"{Window}/{row}/Track/Fill"))!.Value;
        return new Vector2(fill.X + fill.Width * fraction, fill.Y + fill.Height / 2f);
    }

    private static string Percent(MenuHost menu, string row) => menu.At($"{Window}/{row}/Percent").GetComponent<Text>()!.Value;

    private static float Fill(MenuHost menu, string row) => menu.At($"{Window}/{row}/Track/Fill").GetComponent<Image>()!.FillAmount;

    /// <summary>
    /// Columns are the row, where the bar is clicked, the value expected and the percent text. The
    /// two differ only where the minimum takes over: a click at 0.05 gives 0.2.
    /// </summary>
    public static TheoryData<string, float, float, string> Clicks => new()
    {
        { "Volume", 0.3f, 0.3f, "30 %" },
        { "Volume", 0f, 0f, "0 %" },
        { "Volume", 1f, 1f, "100 %" },
        { "Sensitivity", 0.75f, 0.75f, "75 %" },
        { "Sensitivity", 0.05f, SettingsManager.MinimumSensitivity, "20 %" }, // never below the screen's minimum
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void A_click_on_a_bar_sets_its_value_shows_the_percent_and_saves(string row, float at, float expected, string percent)
    {
        using var menu = new MenuHost();
        menu.Click("Canvas/Home/Settings");
        var before = menu.StoredText;

        // Press and release fall in separate frames, so the menu sees the pointer go down and then
        // come up.
        menu.Host.Input.PointerPosition = On(menu, row, at);
        menu.Host.Input.PressPointer();
        menu.Host.Frame();
        menu.Host.Input.ReleasePointer();
        menu.Host.Frame();

        var stored = row == "Volume" ? menu.Stored.volume : menu.Stored.weaponSensitivity;
        // A pointer position maps to a value only as finely as the bar has pixels, hence the
        // tolerance.
        Assert.Equal(expected, stored, 0.01f);
        Assert.Equal(expected, Fill(menu, row), 0.01f);
        Assert.Equal(percent, Percent(menu, row));
        Assert.NotEqual(before, menu.StoredText);
    }

    [Fact]
    public void A_drag_is_heard_at_once_and_saved_once_when_let_go()
    {
        using var menu = new MenuHost();
        menu.Click("Canvas/Home/Settings");
        // Holds the saved text after the press and after each move; if they are all equal, no save
        // changed the record during the drag.
        var saves = new List<string>();
        var input = menu.Host.Input;

        input.PointerPosition = On(menu, "Volume", 0.5f);
        input.PressPointer();
        menu.Host.Frame();
        saves.Add(menu.StoredText);
        foreach (var f in new[] { 0.4f, 0.2f, 0.1f })
        {
            input.PointerPosition = On(menu, "Volume", f) + new Vector2(0, 80); // off the bar: the drag holds on
            menu.Host.Frame();
            saves.Add(menu.StoredText);
            // The listener's volume follows within the same frame, although the record still holds
            // the old value.
            Assert.Equal(f, AudioSystem.Of(menu.Runtime).ListenerVolume, 0.01f);
            Assert.Equal(f, Fill(menu, "Volume"), 0.01f);
        }
        Assert.Single(saves.Distinct()); // nothing stored while the pointer is held
        // 0.8 is the volume a new record starts with, so the press at 0.5 was not stored either.
        Assert.Equal(0.8f, menu.Stored.volume);

        input.ReleasePointer();
        menu.Host.Frame();
        // Letting go stores the last position, 0.1, and not the point where the drag began.
        Assert.Equal(0.1f, menu.Stored.volume, 0.01f);
        Assert.Equal("10 %", Percent(menu, "Volume"));
    }

    [Fact]
    public void The_step_buttons_move_the_bar_the_percent_and_the_knob_together()
    {
        using var menu = new MenuHost();
        menu.Click("Canvas/Home/Settings");
        Assert.Equal(("80 %", "50 %"), (Percent(menu, "Volume"), Percent(menu, "Sensitivity")));

        menu.Click($"{Window}/Volume/Decrease");
        menu.Click($"{Window}/Volume/Decrease");
        Assert.Equal("60 %", Percent(menu, "Volume"));
        var knob = menu.Ui.PixelRectOf(menu.At($"{Window}/Volume/Track/Slide/Knob"))!.Value;
        // Two steps down from 0.8 give 0.6, so the knob's centre must lie 60 % along the bar, to
        // within half a pixel.
        Assert.Equal(On(menu, "Volume", 0.6f).X, knob.Center.X, 0.5f);

        // A click on the knob keeps the value where it is (to within a pixel of the bar).
        menu.Host.Input.PointerPosition = knob.Center;
        menu.Host.Input.PressPointer();
        menu.Host.Frame();
        menu.Host.Input.ReleasePointer();
        menu.Host.Frame();
        Assert.Equal(0.6f, menu.Stored.volume, 0.005f);
        Assert.Equal("60 %", Percent(menu, "Volume"));
    }
}
