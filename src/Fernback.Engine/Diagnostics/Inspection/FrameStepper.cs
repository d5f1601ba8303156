namespace Fernback.Engine.Diagnostics.Inspection;

/// <summary>
/// The inspector's pause: while <see cref="Paused"/> the runtime's frame only draws (nothing moves, no
/// clock advances, no input is taken); <see cref="StepOneFrame"/> lets exactly one whole frame run.
/// </summary>
public sealed class FrameStepper
{
    private int stepsAllowed;

    public bool Paused { get; set; }

    /// <summary>While paused, lets the next frame run in full; unpaused it does nothing.</summary>
    public void StepOneFrame()
    {
        if (Paused) stepsAllowed++;
    }

    /// <summary>Frames the runtime has held (drawn only) since it started.</summary>
    public long FramesHeld { get; private set; }

    /// <summary>Whether this frame runs; a held frame is counted.</summary>
    internal bool TakeFrame()
    {
        if (!Paused)
        {
            stepsAllowed = 0;
            return true;
        }
        if (stepsAllowed > 0)
        {
            stepsAllowed--;
            return true;
        }
        FramesHeld++;
        return false;
    }
}
