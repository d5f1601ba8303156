using System.Numerics;
using System.Text;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Hosting;
using Raylib_cs;
using PadAxis = Fernback.Engine.Hosting.GamepadAxis;
using PadButton = Fernback.Engine.Hosting.GamepadButton;

namespace Fernback.Desktop.Hosting;

/// <summary>
/// Mouse, keyboard and gamepad of the window. Keys, mouse buttons and the wheel come from the window's
/// event queue (<see cref="WindowEventHook"/>), so a click shorter than a frame still counts once; where
/// the hook cannot be installed they fall back to Raylib's once-a-frame state. The gamepad is the first
/// one connected, read once a frame.
/// </summary>
public sealed class RaylibInput : IInput
{
    private const int MaxGamepads = 4;

    private static readonly Raylib_cs.GamepadButton[] PadButtons =
    [
        Raylib_cs.GamepadButton.RightFaceDown, Raylib_cs.GamepadButton.RightFaceRight, Raylib_cs.GamepadButton.RightFaceLeft,
        Raylib_cs.GamepadButton.RightFaceUp, Raylib_cs.GamepadButton.LeftTrigger1, Raylib_cs.GamepadButton.RightTrigger1,
        Raylib_cs.GamepadButton.MiddleLeft, Raylib_cs.GamepadButton.MiddleRight, Raylib_cs.GamepadButton.Middle,
        Raylib_cs.GamepadButton.LeftThumb, Raylib_cs.GamepadButton.RightThumb, Raylib_cs.GamepadButton.LeftFaceUp,
        Raylib_cs.GamepadButton.LeftFaceDown, Raylib_cs.GamepadButton.LeftFaceLeft, Raylib_cs.GamepadButton.LeftFaceRight,
    ];

    private readonly StringBuilder typed = new();
    private InputEventQueue? events;
    private bool pointerLocked;
    private int gamepad = -1;

    public Vector2 ScreenSize { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public float ScrollDelta { get; private set; }
    public string TypedText { get; private set; } = "";
    public bool IsGamepadConnected => gamepad >= 0;

    /// <summary>True when every key and button event reaches the game (the window's callbacks are hooked).</summary>
    public bool QueuesEvents => events != null;

    public bool PointerLocked
    {
        get => pointerLocked;
        set
        {
            if (value == pointerLocked) return;
            pointerLocked = value;
            if (value) Raylib.DisableCursor();
            else Raylib.EnableCursor();
        }
    }

    /// <summary>Starts queueing the window's events; the host calls it once the window is open.</summary>
    public void Attach(GameLog log)
    {
        var queue = new InputEventQueue();
        if (WindowEventHook.Install(queue, out var problem)) events = queue;
        else log.Warning($"Input is read once a frame, so presses shorter than a frame can be missed: {problem}.");
    }

    /// <summary>Takes this frame's input; the host calls it before each frame.</summary>
    public void Update()
    {
        events?.BeginFrame();
        ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // A click is judged where it happened, even when the pointer moved on before the frame.
        PointerPosition = events?.PointerEventPosition ?? Raylib.GetMousePosition();
        PointerDelta = Raylib.GetMouseDelta();
        ScrollDelta = events != null ? WindowEventHook.TakeScroll() : Raylib.GetMouseWheelMove();
        typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            typed.Append(char.ConvertFromUtf32(c));
        TypedText = typed.ToString();
        gamepad = FirstGamepad();
    }

    public bool IsPointerDown(PointerButton button) => events?.IsDown(button) ?? Raylib.IsMouseButtonDown(ToRaylib(button));
    public bool WasPointerPressed(PointerButton button) => events?.WasPressed(button) ?? Raylib.IsMouseButtonPressed(ToRaylib(button));
    public bool WasPointerReleased(PointerButton button) => events?.WasReleased(button) ?? Raylib.IsMouseButtonReleased(ToRaylib(button));
    public bool IsKeyDown(Key key) => key != Key.None && (events?.IsDown(key) ?? Raylib.IsKeyDown(KeyMap.ToRaylib(key)));
    public bool WasKeyPressed(Key key) => key != Key.None && (events?.WasPressed(key) ?? Raylib.IsKeyPressed(KeyMap.ToRaylib(key)));

    public bool IsGamepadButtonDown(PadButton button) => gamepad >= 0 && Raylib.IsGamepadButtonDown(gamepad, PadButtons[(int)button]);
    public bool WasGamepadButtonPressed(PadButton button) => gamepad >= 0 && Raylib.IsGamepadButtonPressed(gamepad, PadButtons[(int)button]);

    public float GamepadAxisValue(PadAxis axis)
    {
        if (gamepad < 0) return 0f;
        float value = Raylib.GetGamepadAxisMovement(gamepad, (Raylib_cs.GamepadAxis)(int)axis);
        // Raylib reports a released trigger as −1 and a pulled one as 1.
        return axis is PadAxis.LeftTrigger or PadAxis.RightTrigger ? Math.Clamp((value + 1f) / 2f, 0f, 1f) : Math.Clamp(value, -1f, 1f);
    }

    private static int FirstGamepad()
    {
        for (int i = 0; i < MaxGamepads; i++)
            if (Raylib.IsGamepadAvailable(i)) return i;
        return -1;
    }

    private static MouseButton ToRaylib(PointerButton button) => button switch
    {
        PointerButton.Right => MouseButton.Right,
        PointerButton.Middle => MouseButton.Middle,
        _ => MouseButton.Left,
    };
}
