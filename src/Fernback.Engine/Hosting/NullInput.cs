/*
 * Answers each IInput query with a constant, so code that takes an IInput can run without a device
 * behind it; nothing reads as down, pressed or typed.
 */
using System.Numerics;

namespace Fernback.Engine.Hosting;

/// <summary>No input at all: a 1280 × 720 screen that nobody touches.</summary>
public sealed class NullInput : IInput
{
    public Vector2 ScreenSize => new(1280, 720);
    public Vector2 PointerPosition => Vector2.Zero;
    public Vector2 PointerDelta => Vector2.Zero;
    public float ScrollDelta => 0f;
    public bool IsPointerDown(PointerButton button) => false;
    public bool WasPointerPressed(PointerButton button) => false;
    public bool WasPointerReleased(PointerButton button) => false;
    public bool IsKeyDown(Key key) => false;
    public bool WasKeyPressed(Key key) => false;
    public bool IsGamepadConnected => false;
    public bool IsGamepadButtonDown(GamepadButton button) => false;
    public bool WasGamepadButtonPressed(GamepadButton button) => false;
    public float GamepadAxisValue(GamepadAxis axis) => 0f;
    public string TypedText => "";
    /// <summary>
    /// The only state here: it reads back what was last set, and changes nothing else.
    /// </summary>
    public bool PointerLocked { get; set; }
}
