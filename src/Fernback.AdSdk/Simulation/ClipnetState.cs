namespace Fernback.AdSdk.Simulation;

/// <summary>The video network's state in one runtime: initialised, with which game and which placements are ready.</summary>
internal sealed class ClipnetState
{
    public bool Initialized;
    public string GameId = "";
    public bool TestMode;
    public readonly Dictionary<string, bool> Ready = new(StringComparer.Ordinal);
}
