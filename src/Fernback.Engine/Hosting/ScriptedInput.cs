using System.Numerics;

namespace Fernback.Engine.Hosting;

/// <summary>
/// Input that tests and the headless host set by hand. Presses and releases last one frame: the host
/// calls <see cref="EndFrame"/> after each frame.
/// </summary>
public sealed class ScriptedInput : IInput
{
    private readonly HashSet<PointerButton> down = new();
    private readonly HashSet<PointerButton> pressed = new();
    private readonly HashSet<PointerButton> released = new();
    private readonly HashSet<Key> keysDown = new();
    private readonly HashSet<Key> keysPressed = new();

    public Vector2 ScreenSize { get; set; } = new(1280, 720);
    public Vector2 PointerPosition { get; set; }
    public Vector2 PointerDelta { get; set; }
    public float ScrollDelta { get; set; }
    public string TypedText { get; set; } = "";
    public bool PointerLocked { get; set; }

    public bool IsPointerDown(PointerButton button) => down.Contains(button);
    public bool WasPointerPressed(PointerButton button) => pressed.Contains(button);
    public bool WasPointerReleased(PointerButton button) => released.Contains(button);
    public bool IsKeyDown(Key key) => keysDown.Contains(key);
    public bool WasKeyPressed(Key key) => keysPressed.Contains(key);

    public void PressPointer(PointerButton button = PointerButton.Left)
    {
        if (down.Add(button)) pressed.Add(button);
    }

    public void ReleasePointer(PointerButton button = PointerButton.Left)
    {
        if (down.Remove(button)) released.Add(button);
    }

    public void PressKey(Key key)
    {
        if (keysDown.Add(key)) keysPressed.Add(key);
    }

    public void ReleaseKey(Key key) => keysDown.Remove(key);

    /// <summary>Forgets this frame's edges (presses, releases, deltas, typed text).</summary>
    public void EndFrame()
    {
        pressed.Clear();
        released.Clear();
        keysPressed.Clear();
        PointerDelta = Vector2.Zero;
        ScrollDelta = 0f;
        TypedText = "";
    }
}
