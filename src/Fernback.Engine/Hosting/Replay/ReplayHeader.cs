namespace Fernback.Engine.Hosting.Replay;

/// <summary>
/// What a recording starts from: the build that made it, the seed, the first scene, the ad settings of the
/// command line, and the data folder's files as they were when the run began (the preference file with the
/// save record, the house-ad cache, the installed-apps list), so a replay starts from the same record and
/// the same cache whatever the data folder holds now.
/// </summary>
public sealed record ReplayHeader
{
    public required string GameVersion { get; init; }
    public required int Seed { get; init; }
    public required int StartScene { get; init; }
    public bool Headless { get; init; }
    public double? AdFill { get; init; }
    public double? AdLatency { get; init; }

    /// <summary>The data folder's files at the start, by plain file name (see <see cref="StartingFiles"/>).</summary>
    public IReadOnlyDictionary<string, byte[]> StartingFiles { get; init; } = new Dictionary<string, byte[]>();
}
