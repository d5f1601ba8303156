namespace Fernback.Engine.Hosting.Replay;

/// <summary>
/// The frames of a recording handed back one per frame; the host runs each frame on <see cref="NextDelta"/>,
/// the delta it was recorded with. Before the first frame the game reads the first recorded frame.
/// </summary>
public sealed class ReplayInput : RecordedInput
{
    private readonly IReadOnlyList<InputFrame> frames;
    private readonly IInput? window;
    private int next;
    private bool locked;

    /// <param name="window">The window's own input, told of pointer capture so a windowed replay looks like the run; null headless.</param>
    public ReplayInput(IReadOnlyList<InputFrame> frames, IInput? window = null)
    {
        this.frames = frames;
        this.window = window;
        if (frames.Count > 0) Show(frames[0]);
    }

    /// <summary>Frames played so far.</summary>
    public int FramesPlayed => next;

    public bool HasNextFrame => next < frames.Count;

    /// <summary>The real delta of the next recorded frame.</summary>
    public float NextDelta => frames[next].Delta;

    public override void BeginFrame(float realDelta)
    {
        if (!HasNextFrame) return;
        Show(frames[next++]);
    }

    public override bool PointerLocked
    {
        // Kept apart from the frame: the game may set the lock during a frame, and the recording stays as it was.
        get => locked;
        set
        {
            locked = value;
            if (window != null) window.PointerLocked = value;
        }
    }

    private void Show(InputFrame frame)
    {
        Frame = frame;
        locked = frame.PointerLocked;
    }
}
