using System.Text.Json;
using Fernback.Engine;
using Fernback.Engine.UI;

namespace Fernback.Game.CrossPromo;

/// <summary>
/// House ads for the maker's other apps in banner, main and back image slots, from a downloaded
/// descriptor cached in the data folder with the apps' icons.
/// </summary>
public sealed partial class InhouseAdsHandler : InhouseAdsBase
{
    public const string KEY_VERSION = "Version";
    public const string KEY_APPLIST = "AppsList";
    public const string KEY_ANDROID = "-Android";
    public const string KEY_IOS = "-iOS";

    /// <summary>Switches house ads on for the whole process; set from every downloaded descriptor that parses.</summary>
    public static bool showAds;

    /// <summary>The process has started its update check.</summary>
    public static bool _updatesChecked;

    public bool showBannerAds;
    public Image[] bannerAds = [];
    public List<int> installedBannerAdApps = new();

    protected override bool ShowAds { get => showAds; set => showAds = value; }
    protected override bool UpdatesChecked { get => _updatesChecked; set => _updatesChecked = value; }

    protected override IEnumerable<SlotKind> Kinds()
    {
        if (showBannerAds) yield return new SlotKind(Prefs.BannerAd, Prefs.BannerAdId, installedBannerAdApps, bannerAds, EachImageNext: false);
        foreach (var kind in MainAndBackKinds()) yield return kind;
    }

    /// <summary>The installed check asks for the package name: the identifier up to its first "&amp;".</summary>
    protected override string PackageNameOf(string bundleID)
    {
        int amp = bundleID.IndexOf('&');
        return amp < 0 ? bundleID : bundleID[..amp];
    }

    /// <summary>Reloads the cache and shows the slots again; nothing while there is no cache.</summary>
    public override void UiUpdateAds()
    {
        if (!MyCustomCode.Utils.ConfigFileExists()) return;
        loadConfig();
        StartRoutine(updateUI(false));
    }

    public static AppItem parseItem(JsonElement node) => DescriptorParser.ParseItem(node);

    /// <summary>The descriptor in the text, or null (with the error line) when it is not the descriptor's JSON.</summary>
    public static MoreAppsDescriptor? parseResponse(string json)
    {
        var descriptor = DescriptorParser.Parse(json, out var tooLarge);
        if (descriptor is null)
            Runtime.Current?.Log.Error(tooLarge is null ? "MoreAppsPage: Json parse error" : "MoreAppsPage: descriptor refused: " + tooLarge);
        return descriptor;
    }
}
