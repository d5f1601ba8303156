using System.Diagnostics;

namespace Fernback.Engine.Diagnostics.Inspection;

/// <summary>
/// Time spent per part of the frame (the frame's own passes and each engine system), measured only
/// while <see cref="Measuring"/> is on: closed, the frame pays one flag test per part and nothing else.
/// </summary>
public sealed class FrameTimings
{
    /// <summary>The frame's own passes, in frame order; the systems follow them.</summary>
    public static readonly IReadOnlyList<string> PassNames =
        ["Frame start", "Physics (behaviours)", "Behaviours", "Routines", "After frame", "Draw", "End of frame"];

    internal const int FrameStart = 0, PhysicsBehaviours = 1, Behaviours = 2, Routines = 3, AfterFrame = 4, Draw = 5, EndOfFrame = 6;

    /// <summary>Weight of the newest frame in the smoothed figure.</summary>
    private const double Smoothing = 0.1;

    private readonly List<string> systemNames = new();
    private long[] current = new long[PassNames.Count];
    private double[] last = new double[PassNames.Count];
    private double[] average = new double[PassNames.Count];

    /// <summary>On while someone looks at the figures (the inspector is open).</summary>
    public bool Measuring { get; set; }

    /// <summary>Frames measured since measuring last began.</summary>
    public int FramesMeasured { get; private set; }

    internal void AddSystem(string name)
    {
        systemNames.Add(name);
        Array.Resize(ref current, PassNames.Count + systemNames.Count);
        Array.Resize(ref last, current.Length);
        Array.Resize(ref average, current.Length);
    }

    internal static long Now() => Stopwatch.GetTimestamp();

    /// <summary>Books the time since <paramref name="since"/> to a pass; answers the new start.</summary>
    internal long Lap(int pass, long since)
    {
        long now = Stopwatch.GetTimestamp();
        current[pass] += now - since;
        return now;
    }

    /// <summary>Books the time since <paramref name="since"/> to the system added <paramref name="index"/>th.</summary>
    internal long LapSystem(int index, long since)
    {
        long now = Stopwatch.GetTimestamp();
        current[PassNames.Count + index] += now - since;
        return now;
    }

    internal void EndFrame()
    {
        bool first = FramesMeasured == 0;
        for (int i = 0; i < current.Length; i++)
        {
            double ms = current[i] * 1000.0 / Stopwatch.Frequency;
            last[i] = ms;
            average[i] = first ? ms : average[i] + (ms - average[i]) * Smoothing;
            current[i] = 0;
        }
        FramesMeasured++;
    }

    internal void Restart()
    {
        Array.Clear(current);
        FramesMeasured = 0;
    }

    /// <summary>The figures of the passes, then of each system by its type's name.</summary>
    public IReadOnlyList<FrameTiming> Snapshot()
    {
        var result = new FrameTiming[current.Length];
        for (int i = 0; i < result.Length; i++)
        {
            var name = i < PassNames.Count ? PassNames[i] : systemNames[i - PassNames.Count];
            result[i] = new FrameTiming(name, last[i], average[i]);
        }
        return result;
    }
}
