namespace BriskoAdScripts;

/// <summary>The rewarded show routine chosen by the last show call.</summary>
public delegate void DelegateShowRewarded();
