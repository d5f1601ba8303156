using System.Runtime.CompilerServices;
using Fernback.Engine;
using Fernback.Engine.Diagnostics;

namespace Fernback.Game.Foundation;

/// <summary>
/// Where components report set-up that is missing (a reference the scene should have set). The player
/// sees nothing: the only visible effect of missing set-up is that the operation stops. So a wiring
/// mistake can still be found, each distinct report is written once per log as a debug line.
/// </summary>
public sealed class ErrorManager
{
    // Per log rather than per manager: every component owns a manager, and one report a run is enough.
    private static readonly ConditionalWeakTable<GameLog, HashSet<string>> reported = new();

    public void ShowErrorMessage(string? message)
    {
        if (string.IsNullOrEmpty(message) || Runtime.Current?.Log is not { } log || !log.IsEnabled(LogLevel.Debug)) return;
        var seen = reported.GetOrCreateValue(log);
        bool first;
        lock (seen) first = seen.Add(message);
        if (first) log.Debug("Missing set-up: " + message);
    }
}
