namespace BriskoAdScripts;

/// <summary>
/// The product's constants: its identity, version, the three pages the menu links open, and the ad network
/// identifiers. The identifiers are placeholders in each network's format, not real accounts; the test ones
/// are the ones the networks hand out for development.
/// </summary>
public static class ProductInfo
{
    public const string CompanyName = "Fernback Games";
    public const string ProductName = "Fernback";
    public const string PackageName = "com.fernback.game";
    public const string Version = "0.0.3";
    public const int BundleVersionCode = 3;

    public const string LinkRateUs = "https://fernback-game.example/store";
    public const string LinkMoreGames = "https://fernback-game.example/games";
    public const string LinkPrivacyPolicy = "https://fernback-game.example/privacy";

    public const string AdmobAppId = "adm-app~0000000000000001~placeholder";
    public const string AdmobBannerId = "adm-unit/0000000000000001/banner-placeholder";
    public const string AdmobInterstitialId = "adm-unit/0000000000000001/interstitial-placeholder";
    public const string AdmobInterstitialSplashId = "adm-unit/0000000000000001/startup-placeholder";
    public const string AdmobRewardedVideoId = "adm-unit/0000000000000001/rewarded-placeholder";
    public const string ClipnetAppId = "1000001";
    public const string ClipnetRewardedZone = "rewardedVideo";

    public const string TestAdmobAppId = "adm-app~0000000000000000~test";
    public const string TestAdmobBannerId = "adm-unit/0000000000000000/test-banner";
    public const string TestAdmobInterstitialId = "adm-unit/0000000000000000/test-interstitial";
    public const string TestAdmobRewardedVideoId = "adm-unit/0000000000000000/test-rewarded";
    public const string TestClipnetAppId = "1000000";
    public const string TestClipnetRewardedZone = "rewardedVideo";
}
