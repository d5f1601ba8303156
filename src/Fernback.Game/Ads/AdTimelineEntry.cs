namespace BriskoAdScripts;

/// <summary>What one moment of ad activity was.</summary>
public enum AdTimelineKind
{
    Request,
    Loaded,
    Failed,
    Retry,
    Show,
    Close,
    Reward,
    Skip,
    Try,
    SceneLoad,
}

/// <summary>One moment of ad activity: when (unscaled seconds), on which lane ("Admob", "Clipnet", "Scene load"), what, and the log line.</summary>
public readonly record struct AdTimelineEntry(double At, string Lane, AdTimelineKind Kind, string Line);
