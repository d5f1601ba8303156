namespace Fernback.Engine.Hosting.Replay;

/// <summary>
/// Wraps the host's input and writes down, at the start of every frame, the frame's real delta and the
/// whole state of the controls; the game reads that written-down state, so a replay of the file hands it
/// exactly what it read. Before the first frame the host's input is read as it is.
/// </summary>
public sealed class RecordingInput(IInput inner, ReplayWriter writer) : RecordedInput
{
    private bool started;

    public IInput Inner => inner;
    public ReplayWriter Writer => writer;

    public override void BeginFrame(float realDelta)
    {
        started = true;
        Frame.Capture(inner, realDelta);
        writer.WriteFrame(Frame);
    }

    public override System.Numerics.Vector2 ScreenSize => started ? base.ScreenSize : inner.ScreenSize;

    public override bool PointerLocked
    {
        get => started ? base.PointerLocked : inner.PointerLocked;
        set
        {
            inner.PointerLocked = value;
            base.PointerLocked = value;
        }
    }
}
