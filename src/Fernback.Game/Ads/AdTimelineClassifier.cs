/*
 * Sorts a log line into a timeline lane and kind by comparing fixed pieces of its text, ordinally
 * and case-sensitively. The tests run top to bottom and the first match wins, so narrow prefixes
 * have to stand before wider ones. AdTimeline calls it for each log line it hears, and null means
 * the line leaves no mark. Rewording a message in AdsManager without changing the matching text
 * here drops its mark from the timeline.
 */
namespace BriskoAdScripts;

/// <summary>Reads the ad code's log lines into timeline entries; lines that are not about ads give nothing.</summary>
public static class AdTimelineClassifier
{
    /// <summary>
    /// The lane names are labels and keys at once: the overlay prints them and finds a mark's row
    /// by comparing them.
    /// </summary>
    public const string AdmobLane = "Admob";
    public const string ClipnetLane = "Clipnet";
    public const string SceneLane = "Scene load";

    public static (string Lane, AdTimelineKind Kind)? Classify(string line)
    {
        if (line.StartsWith("Ad SDK: Admob request", StringComparison.Ordinal)) return (AdmobLane, AdTimelineKind.Request);
        if (line.StartsWith("Ad SDK: Clipnet request", StringComparison.Ordinal)) return (ClipnetLane, AdTimelineKind.Request);
        if (line.StartsWith("Ad SDK: Clipnet placement", StringComparison.Ordinal)) return (ClipnetLane, AdTimelineKind.Loaded);
        if (line.StartsWith("Ad SDK: Clipnet could not fetch", StringComparison.Ordinal)) return (ClipnetLane, AdTimelineKind.Failed);
        if (line.StartsWith("Ad SDK: Admob shows", StringComparison.Ordinal)) return (AdmobLane, AdTimelineKind.Show);
        if (line.StartsWith("Ad SDK: Clipnet shows", StringComparison.Ordinal)) return (ClipnetLane, AdTimelineKind.Show);
        if (line.StartsWith("SceneLoader: loading scene", StringComparison.Ordinal)) return (SceneLane, AdTimelineKind.SceneLoad);
        if (line.StartsWith("Request Admob", StringComparison.Ordinal)) return (AdmobLane, AdTimelineKind.Retry);
        // Has to come before the general "Handle" test, whose branches would return null for an
        // earned reward.
        if (line.StartsWith("HandleRewardedAdRewarded", StringComparison.Ordinal)) return (AdmobLane, AdTimelineKind.Reward);
        if (line.StartsWith("Handle", StringComparison.Ordinal))
        {
            // Tested first because a failure line ends in the network's own message, which could
            // contain one of the later phrases.
            if (line.Contains("FailedTo", StringComparison.Ordinal)) return (AdmobLane, AdTimelineKind.Failed);
            if (line.Contains("Loaded event", StringComparison.Ordinal)) return (AdmobLane, AdTimelineKind.Loaded);
            if (line.Contains("Closed event", StringComparison.Ordinal)) return (AdmobLane, AdTimelineKind.Close);
            if (line.Contains("Opened event", StringComparison.Ordinal) || line.Contains("Opening event", StringComparison.Ordinal)) return (AdmobLane, AdTimelineKind.Show);
            return null;
        }
        if (line.StartsWith("delegateShow", StringComparison.Ordinal))
        {
            if (line.EndsWith("== null", StringComparison.Ordinal)) return (SceneLane, AdTimelineKind.Try);
            return (SceneLane, AdTimelineKind.Try);
        }
        if (line == "The ad was successfully shown.") return (ClipnetLane, AdTimelineKind.Reward);
        if (line == "The ad was skipped before reaching the end.") return (ClipnetLane, AdTimelineKind.Skip);
        if (line == "The ad failed to be shown.") return (ClipnetLane, AdTimelineKind.Failed);
        // AdTimeline drops this result, since its scene handler has already recorded the same
        // load.
        if (line.StartsWith("Scene ", StringComparison.Ordinal) && line.EndsWith(" loaded.", StringComparison.Ordinal)) return (SceneLane, AdTimelineKind.SceneLoad);
        return null;
    }
}
