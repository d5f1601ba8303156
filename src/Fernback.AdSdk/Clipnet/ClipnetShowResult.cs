namespace Fernback.AdSdk.Clipnet;

/// <summary>How one showing of a placement ended.</summary>
public enum ClipnetShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}
