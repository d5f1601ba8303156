using Fernback.Desktop.CommandLine;
using Fernback.Engine;

namespace Fernback.Desktop.Hosting;

/// <summary>When a run given --frames or --seconds has had its frames.</summary>
public sealed class FrameLimit(LaunchOptions options)
{
    private long frames;

    /// <summary>Counts one finished frame; true when the run should end after it.</summary>
    public bool FrameDone(Runtime runtime)
    {
        frames++;
        if (options.Frames is int n && frames >= n) return true;
        // A hair of tolerance so 60 frames of 1/60 s make one second.
        if (options.Seconds is double s && runtime.Time.Time >= s - 1e-6) return true;
        return false;
    }
}
