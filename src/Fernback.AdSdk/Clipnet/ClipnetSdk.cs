using Fernback.AdSdk.Simulation;
using Fernback.Engine;

namespace Fernback.AdSdk.Clipnet;

/// <summary>
/// The video network: initialised with a game identifier, it fetches its placements by itself (again after
/// every showing, and after a failed fetch once <see cref="RefetchSeconds"/> have passed). The game only asks
/// whether a placement is ready and shows it, with or without a result callback.
/// </summary>
public static class ClipnetSdk
{
    /// <summary>The placement shown when none is named: a video that can be skipped after its countdown.</summary>
    public const string DefaultPlacement = "video";

    /// <summary>The rewarded video placement.</summary>
    public const string RewardedPlacement = "rewardedVideo";

    /// <summary>Unscaled seconds the network waits before fetching a placement again after a failure.</summary>
    public const double RefetchSeconds = 10;

    public static void Initialize(string gameId, bool testMode)
    {
        var platform = AdPlatform.Of(Runtime.Current);
        if (platform is null) return;
        var state = platform.Clipnet;
        if (state.Initialized) return;
        state.Initialized = true;
        state.GameId = gameId;
        state.TestMode = testMode;
        platform.Log.Info($"Ad SDK: Clipnet initialised for game '{gameId}'{(testMode ? " in test mode" : "")}.");
        Fetch(platform, DefaultPlacement, 0);
        Fetch(platform, RewardedPlacement, 0);
    }

    public static bool IsInitialized => AdPlatform.Of(Runtime.Current)?.Clipnet.Initialized ?? false;

    public static bool IsReady() => IsReady(DefaultPlacement);

    public static bool IsReady(string placement) =>
        AdPlatform.Of(Runtime.Current) is { } platform && platform.Clipnet.Ready.TryGetValue(placement, out bool ready) && ready;

    /// <summary>Shows the default placement; nothing is reported back.</summary>
    public static void Show() => Show(DefaultPlacement, null);

    /// <summary>Shows a placement and reports how the showing ended; a placement that is not ready reports a failure.</summary>
    public static void Show(string placement, Action<ClipnetShowResult>? onResult)
    {
        var platform = AdPlatform.Of(Runtime.Current);
        if (platform is null)
        {
            onResult?.Invoke(ClipnetShowResult.Failed);
            return;
        }
        if (string.IsNullOrEmpty(placement)) placement = DefaultPlacement;
        if (!IsReady(placement) || platform.Showing != null)
        {
            if (onResult != null) platform.Raise(() => onResult(ClipnetShowResult.Failed));
            return;
        }
        bool rewarded = placement == RewardedPlacement;
        var kind = rewarded ? FullScreenKind.RewardedVideo : FullScreenKind.Interstitial;
        float seconds = rewarded ? platform.Settings.RewardedSeconds : platform.Settings.InterstitialSeconds;
        platform.Clipnet.Ready[placement] = false;
        platform.TryShow(SdkNetwork.Clipnet, kind, seconds, null, null, watched =>
            onResult?.Invoke(watched ? ClipnetShowResult.Finished : ClipnetShowResult.Skipped));
        Fetch(platform, placement, 0);
    }

    private static void Fetch(AdPlatform platform, string placement, double delay)
    {
        var state = platform.Clipnet;
        if (!state.Ready.ContainsKey(placement)) state.Ready[placement] = false;
        platform.StartLoad(SdkNetwork.Clipnet, state.GameId,
            () =>
            {
                state.Ready[placement] = true;
                platform.Log.Info($"Ad SDK: Clipnet placement '{placement}' is ready.");
            },
            message =>
            {
                platform.Log.Info($"Ad SDK: Clipnet could not fetch '{placement}': {message} It tries again in {RefetchSeconds} s.");
                Fetch(platform, placement, RefetchSeconds);
            },
            delay);
    }
}
