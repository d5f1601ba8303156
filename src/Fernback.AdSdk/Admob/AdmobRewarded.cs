/*
 * Turns the callbacks of a shared loading core and of the platform's showing into events. Show
 * uses up the loaded ad, so Load must fill again before the next one. Events sent through the
 * platform arrive on a worker thread when its settings ask for that, so handlers must not assume
 * the game's thread.
 */
using Fernback.AdSdk.Simulation;

namespace Fernback.AdSdk.Admob;

/// <summary>
/// A rewarded ad of one ad unit. Shown, it runs as a video; watched to the end it raises
/// <see cref="EarnedReward"/> before <see cref="Closed"/>; closed early, only <see cref="Closed"/>.
/// </summary>
public sealed class AdmobRewarded(string adUnitId)
{
    public const string RewardType = "Reward";
    public const double RewardAmount = 1;

    private readonly AdmobFullScreenCore core = new(adUnitId);

    public event EventHandler<EventArgs>? Loaded;
    public event EventHandler<AdmobFailure>? FailedToLoad;
    public event EventHandler<EventArgs>? Opening;
    public event EventHandler<AdmobFailure>? FailedToShow;
    public event EventHandler<AdmobReward>? EarnedReward;
    public event EventHandler<EventArgs>? Closed;

    public string AdUnitId => core.AdUnitId;

    public void Load(AdmobRequest request) =>
        core.Load(this, () => Loaded?.Invoke(this, EventArgs.Empty), m => FailedToLoad?.Invoke(this, new AdmobFailure(m)));

    public bool IsLoaded() => core.Loaded;

    public void Show()
    {
        var platform = core.Platform;
        // Without a platform, or after Destroy, the call ends silently and FailedToShow is not
        // raised.
        if (platform is null || core.Destroyed) return;
        if (!core.Loaded)
        {
            platform.Raise(() => FailedToShow?.Invoke(this, new AdmobFailure("The ad is not loaded.")));
            return;
        }
        // Tested before the ad is consumed, so a refused showing leaves it loaded for a later try.
        if (platform.Showing != null)
        {
            platform.Raise(() => FailedToShow?.Invoke(this, new AdmobFailure("Another full-screen ad is showing.")));
            return;
        }
        // Comes first because TryShow raises Opening before it returns, and its handlers should
        // already find IsLoaded false.
        core.Consume();
        platform.TryShow(SdkNetwork.Admob, FullScreenKind.RewardedVideo, platform.Settings.RewardedSeconds,
            () => Opening?.Invoke(this, EventArgs.Empty),
            () => EarnedReward?.Invoke(this, new AdmobReward(RewardType, RewardAmount)),
            _ => Closed?.Invoke(this, EventArgs.Empty));
    }

    public void Destroy() => core.Destroy();
}
