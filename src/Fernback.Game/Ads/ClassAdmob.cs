namespace BriskoAdScripts;

/// <summary>The Admob network's configuration on the ad manager: identifiers per ad kind and the request-retry budgets.</summary>
public sealed class ClassAdmob
{
    /// <summary>Replace every identifier by the network's test identifiers at initialisation.</summary>
    public bool IsTest;
    public string AppId = "";

    // Banner
    public string BannerId = "";
    public float AdmobBannerRequestRecallDelay = 5f;
    public int AdmobBannerRequestAttemts = 3;

    // Interstitial
    public string InterstitialId = "";
    public float AdmobInterstitialRequestRecallDelay = 5f;
    public int AdmobInterstitialRequestAttemts = 3;

    // Interstitial Splash
    public string InterstitialSplashId = "";
    public float AdmobInterstitialSplashRequestRecallDelay = 5f;
    public int AdmobInterstitialSplashRequestAttemts = 3;

    // Rewarded
    public string RewardedVideoId = "";
    public float AdmobRewardRequestRecallDelay = 5f;
    public int AdmobRewardRequestAttemts = 3;
}
