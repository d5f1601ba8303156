namespace Fernback.AdSdk.Simulation;

/// <summary>
/// How the simulated ad networks behave: the share of loads that get an ad, how long a load takes on the
/// unscaled clock, whether events arrive on a worker thread as a phone SDK's do, and how long the
/// full-screen ads run before they can be closed.
/// </summary>
public sealed record AdSimulationSettings
{
    public const double DefaultFillRate = 0.85;
    public const double DefaultLatencySeconds = 1.0;

    /// <summary>Share of loads that succeed, 0 to 1.</summary>
    public double FillRate { get; init; } = DefaultFillRate;

    /// <summary>Seconds of the unscaled clock between a load call and its outcome.</summary>
    public double LatencySeconds { get; init; } = DefaultLatencySeconds;

    /// <summary>Raise the networks' events on a worker thread (the receiver must hand them to its main thread).</summary>
    public bool EventsOnWorkerThread { get; init; } = true;

    /// <summary>Seconds an interstitial shows before its close button appears.</summary>
    public float InterstitialSeconds { get; init; } = 5f;

    /// <summary>Seconds a rewarded video runs before it pays.</summary>
    public float RewardedSeconds { get; init; } = 15f;

    /// <summary>
    /// Close a full-screen ad by itself once its countdown has run out (a video then counts as watched):
    /// for runs without a player, such as a headless run, which would otherwise wait behind the ad forever.
    /// </summary>
    public bool CloseWhenWatched { get; init; }

    /// <summary>Seed of the fill draws, so a run gives the same fills every time.</summary>
    public int Seed { get; init; } = 7;

    /// <summary>Null when the settings can be used, else the reason they cannot.</summary>
    public string? Problem()
    {
        if (!(FillRate >= 0 && FillRate <= 1)) return $"the fill rate must be between 0 and 1, not {FillRate}.";
        if (!(LatencySeconds >= 0) || !double.IsFinite(LatencySeconds)) return $"the latency must be 0 seconds or more, not {LatencySeconds}.";
        if (!(InterstitialSeconds >= 0) || !(RewardedSeconds >= 0)) return "the ads' run times must be 0 seconds or more.";
        return null;
    }
}
