/*
 * Checks that named input actions turn raw keys, buttons, axes and wheel steps into pressed, held,
 * released and value readings. Most tests define actions, set up a scripted input, call Update,
 * then read the action; EndFrame closes the scripted frame before the next one is set up. The text
 * tests cover the form in which bindings are stored, and the preferences test carries that text
 * from one InputActions to a second through a file. The last two tests take input by other routes:
 * a direct capture without any defined action, and a whole headless runtime frame.
 */
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Input;
using Fernback.Engine.Platform;

namespace Fernback.Engine.Tests.Input;

public class InputActionTests
{
    /// <summary>
    /// No preference store is handed over, so these actions start from the defaults given to Define
    /// and the tests stay independent of each other.
    /// </summary>
    private static (InputActions actions, ScriptedInput input) Fresh() => (new InputActions(), new ScriptedInput());

    /// <summary>
    /// Update has to sample the script before EndFrame closes the frame. Tests that assert in
    /// between call the two steps by hand.
    /// </summary>
    private static void Frame(InputActions actions, ScriptedInput input)
    {
        actions.Update(input);
        input.EndFrame();
    }

    [Fact]
    public void A_held_key_is_pressed_once_held_meanwhile_and_released_when_let_go()
    {
        var (actions, input) = Fresh();
        // Two bindings feed one action. It counts as held while either is down, which the steps
        // below check by overlapping the key and the button.
        var jump = actions.Define("Jump", InputBinding.Of(Key.Space), InputBinding.Of(GamepadButton.South));

        input.PressKey(Key.Space);
        actions.Update(input);
        Assert.Equal((true, true, false, 1f), (jump.WasPressed, jump.IsHeld, jump.WasReleased, jump.Value));
        input.EndFrame();

        // The pad's button joining the held key is no second press; letting only one go is no release.
        input.PressGamepadButton(GamepadButton.South);
        Frame(actions, input);
        Assert.Equal((false, true), (jump.WasPressed, jump.IsHeld));
        // The pad button is still down here, so the action moves from two held controls to one and
        // reports no edge. The release comes when the last control goes up.
        input.ReleaseKey(Key.Space);
        Frame(actions, input);
        Assert.Equal((false, true, false), (jump.WasPressed, jump.IsHeld, jump.WasReleased));

        input.ReleaseGamepadButton(GamepadButton.South);
        actions.Update(input);
        Assert.Equal((false, false, true), (jump.WasPressed, jump.IsHeld, jump.WasReleased));
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_is_pressed_and_released_in_one_frame()
    {
        // Both changes happen before the single Update. Comparing held states between frames would
        // see up and up and miss the tap, so the two edges must be reported although IsHeld ends
        // false.
        var (actions, input) = Fresh();
        var fire = actions.Define("Fire", InputBinding.Of(PointerButton.Left));
        input.PressPointer();
        input.ReleasePointer();
        actions.Update(input);
        Assert.Equal((true, false, true), (fire.WasPressed, fire.IsHeld, fire.WasReleased));
    }

    /// <summary>
    /// The expected values fit (|axis| - 0.2) / 0.8, so the range past the dead zone is stretched
    /// to 0..1: 0.6 gives 0.5 and 0.8 gives 0.75. A reading of 0.5 already counts as held. The sign
    /// picks the half, so -0.8 gives 0 on the positive binding and 0.75 on the negative one.
    /// </summary>
    [Theory]
    [InlineData(0.1f, false, 0f, false)]        // inside the stick's dead zone
    [InlineData(0.6f, false, 0.5f, true)]       // past half way: held
    [InlineData(1f, false, 1f, true)]
    [InlineData(-0.8f, false, 0f, false)]       // the other half of the axis
    [InlineData(-0.8f, true, 0.75f, true)]
    public void A_stick_half_reads_past_its_dead_zone_and_holds_past_half_way(float axis, bool negative, float value, bool held)
    {
        var (actions, input) = Fresh();
        var action = actions.Define("Move", InputBinding.Of(GamepadAxis.LeftX, negative));
        input.SetGamepadAxis(GamepadAxis.LeftX, axis);
        actions.Update(input);
        Assert.Equal(value, action.Value, 3);
        Assert.Equal(held, action.IsHeld);
        // This is the first Update, with nothing held before it, so a held action must also be a
        // fresh press.
        Assert.Equal(held, action.WasPressed);
    }

    [Fact]
    public void Two_actions_make_an_axis_from_keys_and_a_stick_alike()
    {
        var (actions, input) = Fresh();
        actions.Define("MoveLeft", InputBinding.Of(Key.A), InputBinding.Of(GamepadAxis.LeftX, negative: true));
        actions.Define("MoveRight", InputBinding.Of(Key.D), InputBinding.Of(GamepadAxis.LeftX));
        input.PressKey(Key.A);
        actions.Update(input);
        // Axis is the second action's value minus the first's: 0 - 1 = -1 here. Below, the stick
        // at 0.6 feeds the positive half alone, giving 0.5 - 0 = 0.5.
        Assert.Equal(-1f, actions.Axis("MoveLeft", "MoveRight"));
        input.ReleaseKey(Key.A);
        input.SetGamepadAxis(GamepadAxis.LeftX, 0.6f);
        actions.Update(input);
        Assert.Equal(0.5f, actions.Axis("MoveLeft", "MoveRight"), 3);
    }

    [Fact]
    public void Each_wheel_notch_is_a_press_and_its_value_counts_notches()
    {
        var (actions, input) = Fresh();
        var next = actions.Define("NextWeapon", InputBinding.WheelDown);
        var previous = actions.Define("PreviousWeapon", InputBinding.WheelUp);
        // A negative delta is downward. Two notches in one frame make one press with a value of 2,
        // and the upward action stays untouched.
        input.ScrollDelta = -2f;
        actions.Update(input);
        Assert.Equal((true, 2f, false), (next.WasPressed, next.Value, previous.WasPressed));
        input.EndFrame();
        // This notch follows in the very next frame. A key down for two frames would not press
        // again, but the wheel must, or steady scrolling would count once.
        input.ScrollDelta = -1f;
        actions.Update(input);
        Assert.True(next.WasPressed);
    }

    /// <summary>
    /// Holds samples of each prefix the text form uses, both wheel directions and both axis halves.
    /// A new kind of binding needs a row here, since saved preferences depend on the text reading
    /// back.
    /// </summary>
    public static TheoryData<InputBinding> AllKindsOfBinding => new()
    {
        InputBinding.Of(Key.Escape), InputBinding.Of(Key.Digit1), InputBinding.Of(PointerButton.Right), InputBinding.WheelUp,
        InputBinding.WheelDown, InputBinding.Of(GamepadButton.Start), InputBinding.Of(GamepadAxis.RightTrigger),
        InputBinding.Of(GamepadAxis.LeftY, negative: true),
    };

    [Theory]
    [MemberData(nameof(AllKindsOfBinding))]
    public void A_binding_reads_back_from_its_text(InputBinding binding)
    {
        Assert.True(InputBinding.TryParse(binding.ToString(), out var read));
        Assert.Equal(binding, read);
    }

    /// <summary>
    /// The rows cover traps of loose enum parsing: a bare number, a comma-separated list and a
    /// different letter case. They also refuse the None key, an axis without its direction sign,
    /// unknown names and a trailing dot.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Escape")]
    [InlineData("Key.")]
    [InlineData("Key.None")]
    [InlineData("Key.3")]
    [InlineData("key.Escape")]
    [InlineData("Key.Escape,Key.Enter")]
    [InlineData("Axis.LeftX")]
    [InlineData("Axis.Sideways+")]
    [InlineData("Wheel.Left")]
    [InlineData("Gamepad.South.")]
    public void Text_that_is_not_a_binding_is_refused(string text) => Assert.False(InputBinding.TryParse(text, out _));

    [Fact]
    public void A_rebinding_is_kept_in_the_preferences_and_read_by_the_next_session_bad_parts_warned_and_skipped()
    {
        var folder = Directory.CreateTempSubdirectory("fernback-bindings-").FullName;
        try
        {
            var path = Path.Combine(folder, "preferences.json");
            var log = new GameLog(TextWriter.Null);
            var store = new PreferenceStore(path, log);
            var first = new InputActions(store, log);
            // Rebind replaces the binding at index 0, so the saved text holds Key.T and no trace
            // of the default Key.R.
            first.Define("Reload", InputBinding.Of(Key.R)).Rebind(0, InputBinding.Of(Key.T));
            // An empty list is a choice of its own: the action stays unbound and is saved as
            // "Crouch=". Dropping the entry would bring the default back in the next session.
            first.Define("Crouch", InputBinding.Of(Key.LeftControl), InputBinding.Of(Key.C)).SetBindings([]);
            first.Define("Jump", InputBinding.Of(Key.Space));
            store.Save();
            // Jump kept its default and is therefore absent. Crouch stands before Reload although
            // Reload was rebound first, so the text does not follow the order of the changes.
            Assert.Equal("Crouch=;Reload=Key.T", store.GetString(InputActions.PreferenceKey));

            var warnings = new List<string>();
            // The handler is attached after the first session, so the single warning expected
            // below belongs to the second.
            log.Written += (level, line) => { if (level == LogLevel.Warning) warnings.Add(line); };
            var again = new PreferenceStore(path, log);
            // Adds four parts to the good text: a valid binding for Fire, a key name that is a
            // control character, an entry without an action name, and a word without "=".
            again.SetString(InputActions.PreferenceKey, again.GetString(InputActions.PreferenceKey) + ";Fire=Pointer.Left,Key.\u001b;=Key.A;junk");
            var second = new InputActions(again, log);
            Assert.Equal([InputBinding.Of(Key.T)], second.Define("Reload", InputBinding.Of(Key.R)).Bindings);
            Assert.Empty(second.Define("Crouch", InputBinding.Of(Key.C)).Bindings);
            Assert.Equal([InputBinding.Of(Key.Space)], second.Define("Jump", InputBinding.Of(Key.Space)).Bindings);
            // The readable half of the damaged Fire entry survives and replaces the default Key.F,
            // so one bad binding does not discard its neighbours.
            Assert.Equal([InputBinding.Of(PointerButton.Left)], second.Define("Fire", InputBinding.Of(Key.F)).Bindings);
            var warning = Assert.Single(warnings);
            // The damaged text is quoted in the warning, but the raw escape character must not
            // reach the log, where a terminal could act on it.
            Assert.DoesNotContain('\u001b', warning);
            Assert.Contains("junk", warning);

            // Resetting removes the entry from the preference text at once, without a Save, so
            // Reload follows its default again.
            second["Reload"].ResetBindings();
            Assert.DoesNotContain("Reload", again.GetString(InputActions.PreferenceKey));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_first_control_pressed_is_captured_for_a_new_binding()
    {
        var input = new ScriptedInput();
        Assert.False(InputActions.TryCapture(input, out _));
        input.SetGamepadAxis(GamepadAxis.RightTrigger, 0.9f);
        Assert.True(InputActions.TryCapture(input, out var trigger));
        Assert.Equal(InputBinding.Of(GamepadAxis.RightTrigger), trigger);
        // The trigger is still at 0.9, so two controls are active now. Getting Key.G back shows
        // that a key is preferred to an axis.
        input.PressKey(Key.G);
        Assert.True(InputActions.TryCapture(input, out var key));
        Assert.Equal(InputBinding.Of(Key.G), key);
    }

    [Fact]
    public void The_runtime_reads_the_menu_actions_at_the_start_of_each_frame()
    {
        using var host = new HeadlessHost(new RuntimeOptions { Log = new GameLog(TextWriter.Null), DataFolder = new DataFolder(Directory.CreateTempSubdirectory("fernback-actions-").FullName) });
        bool seen = false;
        // Draw runs inside host.Frame, after the actions were updated. The |= keeps a press seen
        // in any draw, as WasPressed lasts a single frame. Cancel is already bound to the East
        // button without a Define in the test.
        host.Runtime.Draw = () => seen |= host.Runtime.Actions[MenuActions.Cancel].WasPressed;
        host.Input.PressGamepadButton(GamepadButton.East);
        host.Frame();
        Assert.True(seen);
        Directory.Delete(host.Runtime.DataFolder.Path, recursive: true);
    }
}
