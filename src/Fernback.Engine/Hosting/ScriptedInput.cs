using System.Numerics;

namespace Fernback.Engine.Hosting;

/// <summary>
/// Input that tests and the headless host set by hand. Presses and releases last one frame: the host
/// calls <see cref="EndFrame"/> after each frame. A press and release set before the same frame is a tap
/// shorter than a frame: it reads as pressed and released, and not down.
/// </summary>
public sealed class ScriptedInput : IInput
{
    private readonly HashSet<PointerButton> down = new();
    private readonly HashSet<PointerButton> pressed = new();
    private readonly HashSet<PointerButton> released = new();
    private readonly HashSet<Key> keysDown = new();
    private readonly HashSet<Key> keysPressed = new();
    private readonly HashSet<GamepadButton> padDown = new();
    private readonly HashSet<GamepadButton> padPressed = new();
    private readonly float[] axes = new float[Enum.GetValues<GamepadAxis>().Length];

    public Vector2 ScreenSize { get; set; } = new(1280, 720);
    public Vector2 PointerPosition { get; set; }
    public Vector2 PointerDelta { get; set; }
    public float ScrollDelta { get; set; }
    public string TypedText { get; set; } = "";
    public bool PointerLocked { get; set; }
    public bool IsGamepadConnected { get; set; }

    public bool IsPointerDown(PointerButton button) => down.Contains(button);
    public bool WasPointerPressed(PointerButton button) => pressed.Contains(button);
    public bool WasPointerReleased(PointerButton button) => released.Contains(button);
    public bool IsKeyDown(Key key) => keysDown.Contains(key);
    public bool WasKeyPressed(Key key) => keysPressed.Contains(key);
    public bool IsGamepadButtonDown(GamepadButton button) => padDown.Contains(button);
    public bool WasGamepadButtonPressed(GamepadButton button) => padPressed.Contains(button);
    public float GamepadAxisValue(GamepadAxis axis) => IsGamepadConnected ? axes[(int)axis] : 0f;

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

    /// <summary>A key pressed and released before the next frame.</summary>
    public void TapKey(Key key)
    {
        PressKey(key);
        ReleaseKey(key);
    }

    /// <summary>Connects the pad (when it was not) and presses the button.</summary>
    public void PressGamepadButton(GamepadButton button)
    {
        IsGamepadConnected = true;
        if (padDown.Add(button)) padPressed.Add(button);
    }

    public void ReleaseGamepadButton(GamepadButton button) => padDown.Remove(button);

    /// <summary>Connects the pad (when it was not) and holds the axis at <paramref name="value"/> until set again.</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        IsGamepadConnected = true;
        axes[(int)axis] = value;
    }

    /// <summary>Forgets this frame's edges (presses, releases, deltas, typed text).</summary>
    public void EndFrame()
    {
        pressed.Clear();
        released.Clear();
        keysPressed.Clear();
        padPressed.Clear();
        PointerDelta = Vector2.Zero;
        ScrollDelta = 0f;
        TypedText = "";
    }
}
