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
