/*
 * Runs iterator bodies as timed routines: Start and Tick push a body forward through Advance,
 * SetWait turns what it yielded into a wait stored on the handle, and IsReady tests that wait on
 * later ticks. Finish only marks a handle as done; it stays in the list until Compact runs at the
 * end of a tick, so routines can be stopped while the list is being walked. An exception from a
 * body or a condition is logged and ends only that routine.
 */
using System.Collections;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Frame;
using Fernback.Engine.Objects;

namespace Fernback.Engine.Routines;

/// <summary>
/// Drives timed routines once per frame. Routines owned by a behaviour stop with its object;
/// routines with no owner belong to the process and survive scene loads.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly List<RoutineHandle> routines = new();
    private readonly GameTime time;
    private readonly GameLog log;
    private bool anyFinished;

    internal RoutineScheduler(GameTime time, GameLog log)
    {
        this.time = time;
        this.log = log;
    }

    /// <summary>
    /// Includes routines that ended since the last compaction, as they are still in the list.
    /// </summary>
    public int Count => routines.Count;

    /// <summary>Starts a routine: its body runs at once up to its first wait.</summary>
    public RoutineHandle Start(IEnumerator body, Behaviour? owner = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        var handle = new RoutineHandle(body, owner) { StartedFrame = time.FrameCount };
        routines.Add(handle);
        // A body that ends before its first wait is already done when the caller gets the handle.
        Advance(handle);
        return handle;
    }

    public void Stop(RoutineHandle handle)
    {
        if (handle.IsDone) return;
        Finish(handle);
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in routines)
            if (r.Owner == owner && !r.IsDone) Finish(r);
    }

    internal void StopAllOf(SceneObject obj)
    {
        foreach (var r in routines)
            if (r.Owner?.Object == obj && !r.IsDone) Finish(r);
    }

    /// <summary>Resumes every routine whose wait is over. Routines started during this pass wait for the next frame.</summary>
    internal void Tick()
    {
        // Walked by index because Advance can append to the list through Start, which would break
        // an enumerator.
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.IsDone || !IsReady(r)) continue;
            Advance(r);
        }
        if (anyFinished) Compact();
    }

    /// <summary>
    /// A nested routine sits behind its parent in the list, so when it ends during a tick the
    /// parent, already checked, resumes on the next one.
    /// </summary>
    private bool IsReady(RoutineHandle r) => r.Kind switch
    {
        WaitKind.NextFrame => time.FrameCount > r.StartedFrame,
        WaitKind.GameSeconds => time.Time >= r.ResumeAt,
        WaitKind.RealSeconds => time.UnscaledTime >= r.ResumeAt,
        WaitKind.Routine => ((RoutineHandle)r.Target!).IsDone,
        WaitKind.Operation => ((IOperation)r.Target!).IsDone,
        WaitKind.Condition => Evaluate(r),
        _ => true,
    };

    private bool Evaluate(RoutineHandle r)
    {
        try { return ((Func<bool>)r.Target!)(); }
        catch (Exception e)
        {
            Report(r, e);
            Finish(r);
            // The routine has just been finished, so Tick must not advance it.
            return false;
        }
    }

    private void Advance(RoutineHandle r)
    {
        bool more;
        try { more = r.Body.MoveNext(); }
        catch (Exception e)
        {
            Report(r, e);
            Finish(r);
            return;
        }
        if (r.IsDone) return; // stopped from inside its own body
        if (!more) { Finish(r); return; }
        SetWait(r, r.Body.Current);
    }

    private void SetWait(RoutineHandle r, object? yielded)
    {
        r.Target = null;
        // Stamped anew at each wait: a body that yields null in frame 7 is ready once the frame
        // count reaches 8.
        r.StartedFrame = time.FrameCount;
        switch (yielded)
        {
            case null:
            case WaitNextFrame:
                r.Kind = WaitKind.NextFrame;
                break;
            case WaitSeconds s:
                r.Kind = WaitKind.GameSeconds;
                // An absolute time: 2 seconds yielded at 10.0 resumes on the first tick at or
                // after 12.0.
                r.ResumeAt = time.Time + s.Seconds;
                break;
            case WaitRealSeconds s:
                r.Kind = WaitKind.RealSeconds;
                r.ResumeAt = time.UnscaledTime + s.Seconds;
                break;
            case RoutineHandle other:
                r.Kind = WaitKind.Routine;
                r.Target = other;
                break;
            case IEnumerator nested:
                r.Kind = WaitKind.Routine;
                // Runs the nested body at once up to its first wait; sharing the owner means
                // StopAll and StopAllOf end both.
                r.Target = Start(nested, r.Owner);
                break;
            case IOperation op:
                r.Kind = WaitKind.Operation;
                r.Target = op;
                break;
            case WaitUntil until:
                r.Kind = WaitKind.Condition;
                r.Target = until.Condition;
                break;
            default:
                // Any other yielded value, such as a number, waits one frame.
                r.Kind = WaitKind.NextFrame;
                break;
        }
    }

    private void Finish(RoutineHandle r)
    {
        r.IsDone = true;
        r.Target = null;
        anyFinished = true;
    }

    private void Compact()
    {
        routines.RemoveAll(static r => r.IsDone);
        anyFinished = false;
    }

    private void Report(RoutineHandle r, Exception e)
    {
        var who = r.Owner is null ? "a process-wide routine" : $"a routine of '{r.Owner.Object?.Name}' ({r.Owner.GetType().Name})";
        log.Error($"Exception in {who}: {e.GetType().Name}: {e.Message}");
    }
}
