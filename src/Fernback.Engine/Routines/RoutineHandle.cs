using System.Collections;
using Fernback.Engine.Objects;

namespace Fernback.Engine.Routines;

/// <summary>
/// A running timed routine. Stop it through its owner or the scheduler; another routine can yield it
/// to wait until it ends.
/// </summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(IEnumerator body, Behaviour? owner)
    {
        Body = body;
        Owner = owner;
    }

    internal IEnumerator Body { get; }

    /// <summary>The behaviour that owns the routine; null for process-wide routines.</summary>
    public Behaviour? Owner { get; }

    public bool IsDone { get; internal set; }

    internal WaitKind Kind;
    internal double ResumeAt;
    internal object? Target;
    internal long StartedFrame;
}

internal enum WaitKind
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    Routine,
    Operation,
    Condition,
}
