using System.Numerics;

namespace Fernback.Engine.Hosting;

public enum PointerButton { Left, Right, Middle }

/// <summary>The keys the game reads; hosts map their own key codes onto these.</summary>
public enum Key
{
    None, Escape, Enter, Space, Tab, Backspace, LeftShift, LeftControl,
    Up, Down, Left, Right,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    KeypadEnter, RightShift, RightControl, LeftAlt,
    Delete, Home, End, PageUp, PageDown,
}

/// <summary>
/// Pointer, keyboard and gamepad state of the current frame, in window pixels. A press that began and
/// ended between two frames still reads as pressed (and released) in the next frame: hosts queue the
/// window's events rather than sampling the state once a frame.
/// </summary>
public interface IInput
{
    /// <summary>Size of the drawing area in pixels.</summary>
    Vector2 ScreenSize { get; }
    Vector2 PointerPosition { get; }
    Vector2 PointerDelta { get; }
    float ScrollDelta { get; }
    bool IsPointerDown(PointerButton button);
    bool WasPointerPressed(PointerButton button);
    bool WasPointerReleased(PointerButton button);
    bool IsKeyDown(Key key);
    bool WasKeyPressed(Key key);

    /// <summary>True while a gamepad is connected; without one every button is up and every axis 0.</summary>
    bool IsGamepadConnected { get; }
    bool IsGamepadButtonDown(GamepadButton button);
    bool WasGamepadButtonPressed(GamepadButton button);

    /// <summary>Sticks −1..1 (y positive downwards), triggers 0..1; no dead zone applied.</summary>
    float GamepadAxisValue(GamepadAxis axis);

    /// <summary>Characters typed this frame (input fields).</summary>
    string TypedText { get; }

    /// <summary>Captures the pointer for mouse look; hosts without a window ignore it.</summary>
    bool PointerLocked { get; set; }
}
