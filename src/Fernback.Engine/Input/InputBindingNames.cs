/*
 * Turns a binding into English display text through nested switches: the binding's source picks
 * the device, then its code, cast to that device's enumeration, picks the label. Everything here
 * is stateless and depends on the binding alone. The labels are separate from the text form that
 * InputBinding writes and parses for the preferences, so rewording one leaves stored bindings
 * readable.
 */
using Fernback.Engine.Hosting;

namespace Fernback.Engine.Input;

/// <summary>
/// What a player reads for a control on a screen ("Left Shift", "Left Mouse", "Right Trigger"), and which
/// device it belongs to, so a screen can list the keyboard and the gamepad side by side.
/// </summary>
public static class InputBindingNames
{
    /// <summary>True for gamepad buttons and axes; false for keys, mouse buttons and the wheel.</summary>
    public static bool IsGamepad(InputBinding binding) => binding.Source is InputSource.GamepadButton or InputSource.GamepadAxis;

    /// <summary>
    /// Code means nothing without Source, so the source is matched before the cast. A pointer
    /// button other than Left or Right reads as "Middle Mouse", so a further button needs its own
    /// arm.
    /// </summary>
    public static string Of(InputBinding binding) => binding.Source switch
    {
        InputSource.Key => KeyName((Key)binding.Code),
        InputSource.Pointer => (PointerButton)binding.Code switch
        {
            PointerButton.Left => "Left Mouse",
            PointerButton.Right => "Right Mouse",
            _ => "Middle Mouse",
        },
        InputSource.Wheel => binding.Negative ? "Wheel Down" : "Wheel Up",
        InputSource.GamepadButton => ButtonName((GamepadButton)binding.Code),
        _ => AxisName((GamepadAxis)binding.Code, binding.Negative),
    };

    /// <summary>
    /// The digit arm needs Digit0 to Digit9 to be consecutive: Digit7 less Digit0 is 7, shown as
    /// "7" rather than "Digit7". Unlisted keys show their member name, so renaming one changes the
    /// screen text.
    /// </summary>
    private static string KeyName(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(),
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.KeypadEnter => "Keypad Enter",
        Key.Up => "Up Arrow",
        Key.Down => "Down Arrow",
        Key.Left => "Left Arrow",
        Key.Right => "Right Arrow",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        _ => key.ToString(),
    };

    /// <summary>
    /// Face buttons carry a letter and a position, so the label also helps on pads with other
    /// markings. Back, having no arm, shows as "Back".
    /// </summary>
    private static string ButtonName(GamepadButton button) => button switch
    {
        GamepadButton.South => "A (bottom)",
        GamepadButton.East => "B (right)",
        GamepadButton.West => "X (left)",
        GamepadButton.North => "Y (top)",
        GamepadButton.LeftShoulder => "Left Bumper",
        GamepadButton.RightShoulder => "Right Bumper",
        GamepadButton.LeftStick => "Left Stick Press",
        GamepadButton.RightStick => "Right Stick Press",
        GamepadButton.DpadUp => "D-pad Up",
        GamepadButton.DpadDown => "D-pad Down",
        GamepadButton.DpadLeft => "D-pad Left",
        GamepadButton.DpadRight => "D-pad Right",
        _ => button.ToString(),
    };

    /// <summary>
    /// Triggers ignore the sign. On the sticks' vertical axes negative is up, matching MenuActions,
    /// which binds MenuUp to negative LeftY. An axis without an arm falls to the right stick's
    /// vertical labels.
    /// </summary>
    private static string AxisName(GamepadAxis axis, bool negative) => axis switch
    {
        GamepadAxis.LeftTrigger => "Left Trigger",
        GamepadAxis.RightTrigger => "Right Trigger",
        GamepadAxis.LeftX => negative ? "Left Stick Left" : "Left Stick Right",
        GamepadAxis.LeftY => negative ? "Left Stick Up" : "Left Stick Down",
        GamepadAxis.RightX => negative ? "Right Stick Left" : "Right Stick Right",
        _ => negative ? "Right Stick Up" : "Right Stick Down",
    };
}
