/*
 * Reacts to what the Admob interstitials and the rewarded ad report after the request methods have
 * subscribed these handlers through Post. A failed load starts that ad's delayed retry, and a
 * close requests the next ad straight away. For the rewarded ad, isRewardedAdFinished links the
 * earned-reward, close and load-failure handlers, so that a close after a reward does not also
 * report a skip. AdTimelineClassifier recognises the logged lines by their wording, so the texts
 * matter beyond the log.
 */
using System.Globalization;
using Fernback.AdSdk.Admob;

namespace BriskoAdScripts;

/// <summary>The handlers of the full-screen ads' events; each logs its line first. They run on the main thread only.</summary>
public sealed partial class AdsManager
{
    private const string WithMessage = " event received with message: ";

    /// <summary>
    /// Arguments that are not an AdmobFailure give an empty message, so the line is still logged.
    /// The banner half uses this too.
    /// </summary>
    private static string MessageOf(EventArgs args) => args is AdmobFailure failure ? failure.Message : "";

    public void HandleInterstitialLoaded(object? sender, EventArgs args) => Log("HandleInterstitialLoaded event received");

    public void HandleInterstitialFailedToLoad(object? sender, EventArgs args)
    {
        Log("HandleInterstitialFailedToLoad" + WithMessage + MessageOf(args));
        // Started for every failure; the routine itself ends at once when no retries are left.
        Runtime.Scheduler.Start(DelayRequestAdmobInterstitialAgain());
    }

    public void HandleInterstitialOpened(object? sender, EventArgs args) => Log("HandleInterstitialOpened event received");

    public void HandleInterstitialClosed(object? sender, EventArgs args)
    {
        Log("HandleInterstitialClosed event received");
        // A closed interstitial is replaced right away so that a later show can find one loaded.
        // This request does not use up the retry budget.
        RequestAdmobInterstitial();
    }

    public void HandleInterstitialLeftApplication(object? sender, EventArgs args) => Log("HandleInterstitialLeftApplication event received");

    public void HandleInterstitialSplashLoaded(object? sender, EventArgs args) => Log("HandleInterstitialSplashLoaded event received");

    public void HandleInterstitialSplashFailedToLoad(object? sender, EventArgs args)
    {
        Log("HandleInterstitialSplashFailedToLoad" + WithMessage + MessageOf(args));
        Runtime.Scheduler.Start(DelayRequestAdmobInterstitialSplashAgain());
    }

    public void HandleInterstitialSplashOpened(object? sender, EventArgs args) => Log("HandleInterstitialSplashOpened event received");

    public void HandleInterstitialSplashClosed(object? sender, EventArgs args)
    {
        Log("HandleInterstitialSplashClosed event received");
        RequestAdmobInterstitialSplash();
    }

    public void HandleInterstitialSplashLeftApplication(object? sender, EventArgs args) => Log("HandleInterstitialSplashLeftApplication event received");

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) => Log("HandleRewardedAdLoaded event received");

    public void HandleRewardedAdFailedToLoad(object? sender, EventArgs args)
    {
        Log("HandleRewardedAdFailedToLoad" + WithMessage + MessageOf(args));
        // The flag stays set from an earned reward until the close, so a load failure in that span
        // does not follow Finished with Failed.
        if (!isRewardedAdFinished) RewardPlayer(RewardResult.Failed);
        Runtime.Scheduler.Start(DelayRequestAdmobRewardAgain());
    }

    public void HandleRewardedAdOpening(object? sender, EventArgs args) => Log("HandleRewardedAdOpening event received");

    public void HandleRewardedAdFailedToShow(object? sender, EventArgs args) => Log("HandleRewardedAdFailedToShow" + WithMessage + MessageOf(args));

    public void HandleUserEarnedReward(object? sender, AdmobReward reward)
    {
        // The text differs from the method's name, and the classifier looks for exactly this
        // prefix to mark a reward.
        Log("HandleRewardedAdRewarded event received for " + reward.Amount.ToString(CultureInfo.InvariantCulture) + " " + reward.Type);
        // Set before the receiver is called, and read by HandleRewardedAdClosed. Reward then close
        // reports Finished once; a close alone reports Skipped.
        isRewardedAdFinished = true;
        RewardPlayer(RewardResult.Finished);
    }

    public void HandleRewardedAdClosed(object? sender, EventArgs args)
    {
        Log("HandleRewardedAdClosed event received");
        CreateAndLoadAdmobRewardedAd();
        if (!isRewardedAdFinished) RewardPlayer(RewardResult.Skipped);
        // The showing is over: a later load failure or close belongs to the next one.
        isRewardedAdFinished = false;
    }
}
