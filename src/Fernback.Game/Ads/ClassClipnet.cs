namespace BriskoAdScripts;

/// <summary>The video network's configuration on the ad manager.</summary>
public sealed class ClassClipnet
{
    /// <summary>Initialise the network in test mode.</summary>
    public bool IsTest;

    /// <summary>The network's game identifier, a short decimal number.</summary>
    public string AppId = "";

    /// <summary>The placement rewarded videos are shown from.</summary>
    public string RewardedZone = "rewardedVideo";
}
