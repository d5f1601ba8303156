using System.Runtime.CompilerServices;
using Fernback.Engine;

namespace Fernback.Game.MissionPlay;

/// <summary>
/// A warning about a scene's set-up that the player's game survives (a guard without its agent, cover
/// with no colliders): written once per run for each kind of problem, however many components meet it,
/// so a camp of guards built the same wrong way says so in one line, naming the first.
/// </summary>
public static class SetupWarning
{
    private static readonly ConditionalWeakTable<Runtime, HashSet<string>> written = new();

    /// <summary>Writes <paramref name="line"/> unless this run has written a line for <paramref name="problem"/> already.</summary>
    /// <returns>True when the line was written now.</returns>
    public static bool Once(Runtime? runtime, string problem, string line)
    {
        if (runtime == null) return false;
        var seen = written.GetOrCreateValue(runtime);
        lock (seen)
            if (!seen.Add(problem)) return false;
        runtime.Log.Warning(line);
        return true;
    }
}
