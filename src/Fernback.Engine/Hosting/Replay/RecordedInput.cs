/*
 * Answers IInput queries from the current InputFrame rather than from a device, so repeated reads
 * agree until BeginFrame moves on. A derived class supplies BeginFrame: RecordingInput refills the
 * same frame from the host, while ReplayInput points Frame at the next recorded one. Until either
 * happens, a blank frame answers.
 */
using System.Numerics;

namespace Fernback.Engine.Hosting.Replay;

/// <summary>Input read from one <see cref="InputFrame"/>: a frame's controls hold still while the frame runs, exactly as written down.</summary>
public abstract class RecordedInput : IFrameInput
{
    /// <summary>The frame the game reads now.</summary>
    protected InputFrame Frame { get; set; } = new();

    public abstract void BeginFrame(float realDelta);

    public virtual Vector2 ScreenSize => Frame.ScreenSize;
    public virtual Vector2 PointerPosition => Frame.PointerPosition;
    public virtual Vector2 PointerDelta => Frame.PointerDelta;
    public virtual float ScrollDelta => Frame.ScrollDelta;
    public virtual bool IsPointerDown(PointerButton button) => Has(Frame.PointerDown, (int)button);
    public virtual bool WasPointerPressed(PointerButton button) => Has(Frame.PointerPressed, (int)button);
    public virtual bool WasPointerReleased(PointerButton button) => Has(Frame.PointerReleased, (int)button);
    public virtual bool IsKeyDown(Key key) => Has(Frame.KeyDown, (int)key);
    public virtual bool WasKeyPressed(Key key) => Has(Frame.KeyPressed, (int)key);
    public virtual bool IsGamepadConnected => Frame.GamepadConnected;
    public virtual bool IsGamepadButtonDown(GamepadButton button) => Has(Frame.PadDown, (int)button);
    public virtual bool WasGamepadButtonPressed(GamepadButton button) => Has(Frame.PadPressed, (int)button);
    public virtual float GamepadAxisValue(GamepadAxis axis) => (uint)axis < (uint)Frame.Axes.Length ? Frame.Axes[(int)axis] : 0f;
    public virtual string TypedText => Frame.TypedText;

    public virtual bool PointerLocked
    {
        get => Frame.PointerLocked;
        // Writes into the frame itself, so a class whose frames must stay unchanged overrides this
        // property.
        set => Frame.PointerLocked = value;
    }

    /// <summary>
    /// The uint casts turn a negative index into a huge one, so a single comparison rejects both
    /// ends and an unknown control reads as up.
    /// </summary>
    private static bool Has(bool[] set, int index) => (uint)index < (uint)set.Length && set[index];
}
