namespace Fernback.AdSdk.Simulation;

/// <summary>What a full-screen ad is: closable after its countdown, or a video that pays when watched to the end.</summary>
public enum FullScreenKind
{
    Interstitial,
    RewardedVideo,
}
