namespace Fernback.Game.CrossPromo;

/// <summary>
/// The house-ad handler of screens without a banner slot: main and back slots only, the installed check
/// asks for the whole identifier, and its refresh button does nothing. It shares the cache and the
/// preference entries with <see cref="InhouseAdsHandler"/> but keeps its own process-wide flags.
/// </summary>
public sealed class InhouseAdsHandlerz : InhouseAdsBase
{
    public static bool showAds;
    public static bool _updatesChecked;

    protected override bool ShowAds { get => showAds; set => showAds = value; }
    protected override bool UpdatesChecked { get => _updatesChecked; set => _updatesChecked = value; }

    protected override IEnumerable<SlotKind> Kinds() => MainAndBackKinds();

    protected override string PackageNameOf(string bundleID) => bundleID;

    public override void UiUpdateAds() { }

    /// <summary>The main and back slot kinds and their cursor entries; this handler has no banner kind.</summary>
    public static class Prefs
    {
        public const string AccountUrl = InhouseAdsHandler.Prefs.AccountUrl;
        public const string MainAdId = InhouseAdsHandler.Prefs.MainAdId;
        public const string BackAdId = InhouseAdsHandler.Prefs.BackAdId;
        public const string MainAd = InhouseAdsHandler.Prefs.MainAd;
        public const string BackAd = InhouseAdsHandler.Prefs.BackAd;
    }
}
