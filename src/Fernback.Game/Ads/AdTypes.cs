namespace BriskoAdScripts;

/// <summary>Which ad an action concerns; `InterstitialSplash` is the start-up interstitial, with its own ad unit and retry budget.</summary>
public enum AdTypes
{
    None = 0,
    Banner = 1,
    Interstitial = 2,
    InterstitialSplash = 3,
    Rewarded = 4,
}
