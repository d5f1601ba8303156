using System.Diagnostics.CodeAnalysis;
using Fernback.Engine.Hosting;

namespace Fernback.Engine.Input;

/// <summary>
/// One control an action listens to: a key, a mouse button, one direction of the wheel, a gamepad button,
/// or one half of a gamepad axis (a stick pushed one way, a trigger pulled). Its text form
/// ("Key.Escape", "Pointer.Left", "Wheel.Up", "Gamepad.South", "Axis.LeftY-") is what the preferences keep.
/// </summary>
public readonly record struct InputBinding(InputSource Source, int Code, bool Negative = false)
{
    public static InputBinding Of(Key key) => new(InputSource.Key, (int)key);
    public static InputBinding Of(PointerButton button) => new(InputSource.Pointer, (int)button);
    public static InputBinding Of(GamepadButton button) => new(InputSource.GamepadButton, (int)button);

    /// <summary>The axis pushed towards its positive end, or its negative end when <paramref name="negative"/>.</summary>
    public static InputBinding Of(GamepadAxis axis, bool negative = false) => new(InputSource.GamepadAxis, (int)axis, negative);

    public static readonly InputBinding WheelUp = new(InputSource.Wheel, 0);
    public static readonly InputBinding WheelDown = new(InputSource.Wheel, 0, Negative: true);

    public override string ToString() => Source switch
    {
        InputSource.Key => "Key." + (Key)Code,
        InputSource.Pointer => "Pointer." + (PointerButton)Code,
        InputSource.Wheel => Negative ? "Wheel.Down" : "Wheel.Up",
        InputSource.GamepadButton => "Gamepad." + (GamepadButton)Code,
        _ => "Axis." + (GamepadAxis)Code + (Negative ? "-" : "+"),
    };

    /// <summary>Reads the text form; false for anything else (unknown names, numbers, other spellings).</summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out InputBinding? binding)
    {
        binding = null;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var dot = text.IndexOf('.');
        if (dot <= 0) return false;
        var kind = text[..dot];
        var name = text[(dot + 1)..];
        switch (kind)
        {
            case "Key" when Named(name, out Key key) && key != Key.None:
                binding = Of(key);
                return true;
            case "Pointer" when Named(name, out PointerButton button):
                binding = Of(button);
                return true;
            case "Gamepad" when Named(name, out GamepadButton pad):
                binding = Of(pad);
                return true;
            case "Wheel" when name is "Up" or "Down":
                binding = name == "Up" ? WheelUp : WheelDown;
                return true;
            case "Axis" when name.Length > 1 && name[^1] is '+' or '-' && Named(name[..^1], out GamepadAxis axis):
                binding = Of(axis, negative: name[^1] == '-');
                return true;
            default:
                return false;
        }
    }

    /// <summary>An enumeration member by its exact name; numbers and combined flags are refused.</summary>
    private static bool Named<T>(string name, out T value) where T : struct, Enum
    {
        value = default;
        return name.Length > 0 && char.IsLetter(name[0]) && Enum.TryParse(name, ignoreCase: false, out value) && Enum.IsDefined(value);
    }
}
