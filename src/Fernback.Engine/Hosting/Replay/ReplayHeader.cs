namespace Fernback.Engine.Hosting.Replay;

/// <summary>
/// What a recording starts from: the build that made it, the seed, the first scene, the ad settings of the
/// command line, and the preference file (which holds the save record) as it was when the run began, so a
/// replay starts from the same record whatever the data folder holds now.
/// </summary>
public sealed record ReplayHeader
{
    public required string GameVersion { get; init; }
    public required int Seed { get; init; }
    public required int StartScene { get; init; }
    public bool Headless { get; init; }
    public double? AdFill { get; init; }
    public double? AdLatency { get; init; }

    /// <summary>The preference file's bytes at the start, or null when there was none.</summary>
    public byte[]? StartingPreferences { get; init; }
}
