using System.Numerics;
using Fernback.Engine.Hosting;

namespace Fernback.AdSdk.Simulation;

/// <summary>
/// The input the game sees while a full-screen ad covers it: the pointer still reaches the UI (the ad's own
/// button sits on top and takes it), but no key press except the function keys gets through to the screen underneath.
/// </summary>
internal sealed class SwallowedInput(IInput inner) : IInput
{
    public IInput Inner { get; } = inner;
    public Vector2 ScreenSize => Inner.ScreenSize;
    public Vector2 PointerPosition => Inner.PointerPosition;
    public Vector2 PointerDelta => Inner.PointerDelta;
    public float ScrollDelta => 0f;
    public bool IsPointerDown(PointerButton button) => Inner.IsPointerDown(button);
    public bool WasPointerPressed(PointerButton button) => Inner.WasPointerPressed(button);
    public bool WasPointerReleased(PointerButton button) => Inner.WasPointerReleased(button);
    public bool IsKeyDown(Key key) => IsHostKey(key) && Inner.IsKeyDown(key);
    public bool WasKeyPressed(Key key) => IsHostKey(key) && Inner.WasKeyPressed(key);
    public string TypedText => "";

    // The gamepad drives the screen beneath only; the ad itself is closed with the pointer or its keys.
    public bool IsGamepadConnected => Inner.IsGamepadConnected;
    public bool IsGamepadButtonDown(GamepadButton button) => false;
    public bool WasGamepadButtonPressed(GamepadButton button) => false;
    public float GamepadAxisValue(GamepadAxis axis) => 0f;

    /// <summary>The function keys belong to the host and its tools (fullscreen, overlays), not to the screen beneath.</summary>
    private static bool IsHostKey(Key key) => key is >= Key.F1 and <= Key.F12;

    public bool PointerLocked
    {
        get => false;
        set { }
    }
}
