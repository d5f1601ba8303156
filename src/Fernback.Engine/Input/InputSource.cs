namespace Fernback.Engine.Input;

/// <summary>What kind of control a binding reads.</summary>
public enum InputSource { Key, Pointer, Wheel, GamepadButton, GamepadAxis }
