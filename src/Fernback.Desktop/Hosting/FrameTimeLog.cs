using System.Globalization;
using Fernback.Engine.Diagnostics;

namespace Fernback.Desktop.Hosting;

/// <summary>
/// Collects the time between frame starts of a run with a frame limit and logs the median and 95th
/// percentile at its end, so a measured run says how smoothly it went. The first frames (window and
/// GPU uploads) are left out.
/// </summary>
public sealed class FrameTimeLog
{
    private const int WarmUpFrames = 10;

    private readonly List<double> milliseconds = new();
    private int seen;

    public void Add(double seconds)
    {
        if (++seen <= WarmUpFrames) return;
        milliseconds.Add(seconds * 1000.0);
    }

    public int Count => milliseconds.Count;

    /// <summary>The value below which <paramref name="fraction"/> of the frame times lie (nearest rank).</summary>
    public double Percentile(double fraction)
    {
        if (milliseconds.Count == 0) return 0;
        var sorted = milliseconds.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    public void Write(GameLog log, int targetFps)
    {
        if (Count == 0) return;
        log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Frame times over {Count} frames: median {Percentile(0.5):0.00} ms, 95th percentile {Percentile(0.95):0.00} ms, worst {Percentile(1):0.00} ms (frame cap {targetFps} fps)."));
    }
}
