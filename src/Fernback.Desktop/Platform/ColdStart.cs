using System.Diagnostics;

namespace Fernback.Desktop.Platform;

/// <summary>Time since the operating system started this process, for the cold-start figure.</summary>
public static class ColdStart
{
    public static TimeSpan SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return DateTime.Now - self.StartTime;
    }
}
