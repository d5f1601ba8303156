namespace BriskoAdScripts;

/// <summary>One moment of ad activity: when (unscaled seconds), on which lane ("Admob", "Clipnet", "Scene load"), what, and the log line.</summary>
public readonly record struct AdTimelineEntry(double At, string Lane, AdTimelineKind Kind, string Line);
