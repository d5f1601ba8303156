namespace Fernback.AdSdk.Simulation;

/// <summary>
/// The full-screen ad on screen: its countdown runs on the unscaled clock; an interstitial can be closed once
/// it has run out, a rewarded video can be closed early (a skip) and pays only when watched to the end.
/// </summary>
public sealed class FullScreenAd
{
    internal FullScreenAd(SdkNetwork network, FullScreenKind kind, float duration, HouseCreative creative)
    {
        Network = network;
        Kind = kind;
        Duration = duration;
        Creative = creative;
    }

    public SdkNetwork Network { get; }
    public FullScreenKind Kind { get; }
    public HouseCreative Creative { get; }

    /// <summary>Seconds the ad runs before it can be closed (interstitial) or pays (rewarded).</summary>
    public float Duration { get; }

    /// <summary>Unscaled seconds it has been on screen.</summary>
    public float Elapsed { get; internal set; }

    public bool WatchedToEnd => Elapsed >= Duration;
    public float SecondsLeft => MathF.Max(0f, Duration - Elapsed);

    /// <summary>Whether the close (or skip) button is there: always for a video, after the countdown otherwise.</summary>
    public bool CanClose => Kind == FullScreenKind.RewardedVideo || WatchedToEnd;

    public bool RewardEarned { get; internal set; }

    internal Action? OnRewardEarned;
    internal Action<bool>? OnClosed;
}
