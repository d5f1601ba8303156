using System.Numerics;
using System.Text;
using Fernback.Engine.Hosting;
using Raylib_cs;

namespace Fernback.Desktop.Hosting;

/// <summary>Mouse and keyboard of the window, read once a frame after Raylib polled its events.</summary>
public sealed class RaylibInput : IInput
{
    private readonly StringBuilder typed = new();
    private bool pointerLocked;

    public Vector2 ScreenSize { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public float ScrollDelta { get; private set; }
    public string TypedText { get; private set; } = "";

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

    /// <summary>Takes this frame's state from Raylib; the host calls it before each frame.</summary>
    public void Update()
    {
        ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        PointerPosition = Raylib.GetMousePosition();
        PointerDelta = Raylib.GetMouseDelta();
        ScrollDelta = Raylib.GetMouseWheelMove();
        typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            typed.Append(char.ConvertFromUtf32(c));
        TypedText = typed.ToString();
    }

    public bool IsPointerDown(PointerButton button) => Raylib.IsMouseButtonDown(ToRaylib(button));
    public bool WasPointerPressed(PointerButton button) => Raylib.IsMouseButtonPressed(ToRaylib(button));
    public bool WasPointerReleased(PointerButton button) => Raylib.IsMouseButtonReleased(ToRaylib(button));
    public bool IsKeyDown(Key key) => key != Key.None && Raylib.IsKeyDown(KeyMap.ToRaylib(key));
    public bool WasKeyPressed(Key key) => key != Key.None && Raylib.IsKeyPressed(KeyMap.ToRaylib(key));

    private static MouseButton ToRaylib(PointerButton button) => button switch
    {
        PointerButton.Right => MouseButton.Right,
        PointerButton.Middle => MouseButton.Middle,
        _ => MouseButton.Left,
    };
}
