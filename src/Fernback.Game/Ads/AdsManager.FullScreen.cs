/*
 * Requests full-screen ads ahead of time and, when asked to show one, picks the first network in
 * the caller's order that is ready. The request methods fill the ad fields, the show methods read
 * them and store the chosen routine in a delegate before calling it. A scene load can be made
 * pending with FncLoadSceneAfterAd, which has to be called before the show: the load starts when
 * an ad is found, or without one when the tries run out. Results reach the game through
 * RewardPlayer, from Clipnet's callback here and from the Admob event handlers.
 */
using System.Collections;
using Fernback.AdSdk.Admob;
using Fernback.AdSdk.Clipnet;
using Fernback.Engine.Objects;
using Fernback.Engine.Routines;

namespace BriskoAdScripts;

/// <summary>
/// The full-screen half of the manager: the Admob interstitial, start-up interstitial and rewarded ad with their
/// requests and request retries, show with fall-back in the caller's network order, the Clipnet showings, the
/// pending scene load with its show retries, and the reward receiver.
/// </summary>
public sealed partial class AdsManager
{
    [NotAuthored] public AdmobInterstitial? admobInterstitial;
    [NotAuthored] public AdmobInterstitial? admobInterstitialSplash;
    [NotAuthored] public AdmobRewarded? admobRewardedAd;

    /// <summary>Request retries left this run, per ad kind; filled once from <see cref="ClsAdmob"/> at the manager's start.</summary>
    [NotAuthored] public int admobBannerRequestAttemts, admobInterstitialRequestAttemts, admobInterstitialSplashRequestAttemts, admobRewardRequestAttemts;

    /// <summary>
    /// Cleared when a rewarded showing starts, set when its reward is earned and cleared again
    /// after its close.
    /// </summary>
    [NotAuthored] public bool isRewardedAdFinished;

    // The pending scene load.
    [NotAuthored] public bool loadSceneAfterAdDisplay;
    /// <summary>
    /// This and the next two fields describe the pending load and matter only while
    /// loadSceneAfterAdDisplay is true.
    /// </summary>
    [NotAuthored] public int sceneId;
    /// <summary>
    /// Seconds to wait between two tries to show an ad.
    /// </summary>
    [NotAuthored] public float adReloadDelay;
    /// <summary>
    /// Show tries left before the scene is loaded without an ad; separate from the request budgets
    /// above.
    /// </summary>
    [NotAuthored] public int attempts;
    /// <summary>
    /// The list from the last show call, kept so that a delayed try asks the same networks in the
    /// same order.
    /// </summary>
    [NotAuthored] public List<AdNetworks>? adNetworksToRecallAd = new();

    /// <summary>
    /// The routine picked by the latest show call, or null when no network was ready.
    /// </summary>
    [NotAuthored] public DelegateShowInterstitial? delegateShowInterstitial;
    [NotAuthored] public DelegateShowInterstitialSplash? delegateShowInterstitialSplash;
    [NotAuthored] public DelegateShowRewarded? delegateShowRewarded;

    // ---- requests -------------------------------------------------------------------------------

    private static AdmobRequest CreateAdRequest() => new();

    private void RequestAdmobInterstitial()
    {
        // The field holds one ad at a time, so the previous one is released before its reference
        // is overwritten.
        admobInterstitial?.Destroy();
        var ad = new AdmobInterstitial(ClsAdmob.InterstitialId);
        admobInterstitial = ad;
        // Looks the field up on each call, so an event from an ad that has since been replaced can
        // be told apart from one sent by the ad now held.
        Func<object?> current = () => admobInterstitial;
        ad.Loaded += (s, e) => Post(s, current, "interstitial loaded", () => HandleInterstitialLoaded(s, e));
        ad.FailedToLoad += (s, e) => Post(s, current, "interstitial failed-to-load", () => HandleInterstitialFailedToLoad(s, e));
        ad.Opening += (s, e) => Post(s, current, "interstitial opening", () => HandleInterstitialOpened(s, e));
        ad.Closed += (s, e) => Post(s, current, "interstitial closed", () => HandleInterstitialClosed(s, e));
        ad.LeftApplication += (s, e) => Post(s, current, "interstitial leaving-application", () => HandleInterstitialLeftApplication(s, e));
        // Called after the field is set and the handlers are attached, so an event from this load
        // finds both in place.
        ad.Load(CreateAdRequest());
    }

    /// <summary>
    /// Works like RequestAdmobInterstitial but with its own field, ad unit and handlers, so the two
    /// interstitials can be loaded side by side.
    /// </summary>
    private void RequestAdmobInterstitialSplash()
    {
        admobInterstitialSplash?.Destroy();
        var ad = new AdmobInterstitial(ClsAdmob.InterstitialSplashId);
        admobInterstitialSplash = ad;
        Func<object?> current = () => admobInterstitialSplash;
        ad.Loaded += (s, e) => Post(s, current, "start-up interstitial loaded", () => HandleInterstitialSplashLoaded(s, e));
        ad.FailedToLoad += (s, e) => Post(s, current, "start-up interstitial failed-to-load", () => HandleInterstitialSplashFailedToLoad(s, e));
        ad.Opening += (s, e) => Post(s, current, "start-up interstitial opening", () => HandleInterstitialSplashOpened(s, e));
        ad.Closed += (s, e) => Post(s, current, "start-up interstitial closed", () => HandleInterstitialSplashClosed(s, e));
        ad.LeftApplication += (s, e) => Post(s, current, "start-up interstitial leaving-application", () => HandleInterstitialSplashLeftApplication(s, e));
        ad.Load(CreateAdRequest());
    }

    private void CreateAndLoadAdmobRewardedAd() => admobRewardedAd = RequestAdmobRewardedAd(ClsAdmob.RewardedVideoId);

    /// <summary>
    /// The caller must store the returned ad in admobRewardedAd, because the event handlers compare
    /// against that field.
    /// </summary>
    private AdmobRewarded RequestAdmobRewardedAd(string adUnitId)
    {
        var ad = new AdmobRewarded(adUnitId);
        Func<object?> current = () => admobRewardedAd;
        ad.Loaded += (s, e) => Post(s, current, "rewarded loaded", () => HandleRewardedAdLoaded(s, e));
        ad.FailedToLoad += (s, e) => Post(s, current, "rewarded failed-to-load", () => HandleRewardedAdFailedToLoad(s, e));
        ad.Opening += (s, e) => Post(s, current, "rewarded opening", () => HandleRewardedAdOpening(s, e));
        ad.FailedToShow += (s, e) => Post(s, current, "rewarded failed-to-show", () => HandleRewardedAdFailedToShow(s, e));
        ad.EarnedReward += (s, e) => Post(s, current, "rewarded earned-reward", () => HandleUserEarnedReward(s, e));
        ad.Closed += (s, e) => Post(s, current, "rewarded closed", () => HandleRewardedAdClosed(s, e));
        ad.Load(CreateAdRequest());
        return ad;
    }

    // ---- request retries ------------------------------------------------------------------------

    private IEnumerator DelayRequestAdmobInterstitialAgain()
    {
        // The budget is checked before the wait, so a failure with none left ends here without
        // delay.
        if (admobInterstitialRequestAttemts <= 0) yield break;
        yield return new WaitSeconds(ClsAdmob.AdmobInterstitialRequestRecallDelay);
        RequestAdmobInterstitial();
        admobInterstitialRequestAttemts--;
        // With a budget of 5, the first retry leaves 4 and logs attempt 1. The classifier files
        // lines that begin this way as retries.
        Log("Request Admob Interstitial Attempt: " + (ClsAdmob.AdmobInterstitialRequestAttemts - admobInterstitialRequestAttemts));
    }

    private IEnumerator DelayRequestAdmobInterstitialSplashAgain()
    {
        // Draws on the start-up interstitial's own budget, so its failures leave the ordinary
        // interstitial's retries untouched.
        if (admobInterstitialSplashRequestAttemts <= 0) yield break;
        yield return new WaitSeconds(ClsAdmob.AdmobInterstitialSplashRequestRecallDelay);
        RequestAdmobInterstitialSplash();
        admobInterstitialSplashRequestAttemts--;
        Log("Request Admob Interstitial Splash Attempt: " + (ClsAdmob.AdmobInterstitialSplashRequestAttemts - admobInterstitialSplashRequestAttemts));
    }

    private IEnumerator DelayRequestAdmobRewardAgain()
    {
        if (admobRewardRequestAttemts <= 0) yield break;
        yield return new WaitSeconds(ClsAdmob.AdmobRewardRequestRecallDelay);
        // Replaces the ad whose load failed; if this one fails as well, its handler starts the
        // next retry.
        CreateAndLoadAdmobRewardedAd();
        admobRewardRequestAttemts--;
        Log("Request Admob Rewarded Attempt: " + (ClsAdmob.AdmobRewardRequestAttemts - admobRewardRequestAttemts));
    }

    // ---- show with fall-back --------------------------------------------------------------------

    public void FncShowInterstitial(List<AdNetworks>? ads)
    {
        // Forgets the previous choice, so that the null test below speaks for this call alone.
        delegateShowInterstitial = null;
        ads = OrDefault(ads);
        // The list order decides: with Clipnet before Admob and both ready, Clipnet is shown and
        // Admob is not asked.
        foreach (var network in ads)
        {
            // Comparing with true also covers a missing ad, where the conditional call gives null.
            if (network == AdNetworks.Admob && admobInterstitial?.IsLoaded() == true)
            {
                delegateShowInterstitial = ShowAdmobInterstitial;
                Log("delegateShowInterstitial == ShowAdmobInterstitial");
                break;
            }
            if (network == AdNetworks.Clipnet && ClipnetSdk.IsReady())
            {
                delegateShowInterstitial = ShowClipnetInterstitial;
                Log("delegateShowInterstitial == ShowClipnetInterstitial");
                break;
            }
        }
        if (delegateShowInterstitial != null)
        {
            // The pending scene load is started before the ad is shown, and does nothing when none
            // is pending.
            LoadSceneAfterAd();
            delegateShowInterstitial();
        }
        else
        {
            Log("delegateShowInterstitial == null");
            // Retrying serves the pending scene load only; without one the call ends with no ad
            // shown.
            if (loadSceneAfterAdDisplay) Runtime.Scheduler.Start(DelayTryToShowAdAgain(AdTypes.Interstitial));
        }
        // Stored last because LoadSceneAfterAd sets this field to null. The retry routine reads it
        // only after its wait, so it finds the new list.
        adNetworksToRecallAd = ads;
    }

    /// <summary>
    /// Follows the same steps as FncShowInterstitial, with the start-up ad and its own delegate.
    /// </summary>
    public void FncShowInterstitialSplash(List<AdNetworks>? ads)
    {
        delegateShowInterstitialSplash = null;
        ads = OrDefault(ads);
        foreach (var network in ads)
        {
            if (network == AdNetworks.Admob && admobInterstitialSplash?.IsLoaded() == true)
            {
                delegateShowInterstitialSplash = ShowAdmobInterstitialSplash;
                Log("delegateShowInterstitialSplash == ShowAdmobInterstitialSplash");
                break;
            }
            if (network == AdNetworks.Clipnet && ClipnetSdk.IsReady())
            {
                // Clipnet has no separate start-up placement here, so both kinds of interstitial
                // share this routine.
                delegateShowInterstitialSplash = ShowClipnetInterstitial;
                Log("delegateShowInterstitialSplash == ShowClipnetInterstitial");
                break;
            }
        }
        if (delegateShowInterstitialSplash != null)
        {
            LoadSceneAfterAd();
            delegateShowInterstitialSplash();
        }
        else
        {
            Log("delegateShowInterstitialSplash == null");
            // The ad type tells the retry routine which show method to call again.
            if (loadSceneAfterAdDisplay) Runtime.Scheduler.Start(DelayTryToShowAdAgain(AdTypes.InterstitialSplash));
        }
        adNetworksToRecallAd = ads;
    }

    public void FncShowRewarded(List<AdNetworks>? ads)
    {
        // Unlike the interstitials, a rewarded show neither starts the pending scene load nor
        // retries. If no network is ready, nothing is shown and the reward receiver is not called.
        delegateShowRewarded = null;
        ads = OrDefault(ads);
        foreach (var network in ads)
        {
            if (network == AdNetworks.Admob && admobRewardedAd?.IsLoaded() == true)
            {
                delegateShowRewarded = ShowAdmobRewardedAd;
                Log("delegateShowRewarded == ShowAdmobRewardedAd");
                break;
            }
            // Asks about the rewarded zone, not the default placement that the interstitials use.
            if (network == AdNetworks.Clipnet && ClipnetSdk.IsReady(ClsClipnet.RewardedZone))
            {
                delegateShowRewarded = ShowClipnetRewarded;
                Log("delegateShowRewarded == ShowClipnetRewarded");
                break;
            }
        }
        delegateShowRewarded?.Invoke();
        adNetworksToRecallAd = ads;
    }

    public bool FncCheckRewardedAvailable(List<AdNetworks>? ads)
    {
        // These readiness tests mirror those in FncShowRewarded; change both together, or the
        // answer here will not match what a show does.
        foreach (var network in OrDefault(ads))
        {
            if (network == AdNetworks.Admob && admobRewardedAd?.IsLoaded() == true) return true;
            if (network == AdNetworks.Clipnet && ClipnetSdk.IsReady(ClsClipnet.RewardedZone)) return true;
        }
        return false;
    }

    // ---- show routines --------------------------------------------------------------------------

    private void ShowAdmobInterstitial()
    {
        // Checked again because the routine sits in a public delegate and could be called some
        // time after it was chosen.
        if (admobInterstitial?.IsLoaded() == true) admobInterstitial.Show();
        else Log("Interstitial is not ready yet.");
    }

    private void ShowAdmobInterstitialSplash()
    {
        if (admobInterstitialSplash?.IsLoaded() == true) admobInterstitialSplash.Show();
        else Log("Interstitial Splash is not ready yet.");
    }

    private void ShowAdmobRewardedAd()
    {
        if (admobRewardedAd?.IsLoaded() == true)
        {
            // A new showing: its own earned-reward event decides what its close reports.
            isRewardedAdFinished = false;
            admobRewardedAd.Show();
        }
        else Log("Reward based video ad is not ready yet");
    }

    private void ShowClipnetInterstitial()
    {
        if (ClipnetSdk.IsReady())
        {
            // Shown without a callback, so an interstitial's outcome never reaches the reward
            // receiver.
            ClipnetSdk.Show();
            Log("Show Clipnet Interstitial");
        }
        else Log("Clipnet Interstitial not loaded");
    }

    private void ShowClipnetRewarded()
    {
        if (ClipnetSdk.IsReady(ClsClipnet.RewardedZone)) ClipnetSdk.Show(ClsClipnet.RewardedZone, OnClipnetResult);
    }

    /// <summary>Shows a Clipnet placement with the result callback; an empty zone is the default placement.</summary>
    public void ShowClipnetAd(string zone)
    {
        // A null zone counts as empty too. Unlike ShowClipnetInterstitial, this reports the
        // outcome even for the default placement.
        var placement = string.IsNullOrEmpty(zone) ? ClipnetSdk.DefaultPlacement : zone;
        if (ClipnetSdk.IsReady(placement)) ClipnetSdk.Show(placement, OnClipnetResult);
    }

    /// <summary>Shows the Clipnet placement "rewardedVideo" with the result callback.</summary>
    public void ShowRewardedAd()
    {
        if (ClipnetSdk.IsReady(ClipnetSdk.RewardedPlacement)) ClipnetSdk.Show(ClipnetSdk.RewardedPlacement, OnClipnetResult);
    }

    /// <summary>
    /// The cast goes by number, so RewardResult and Clipnet's result enum must keep matching
    /// values. Post hands the work on instead of running it inside the SDK's callback.
    /// </summary>
    private void OnClipnetResult(ClipnetShowResult result) => Post(() => ClipnetAdCallbackHandleShowResult((RewardResult)(int)result));

    public void ClipnetAdCallbackHandleShowResult(RewardResult result)
    {
        // The receiver is told before the outcome is logged; RewardPlayer catches what it throws,
        // so the line below is still written.
        RewardPlayer(result);
        switch (result)
        {
            // The classifier compares these three sentences whole, so a change of even one
            // character loses the mark.
            case RewardResult.Failed: Runtime.Log.Error("The ad failed to be shown."); break;
            case RewardResult.Skipped: Log("The ad was skipped before reaching the end."); break;
            case RewardResult.Finished: Log("The ad was successfully shown."); break;
        }
    }

    /// <summary>Tells the receiver, if one is installed; a receiver that throws is logged and the game goes on.</summary>
    private void RewardPlayer(RewardResult result)
    {
        if (DelRewardPlayer is not { } receiver) return;
        try { receiver(result); }
        catch (Exception e) { Runtime.Log.Error($"AdsManager: the reward receiver failed on {result}: {e.GetType().Name}: {e.Message}"); }
    }

    // ---- the pending scene load -----------------------------------------------------------------

    public void FncLoadSceneAfterAd(int _sceneId, float _adReloadDelay, int _attempts)
    {
        // Only records the wish, and a second call replaces the first. The load itself waits for
        // the next interstitial show.
        sceneId = _sceneId;
        adReloadDelay = _adReloadDelay;
        attempts = _attempts;
        loadSceneAfterAdDisplay = true;
    }

    private void LoadSceneAfterAd()
    {
        if (!loadSceneAfterAdDisplay) return;
        SceneLoader.Instance?.FncLoadScene(sceneId);
        // Clearing the flag makes the load happen once: later shows skip it, and a retry still
        // waiting stops when it wakes.
        loadSceneAfterAdDisplay = false;
        adNetworksToRecallAd = null;
        attempts = 0;
    }

    private IEnumerator DelayTryToShowAdAgain(AdTypes adType)
    {
        // Loads the scene without an ad when offline or out of tries. With 2 tries and a 3 second
        // delay, a show that finds nothing is repeated after 3 and 6 seconds, and if both fail the
        // scene loads right after the second.
        if (!Runtime.Application.InternetReachable || attempts <= 0)
        {
            LoadSceneAfterAd();
            yield break;
        }
        yield return new WaitSeconds(adReloadDelay);
        attempts--;
        // Another show may have found an ad and started the load during the wait, and then there
        // is nothing left to retry for.
        if (!loadSceneAfterAdDisplay) yield break;
        // If this show finds nothing either, it starts a new routine with the lowered count, so
        // each routine makes one try at most.
        if (adType == AdTypes.Interstitial) FncShowInterstitial(adNetworksToRecallAd);
        else if (adType == AdTypes.InterstitialSplash) FncShowInterstitialSplash(adNetworksToRecallAd);
    }
}
