namespace Fernback.Engine.Hosting;

/// <summary>The buttons of a standard gamepad, named by place so every make maps onto them.</summary>
public enum GamepadButton
{
    /// <summary>The lower face button (A on most pads): confirm.</summary>
    South,
    /// <summary>The right face button (B on most pads): back.</summary>
    East,
    West,
    North,
    LeftShoulder,
    RightShoulder,
    /// <summary>The small button left of the centre (Back, Select, View).</summary>
    Back,
    /// <summary>The small button right of the centre (Start, Menu).</summary>
    Start,
    Guide,
    LeftStick,
    RightStick,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}
