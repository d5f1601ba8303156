/*
 * Follows a rebinding from the click on a row to the stored preference. OpenControls reaches the
 * screen, a click on an action's row starts a capture, and the next control pressed becomes that
 * action's binding. The outcome is read from the runtime's actions, from the cells of the table
 * and from the preference string, which have to agree. Tests about stored data start a second
 * MenuHost on the same folder, after disposing of the first.
 */
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Input;
using Fernback.Engine.UI;
using Fernback.Game.FpsKit;
using Fernback.Game.Menus;

namespace Fernback.Game.Tests.Menus;

/// <summary>The controls screen of the menu: rebinding by key, mouse and pad, conflicts, cancelling, resetting, and what is stored.</summary>
public class ControlsScreenTests
{
    /// <summary>
    /// Ends in a slash so that an action's name can be added to give the path of its row; the rows
    /// are named after the actions.
    /// </summary>
    private const string Table = "Canvas/Controls/Table/";

    private static void OpenControls(MenuHost menu)
    {
        menu.Click("Canvas/Home/Settings");
        menu.Click("Canvas/Settings/Window/Controls");
        Assert.True(menu.IsShown("Canvas/Controls"));
        Assert.False(menu.IsShown("Canvas/Settings"));
    }

    private static InputAction Action(MenuHost menu, string name) => menu.Runtime.Actions[name];

    private static string Cell(MenuHost menu, string action, string column) => menu.At(Table + action + "/" + column).GetComponent<Text>()!.Value;

    /// <summary>
    /// Null means that the key is absent, which is a different result from an empty string. The
    /// cancel and reset tests need that distinction.
    /// </summary>
    private static string? StoredBindings(MenuHost menu) =>
        menu.Runtime.Preferences.HasKey(InputActions.PreferenceKey) ? menu.Runtime.Preferences.GetString(InputActions.PreferenceKey) : null;

    /// <summary>
    /// The binding's Source decides which enum its Code is cast to. The closing frame lets the menu
    /// handle the press before the caller checks anything. Sources without a case, such as a
    /// gamepad axis, throw.
    /// </summary>
    private static void Press(MenuHost menu, InputBinding control)
    {
        var input = menu.Host.Input;
        switch (control.Source)
        {
            case InputSource.Key: input.TapKey((Key)control.Code); break;
            case InputSource.Pointer:
                input.PressPointer((PointerButton)control.Code);
                input.ReleasePointer((PointerButton)control.Code);
                break;
            // The button is held over a frame so that it is seen as down before it is released.
            case InputSource.GamepadButton:
                input.PressGamepadButton((GamepadButton)control.Code);
                menu.Host.Frame();
                input.ReleaseGamepadButton((GamepadButton)control.Code);
                break;
            default: throw new ArgumentException(control.ToString());
        }
        menu.Host.Frame();
    }

    /// <summary>Row, control pressed, the row's keyboard and pad cells after, the action the control was taken from (or null), the notice.</summary>
    public static TheoryData<string, string, string, string, string?, string> RebindCases => new()
    {
        { HuntActions.Fire, "Key.F", "F", "Right Trigger", null, "Fire is now on F." },
        { HuntActions.Crouch, "Key.X", "X", "Right Stick Press", null, "Crouch is now on X." },
        { HuntActions.Aim, "Pointer.Middle", "Middle Mouse", "Left Trigger", null, "Aim is now on Middle Mouse." },
        { HuntActions.Reload, "Key.W", "W", "X (left)", HuntActions.Forward, "W moved from Move forward to Reload." },
        { HuntActions.Jump, "Gamepad.North", "Space", "Y (top)", HuntActions.SwapWeapon, "Y (top) moved from Swap weapon to Jump." },
        { HuntActions.Fire, "Pointer.Left", "Left Mouse", "Right Trigger", null, "Fire stays on Left Mouse." },
    };

    /// <summary>
    /// The cases cover a free control, one taken from another action and one the action already
    /// has. With Reload and Key.W, Move forward loses W, Reload's keyboard cell reads W and the
    /// notice names both actions.
    /// </summary>
    [Theory]
    [MemberData(nameof(RebindCases))]
    public void Choosing_a_row_and_pressing_a_control_rebinds_the_action_and_stores_it(string action, string pressed, string keyboard, string gamepad, string? takenFrom, string notice)
    {
        using var menu = new MenuHost();
        OpenControls(menu);
        Assert.True(InputBinding.TryParse(pressed, out var control));
        // ToArray takes a copy before the rebinding, so that the other action's list can be
        // compared with what it was.
        var before = takenFrom is null ? null : Action(menu, takenFrom).Bindings.ToArray();

        menu.Click(Table + action);
        Assert.True(menu.IsShown("Canvas/Controls/Capture"));
        Press(menu, control.Value);

        Assert.False(menu.IsShown("Canvas/Controls/Capture"));
        Assert.Contains(control.Value, Action(menu, action).Bindings);
        // A new control replaces the one for its own kind of device. Jump on Gamepad.North changes
        // the pad cell to "Y (top)", while the keyboard cell still reads Space.
        Assert.Equal(keyboard, Cell(menu, action, "Keyboard"));
        Assert.Equal(gamepad, Cell(menu, action, "Gamepad"));
        Assert.Equal(notice, menu.At("Canvas/Controls/Table/Notice").GetComponent<Text>()!.Value);
        if (takenFrom != null)
        {
            Assert.DoesNotContain(control.Value, Action(menu, takenFrom).Bindings);
            // The action that lost the control must keep its remaining bindings, in the same
            // order.
            Assert.Equal(before!.Where(b => b != control.Value), Action(menu, takenFrom).Bindings);
        }

        // What is stored reads back as the same bindings in a fresh action layer.
        var stored = StoredBindings(menu);
        // Default bindings are not written out. Pressing Left Mouse for Fire changes nothing, so
        // there must be no stored preference in that case.
        bool changed = !Action(menu, action).HasDefaultBindings;
        Assert.Equal(changed, stored != null);
        // The text is loaded before the actions are defined, so the layer has to hold on to it and
        // apply it as each action is added.
        var fresh = new InputActions();
        fresh.Load(stored ?? "");
        HuntActions.DefineIn(fresh);
        // The menu's runtime may hold actions that HuntActions does not define, so the comparison
        // is limited to names the fresh layer knows.
        foreach (var a in menu.Runtime.Actions.All.Where(a => fresh.TryGet(a.Name, out _)))
            Assert.Equal(a.Bindings, fresh[a.Name].Bindings);
    }

    [Fact]
    public void Enter_on_the_focused_row_waits_for_the_next_key_not_the_Enter_itself()
    {
        using var menu = new MenuHost();
        OpenControls(menu);
        // The pointer rests off the rows, so the keyboard's first press shows the screen's own first focus.
        menu.Host.Input.PointerPosition = new System.Numerics.Vector2(2, 2);
        menu.Tap(Key.Down);
        Assert.Equal(HuntActions.Forward, menu.Ui.Focused!.Object.Name);
        menu.Tap(Key.Down);
        Assert.Equal(HuntActions.Back, menu.Ui.Focused!.Object.Name);

        menu.Tap(Key.Enter);
        Assert.True(menu.IsShown("Canvas/Controls/Capture"));
        // The capture is open, but the bindings are still the defaults, so the Enter that opened
        // it was not taken as the new control.
        Assert.Equal([InputBinding.Of(Key.S), InputBinding.Of(GamepadAxis.LeftY)], Action(menu, HuntActions.Back).Bindings);
        menu.Tap(Key.Z);
        // Z takes the place of S and goes to the end of the list. The stick axis belongs to the
        // pad and stays.
        Assert.Equal([InputBinding.Of(GamepadAxis.LeftY), InputBinding.Of(Key.Z)], Action(menu, HuntActions.Back).Bindings);
        // The focus is back on the row, so the keyboard player carries on from where they were.
        Assert.Equal(HuntActions.Back, menu.Ui.Focused!.Object.Name);
        Assert.True(menu.Ui.FocusVisible);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_capture_cancelled_by_Escape_or_by_waiting_changes_nothing(bool escape)
    {
        using var menu = new MenuHost();
        OpenControls(menu);
        // Copies the bindings of all actions, not just Pause, so that a control taken from another
        // action would be noticed too.
        var before = menu.Runtime.Actions.All.Select(a => a.Bindings.ToArray()).ToList();

        menu.Click(Table + HuntActions.Pause);
        // The second way out runs half a second past the capture's time limit, without input.
        if (escape) menu.Tap(Key.Escape);
        else menu.Host.RunFor(ControlsScreen.CaptureSeconds + 0.5f);

        Assert.False(menu.IsShown("Canvas/Controls/Capture"));
        Assert.Null(menu.Find<ControlsScreen>().capturing);
        Assert.Equal(before, menu.Runtime.Actions.All.Select(a => a.Bindings.ToArray()).ToList());
        Assert.Null(StoredBindings(menu));
        // The Escape that cancelled left the screen open; the next one goes back to the settings.
        Assert.True(menu.IsShown("Canvas/Controls"));
        menu.Tap(Key.Escape);
        Assert.False(menu.IsShown("Canvas/Controls"));
        Assert.True(menu.IsShown("Canvas/Settings"));
    }

    [Fact]
    public void Reset_to_defaults_puts_every_action_back_and_clears_the_preference()
    {
        using var menu = new MenuHost();
        OpenControls(menu);
        // Fire takes R from Reload, and below Jump takes North from Swap weapon. The reset
        // therefore has to repair actions that lost a control as well as those that were rebound.
        menu.Click(Table + HuntActions.Fire);
        Press(menu, InputBinding.Of(Key.R));
        menu.Click(Table + HuntActions.Jump);
        Press(menu, InputBinding.Of(GamepadButton.North));
        Assert.NotNull(StoredBindings(menu));

        menu.Click("Canvas/Controls/Reset");
        Assert.All(menu.Runtime.Actions.All, a => Assert.True(a.HasDefaultBindings, a.Name));
        // The reset must remove the key altogether, not store the defaults under it.
        Assert.Null(StoredBindings(menu));
        Assert.Equal("R", Cell(menu, HuntActions.Reload, "Keyboard"));
        Assert.Equal("Left Mouse", Cell(menu, HuntActions.Fire, "Keyboard"));
        Assert.Equal(ControlsScreen.ResetNotice, menu.At("Canvas/Controls/Table/Notice").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void A_rebinding_survives_a_restart_of_the_game()
    {
        var folder = Directory.CreateTempSubdirectory("fernback-controls-").FullName;
        var first = new MenuHost(dataPath: folder);
        OpenControls(first);
        first.Click(Table + HuntActions.Jump);
        Press(first, InputBinding.Of(Key.J));
        // Disposed of by hand, not with a using declaration, because the first game has to end
        // before the second opens the same folder.
        first.Host.Dispose();

        using var again = new MenuHost(dataPath: folder);
        // J has replaced the default keyboard control, and the pad's South button is kept.
        Assert.Equal([InputBinding.Of(GamepadButton.South), InputBinding.Of(Key.J)], again.Runtime.Actions[HuntActions.Jump].Bindings);
        OpenControls(again);
        Assert.Equal("J", Cell(again, HuntActions.Jump, "Keyboard"));
    }

    [Fact]
    public void Garbage_in_the_stored_bindings_is_skipped_with_one_line_and_the_rest_applies()
    {
        var folder = Directory.CreateTempSubdirectory("fernback-controls-").FullName;
        var seed = new MenuHost(dataPath: folder);
        // Mixes one good entry with several kinds of bad one: an unknown key beside a valid one,
        // an empty entry, an entry without an action name, a control character, and an unknown pad
        // button as Reload's sole binding.
        seed.Runtime.Preferences.SetString(InputActions.PreferenceKey, "Fire=Key.G,Key.Nope;;=Key.A;\u0007junk;Reload=Gamepad.Sideways");
        seed.Runtime.Preferences.Save();
        seed.Host.Dispose();

        using var menu = new MenuHost(dataPath: folder);
        // Single demands that the whole bad string gives one warning, however many of its parts
        // are unreadable.
        var warning = Assert.Single(menu.Warnings, w => w.StartsWith("Input bindings", StringComparison.Ordinal));
        Assert.Contains("Key.Nope", warning);
        // The warning quotes stored text, so the control character must be kept out of the log
        // line.
        Assert.DoesNotContain('\u0007', warning);
        OpenControls(menu);
        // Key.G still applies although Key.Nope in the same entry was skipped.
        Assert.Equal("G", Cell(menu, HuntActions.Fire, "Keyboard"));
        // Nothing readable was stored for Reload: it keeps its defaults rather than ending unbound.
        Assert.Equal("R", Cell(menu, HuntActions.Reload, "Keyboard"));
        Assert.Equal("X (left)", Cell(menu, HuntActions.Reload, "Gamepad"));
        Assert.Empty(menu.Errors);
    }
}
