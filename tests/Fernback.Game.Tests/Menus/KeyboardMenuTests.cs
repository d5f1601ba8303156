/*
 * Drives the menu by keyboard and gamepad and checks which screens show and which button holds the
 * focus. Each test opens its own MenuHost, feeds in input and runs frames, because input takes
 * effect only when a frame runs. Screens are compared as a list of names from Shown, the focus by
 * the name of the focused object in menu.Ui. The expected focus names follow from where the
 * buttons stand on the screen, so moving a button in the layout can change them.
 */
using Fernback.Engine.Hosting;
using Fernback.Engine.Rendering;
using Fernback.Engine.UI;
using Fernback.Game.Menus;
using Fernback.Game.Progress;

namespace Fernback.Game.Tests.Menus;

/// <summary>The menu driven without a mouse: Escape and the gamepad's back buttons, the arrows, Enter.</summary>
public class KeyboardMenuTests
{
    /// <summary>
    /// Names directly under Canvas that Shown looks for. The loading screen is not among them, so
    /// tests that need it ask for Canvas/Loading themselves.
    /// </summary>
    private static readonly string[] Screens = ["Home", "Levels", "Missions", "Store", "Settings", "Quit"];

    /// <summary>
    /// Keeps the order of Screens, not the order of opening, so expected lists must follow that
    /// order too. A path that finds nothing counts as hidden instead of throwing, so a renamed
    /// screen simply drops out of the result.
    /// </summary>
    private static string[] Shown(MenuHost menu) => Screens.Where(s => menu.IsShown("Canvas/" + s)).ToArray();

    /// <summary>How each screen is reached with clicks, and which screens Escape leaves showing.</summary>
    public static TheoryData<string, string[], string[]> EscapeCases => new()
    {
        { "home opens the quit dialog", [], ["Quit"] },
        { "the quit dialog closes", ["Canvas/Home/Quit"], ["Home"] },
        { "settings go home", ["Canvas/Home/Settings"], ["Home"] },
        { "maps go home", ["Canvas/Home/Play"], ["Home"] },
        { "missions go to the maps", ["Canvas/Home/Play", "Canvas/Levels/MapButtons/Map1"], ["Levels"] },
        { "the store from home goes home", ["Canvas/Home/Store"], ["Home"] },
        { "the store after a mission goes to the maps", ["Canvas/Home/Play", "Canvas/Levels/MapButtons/Map1", "Canvas/Missions/Maps/Map1/Buttons/Mission1"], ["Levels"] },
    };

    /// <summary>
    /// The clicks are a route: each path must be clickable on the screen the one before it opened.
    /// The expected list is exact, so ["Quit"] also demands that Home is hidden while the dialog is
    /// up.
    /// </summary>
    [Theory]
    [MemberData(nameof(EscapeCases))]
    public void Escape_goes_back_one_screen(string because, string[] clicks, string[] expected)
    {
        using var menu = new MenuHost();
        // An empty route leaves the menu on Home, which is the case where Escape opens the quit
        // dialog.
        foreach (var path in clicks) menu.Click(path);

        menu.Tap(Key.Escape);
        // True with a message is used in place of Equal so that a failure names the case and the
        // screens that did show.
        Assert.True(expected.SequenceEqual(Shown(menu)), $"{because}: shown {string.Join(", ", Shown(menu))}");
    }

    [Theory]
    [InlineData(GamepadButton.East)]
    [InlineData(GamepadButton.Back)]
    public void The_gamepad_back_buttons_go_back_like_Escape(GamepadButton button)
    {
        using var menu = new MenuHost();
        menu.Click("Canvas/Home/Settings");
        // The button is never released; that is enough here because only one frame follows and the
        // test wants a single step back.
        menu.Host.Input.PressGamepadButton(button);
        menu.Host.Frame();
        Assert.Equal(["Home"], Shown(menu));
    }

    [Fact]
    public void Escape_closes_the_not_enough_cash_dialog_and_leaves_the_store_open()
    {
        // The weapon at index 1 is the one given 450, against a stored cash of 10, so Buy is
        // refused.
        using var menu = new MenuHost(weapons: CatalogueFixtures.Weapons(0, 450), stored: new SaveState { cash = 10 });
        menu.Click("Canvas/Home/Store");
        menu.Click(menu.StoreButton(1));
        menu.Click("Canvas/Store/Details/Actions/Buy");
        menu.Host.RunFor(0.5f);

        // Escape peels off one layer at a time: the first press takes only the dialog, the second
        // leaves the store for Home.
        menu.Tap(Key.Escape);
        Assert.False(menu.IsShown("Canvas/Store/NoCash"));
        Assert.True(menu.IsShown("Canvas/Store"));
        menu.Tap(Key.Escape);
        Assert.Equal(["Home"], Shown(menu));
    }

    [Fact]
    public void Escape_under_the_loading_screen_does_nothing()
    {
        // One map scene must be registered, or Play would fail to load scene 2 and the loading
        // screen would not stay up.
        using var menu = new MenuHost(stored: new SaveState(), mapScenes: 1);
        menu.Click("Canvas/Home/Store");
        menu.Click("Canvas/Store/Details/Actions/Play");
        Assert.True(menu.IsShown("Canvas/Loading"));
        // A snapshot, not a fixed list: whichever screens lie under the loading screen, Escape
        // must leave them as they are.
        var before = Shown(menu);

        menu.Tap(Key.Escape);
        Assert.Equal(before, Shown(menu));
        Assert.True(menu.IsShown("Canvas/Loading"));
    }

    [Fact]
    public void The_first_arrow_shows_the_focus_on_Play_and_the_next_ones_move_it_to_the_nearest_button_that_way()
    {
        using var menu = new MenuHost();
        Assert.False(menu.Ui.FocusVisible);

        // The first key only reveals the focus. Had it moved as well, Down would have landed on
        // Store, which is where the next Down goes.
        menu.Tap(Key.Down);
        Assert.True(menu.Ui.FocusVisible);
        Assert.Equal("Play", menu.Ui.Focused?.Object.Name);
        Assert.Equal(SelectionState.Highlighted, menu.Ui.Focused!.CurrentState);

        // Each move starts where the last one ended, so one wrong step shifts all that follow. Up
        // from Quit reaches Settings and Up from Settings reaches Play, since the nearest button
        // in that direction wins. The repeated Left on RateUs checks the left edge as the repeated
        // Up on Play checks the top.
        var moves = new (Key key, string expected)[]
        {
            (Key.Down, "Store"), (Key.Right, "Settings"), (Key.Right, "Quit"), (Key.Up, "Settings"), (Key.Up, "Play"),
            (Key.Up, "Play"), // nothing above: it stays
            (Key.Down, "Store"), (Key.Down, "PrivacyPolicy"), (Key.Left, "MoreGames"), (Key.Left, "RateUs"), (Key.Left, "RateUs"),
        };
        foreach (var (key, expected) in moves)
        {
            menu.Tap(key);
            Assert.Equal(expected, menu.Ui.Focused?.Object.Name);
        }
    }

    [Fact]
    public void Enter_presses_the_focused_button_and_the_focus_lands_on_the_new_screen()
    {
        using var menu = new MenuHost();
        menu.Tap(Key.Enter);
        Assert.Equal("Play", menu.Ui.Focused?.Object.Name);
        Assert.Equal(["Home"], Shown(menu)); // the first press only shows where the focus is

        // Play to Store, then Store to Settings, the same steps as in the arrow test.
        menu.Tap(Key.Down);
        menu.Tap(Key.Right);
        menu.Tap(Key.Enter);
        Assert.Equal(["Settings"], Shown(menu));
        Assert.Equal("Done", menu.Ui.Focused?.Object.Name);

        // Up from Done reaches the graphics quality levels; left moves along them and Enter picks one.
        menu.Tap(Key.Up);
        Assert.Equal("High", menu.Ui.Focused?.Object.Name);
        menu.Tap(Key.Left);
        menu.Tap(Key.Enter);
        // The choice has to reach both places: the preference that outlives the session and the
        // renderer that is running now.
        Assert.Equal("medium", menu.Runtime.Preferences.GetString(GraphicsQualitySetting.PreferenceKey));
        Assert.Equal(GraphicsQuality.Medium, RenderingSystem.Of(menu.Runtime).Quality);

        // Up from the middle level reaches the sensitivity bar, then the volume bar; on a bar, left and right step it.
        menu.Tap(Key.Up);
        menu.Tap(Key.Up);
        // These names describe a part of a bar, not which bar it is; the drop in the stored volume
        // below shows that it is the volume bar.
        Assert.Equal(("Slide", "Track"), (menu.Ui.Focused?.Object.Name, menu.Ui.Focused?.Object.Node.Parent?.Object.Name));
        // Taken before the key press because State is the live record. The comparison reads
        // Stored, so the step must have been saved and not just applied.
        float volume = menu.State.volume;
        menu.Tap(Key.Left);
        Assert.True(menu.Stored.volume < volume, $"the stored volume stayed at {menu.Stored.volume}");
    }

    [Fact]
    public void The_gamepad_moves_the_focus_with_the_d_pad_and_the_stick_and_A_presses()
    {
        using var menu = new MenuHost();
        var input = menu.Host.Input;
        input.PressGamepadButton(GamepadButton.DpadDown);
        menu.Host.Frame();
        // Released before the stick is used, and a frame is run, so that the held d-pad cannot add
        // moves of its own.
        input.ReleaseGamepadButton(GamepadButton.DpadDown);
        Assert.Equal("Play", menu.Ui.Focused?.Object.Name);
        menu.Host.Frame();

        // The stick held down moves once, then repeats after a pause.
        input.SetGamepadAxis(GamepadAxis.LeftY, 0.9f);
        menu.Host.Frame();
        Assert.Equal("Store", menu.Ui.Focused?.Object.Name);
        // The two waits straddle the delay: 0.1 s short of it nothing has moved, and another 0.15
        // s ends 0.05 s past it, after the first repeat.
        menu.Host.RunFor(UiSystem.RepeatDelay - 0.1f);
        Assert.Equal("Store", menu.Ui.Focused?.Object.Name);
        menu.Host.RunFor(0.15f);
        Assert.Equal("PrivacyPolicy", menu.Ui.Focused?.Object.Name);
        // The stick goes back to the centre for a frame so that the push upwards counts as a new
        // move, not as part of the old hold.
        input.SetGamepadAxis(GamepadAxis.LeftY, 0f);
        menu.Host.Frame();

        input.SetGamepadAxis(GamepadAxis.LeftY, -1f);
        menu.Host.Frame();
        input.SetGamepadAxis(GamepadAxis.LeftY, 0f);
        Assert.Equal("Store", menu.Ui.Focused?.Object.Name);
        input.PressGamepadButton(GamepadButton.South);
        menu.Host.Frame();
        Assert.True(menu.IsShown("Canvas/Store"));
    }

    [Fact]
    public void Moving_the_mouse_hides_the_focus_ring()
    {
        using var menu = new MenuHost();
        menu.Tap(Key.Down);
        // Kept in a variable so that the same rectangle can be searched again once the ring is
        // gone.
        var play = menu.Ui.PixelRectOf(menu.At("Canvas/Home/Play"))!.Value;
        var ring = RingAround(menu, play);
        Assert.Equal(2, ring.Length); // a dark edge under a bright band

        // Only the movement is set, not the pointer's position: the motion itself is what hides
        // the focus.
        menu.Host.Input.PointerDelta = new System.Numerics.Vector2(3, 0);
        menu.Host.Frame();
        Assert.False(menu.Ui.FocusVisible);
        Assert.Empty(RingAround(menu, play));
    }

    /// <summary>Untextured triangle lists that surround the rect on every side.</summary>
    private static UiTriangles[] RingAround(MenuHost menu, UiRect rect) =>
        menu.Ui.DrawList.OfKind<UiTriangles>().Where(t => t.Texture is null &&
            t.Positions.Min(p => p.X) < rect.Left && t.Positions.Max(p => p.X) > rect.Right &&
            t.Positions.Min(p => p.Y) < rect.Top && t.Positions.Max(p => p.Y) > rect.Bottom).ToArray();
}
