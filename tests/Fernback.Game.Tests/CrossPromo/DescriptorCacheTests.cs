/*
 * Runs the handler against a local server and compares files, preferences and shown images with
 * what the cache held before. A download is stored when there is no cache, when its version is
 * higher, or when the configured address differs from the stored AccountUrl; otherwise the cached
 * files stay. Tests therefore set up the cache and EarlierPreferences before Start, then wait for
 * the host to settle. The remaining tests call the parser, the account check and the path helpers
 * directly.
 */
using System.Text;
using Fernback.Engine.Diagnostics;
using Fernback.Game.CrossPromo;
using Fernback.Tests.Shared;
using MyCustomCode;
using static Fernback.Game.Tests.CrossPromo.Descriptors;

namespace Fernback.Game.Tests.CrossPromo;

/// <summary>The downloaded descriptor and its cache in the data folder: when a download replaces the cache, and what it stores.</summary>
public class DescriptorCacheTests
{
    /// <summary>
    /// The app at position n uses icon n, so file names, colours and cursors in the tests can all
    /// be read off the list positions.
    /// </summary>
    private static readonly App[] ThreeApps =
    [
        new("BannerAd", "com.example.banner", "/icon0.png"),
        new("MainAd", "com.example.main", "/icon1.png"),
        new("BackAd", "com.example.back", "/icon2.png"),
    ];

    [Fact]
    public void A_first_download_is_cached_as_sent_with_the_shown_icons_and_no_account_entry_yet()
    {
        using var server = new PromoServer();
        var json = Json(server, 3, ThreeApps);
        server.Serve("/ads.json", json);
        ServeIcons(server, 3);
        using var game = new PromoHost().Start(server.Url("/ads.json"));
        game.RunUntilSettled();

        var files = game.Files();
        // Compared byte for byte: the cache holds the response as it was sent, not a version
        // written out again after parsing.
        Assert.Equal(Encoding.UTF8.GetBytes(json), files[Utils.MORE_APPS_FILENAME]);
        for (int n = 0; n < 3; n++) Assert.Equal(Icon(n), files[$"MoreAppIcon_{n}.png"]);
        // One descriptor and three icons, with no temporary file left over.
        Assert.Equal(4, files.Count);
        Assert.True(InhouseAdsHandler.showAds);
        Assert.True(InhouseAdsHandler._updatesChecked);
        // A first download counts as the update check too, so the address is asked only once.
        Assert.Equal(1, server.RequestsFor("/ads.json"));
        Assert.Contains((LogLevel.Info, "MoreAppsPage: First time file load"), game.Lines);

        Assert.Equal(ColourOf(0), PromoHost.CentreOf(game.Banner));
        Assert.Equal(ColourOf(1), PromoHost.CentreOf(game.Main));
        // The one back app fills the first back image; the second search wraps round and gives up.
        Assert.Equal(ColourOf(2), PromoHost.CentreOf(game.Back[0]));
        Assert.False(PromoHost.IsShown(game.Back[1]));
        var prefs = game.StoredPreferences();
        Assert.False(prefs.ContainsKey(InhouseAdsHandler.Prefs.AccountUrl));
        // Each cursor points one past the app just shown: banner at 0 stores 1, main at 1 stores
        // 2, and back at 2 wraps round the three apps to 0.
        Assert.Equal(new SortedDictionary<string, string> { ["BackAdId"] = "0", ["BannerAdId"] = "1", ["MainAdId"] = "2", ["save"] = PromoHost.SaveText }, prefs);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_same_version_again_changes_no_file_and_the_cached_apps_show()
    {
        using var server = new PromoServer();
        var cached = Json(server, 3, ThreeApps);
        // The version is the same but the app differs, so the test would notice if content rather
        // than version decided.
        server.Serve("/ads.json", Json(server, 3, new App("MainAd", "com.example.other", "/icon9.png")));
        using var game = new PromoHost();
        File.WriteAllText(game.PathOf(Utils.MORE_APPS_FILENAME), cached);
        for (int n = 0; n < 3; n++) File.WriteAllBytes(game.PathOf($"MoreAppIcon_{n}.png"), Icon(n));
        var before = game.Files();
        game.Start(server.Url("/ads.json"), h => h.backAds = [h.backAds[0]]).RunUntilSettled();

        // The first pass of the process downloads, shows the cached apps, then starts the update check: two downloads.
        Assert.Equal(before, game.Files());
        Assert.True(InhouseAdsHandler.showAds);
        Assert.Equal(2, server.RequestsFor("/ads.json"));
        Assert.Equal(2, game.Lines.Count(l => l.Line == "MoreAppsPage: Downloaded version is not new."));
        Assert.Equal(ColourOf(1), PromoHost.CentreOf(game.Main));
        // The icons come from the cached files, so no image is requested.
        Assert.DoesNotContain(server.Requests, p => p.EndsWith(".png", StringComparison.Ordinal));
        // With a cache present the address is stored, unlike after a first download.
        Assert.Equal(server.Url("/ads.json"), game.StoredPreferences()[InhouseAdsHandler.Prefs.AccountUrl]);
        game.AssertSaveUntouched();
    }

    [Fact]
    public void A_higher_version_replaces_the_cache_deletes_the_old_icons_and_downloads_the_shown_ones_again()
    {
        using var server = new PromoServer();
        // Five old apps against two new ones: icon files 2 to 4 have no successor and can only
        // vanish by being deleted.
        var fiveApps = Enumerable.Range(0, 5).Select(n => new App(n == 1 ? "MainAd" : "BackAd", $"com.example.old{n}", $"/old{n}.png")).ToArray();
        var newer = Json(server, 4, new App("MainAd", "com.example.new0", "/icon0.png"), new App("BackAd", "com.example.new1", "/icon1.png"));
        server.Serve("/ads.json", newer);
        // The offset gives new icons the colours 10 and 11, so an old image left under the same
        // file name would be noticed.
        ServeIcons(server, 2, colourOffset: 10);
        using var game = new PromoHost();
        // The address is already known, which leaves the higher version as the only reason to
        // replace the cache.
        game.EarlierPreferences[InhouseAdsHandler.Prefs.AccountUrl] = server.Url("/ads.json");
        File.WriteAllText(game.PathOf(Utils.MORE_APPS_FILENAME), Json(server, 3, fiveApps));
        for (int n = 0; n < 5; n++) File.WriteAllBytes(game.PathOf($"MoreAppIcon_{n}.png"), Icon(n));
        game.Start(server.Url("/ads.json"), h => ((InhouseAdsHandler)h).showBannerAds = false).RunUntilSettled();

        var files = game.Files();
        Assert.Equal([Utils.MORE_APPS_FILENAME, "MoreAppIcon_0.png", "MoreAppIcon_1.png"], files.Keys);
        Assert.Equal(Encoding.UTF8.GetBytes(newer), files[Utils.MORE_APPS_FILENAME]);
        Assert.Equal(Icon(10), files["MoreAppIcon_0.png"]);
        Assert.Equal(Icon(11), files["MoreAppIcon_1.png"]);
        Assert.Equal(ColourOf(10), PromoHost.CentreOf(game.Main));
        Assert.Equal(ColourOf(11), PromoHost.CentreOf(game.Back[0]));
        Assert.Equal(4, game.Handler._currentDesc!.Version);
        game.AssertSaveUntouched();
    }

    /// <summary>
    /// These are raw JSON tokens. A fraction, quoted or not, and null do not count as a whole
    /// number and act like a plain 0.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("\"2.5\"")]
    [InlineData("2.5")]
    [InlineData("null")]
    public void A_version_of_zero_or_none_turns_house_ads_off_and_keeps_the_cache(string version)
    {
        using var server = new PromoServer();
        var cached = Json(server, 3, ThreeApps);
        // Version 9 would beat the cached 3, so the cache survives only because the replaced token
        // is read as zero.
        server.Serve("/ads.json", Json(server, 9, ThreeApps).Replace("\"Version\": 9", "\"Version\": " + version, StringComparison.Ordinal));
        using var game = new PromoHost();
        InhouseAdsHandler.showAds = true;
        File.WriteAllText(game.PathOf(Utils.MORE_APPS_FILENAME), cached);
        var before = game.Files();
        game.Start(server.Url("/ads.json"));
        InhouseAdsHandler.showAds = true; // as an earlier screen of this process left it
        game.RunUntilSettled();

        Assert.False(InhouseAdsHandler.showAds);
        Assert.Equal(before, game.Files());
        Assert.False(PromoHost.IsShown(game.Main));
        // The address is recorded, but no cursor is, because no app was shown.
        Assert.Equal(new SortedDictionary<string, string> { ["AccountUrl"] = server.Url("/ads.json"), ["save"] = PromoHost.SaveText }, game.StoredPreferences());
    }

    [Fact]
    public void A_missing_version_key_reads_as_zero()
    {
        using var server = new PromoServer();
        // A missing version is not a parse error: the result is a descriptor with version 0, the
        // value that turns house ads off in the test above.
        var descriptor = InhouseAdsHandler.parseResponse("{\"AppsList-Android\": []}");
        Assert.NotNull(descriptor);
        Assert.Equal((0, 0), (descriptor.Version, descriptor.AppsCount));
    }

    [Fact]
    public void A_changed_address_replaces_the_cache_even_with_a_lower_version_and_drops_only_the_cursors()
    {
        using var server = new PromoServer();
        // Version 2 is below the cached 5, so only the changed address can make it win.
        var lower = Json(server, 2, new App("BackAd", "com.example.lower", "/icon0.png"));
        server.Serve("/new.json", lower);
        ServeIcons(server, 1);
        using var game = new PromoHost();
        game.EarlierPreferences["AccountUrl"] = server.Url("/old.json");
        game.EarlierPreferences["BannerAdId"] = 1;
        game.EarlierPreferences["MainAdId"] = 2;
        game.EarlierPreferences["BackAdId"] = 3;
        // An unrelated setting that must survive when the three cursors are dropped.
        game.EarlierPreferences["Volume"] = 7;
        File.WriteAllText(game.PathOf(Utils.MORE_APPS_FILENAME), Json(server, 5, ThreeApps));
        // With every kind of ad switched off no showing writes a new cursor, so their absence at
        // the end proves that they were removed.
        game.Start(server.Url("/new.json"), h =>
        {
            ((InhouseAdsHandler)h).showBannerAds = false;
            h.showMainAds = false;
            h.showBackAds = false;
        }).RunUntilSettled();

        Assert.Equal(Encoding.UTF8.GetBytes(lower), game.Files()[Utils.MORE_APPS_FILENAME]);
        Assert.Equal(new SortedDictionary<string, string> { ["AccountUrl"] = server.Url("/new.json"), ["Volume"] = "7", ["save"] = PromoHost.SaveText }, game.StoredPreferences());
    }

    [Fact]
    public void The_account_check_stores_the_first_address_and_reports_only_a_change()
    {
        // The handler is disabled, so the account check runs only where this test calls it.
        using var game = new PromoHost().Start("http://127.0.0.1:9/a.json", h => h.Enabled = false);
        var handler = game.Handler;
        game.Runtime.Preferences.SetInt("MainAdId", 4);
        // With no address stored yet, the check saves the current one and reports no change,
        // leaving the cursors alone.
        Assert.False(handler.IsAccountUrlChanged());
        Assert.Equal("http://127.0.0.1:9/a.json", game.Runtime.Preferences.GetString("AccountUrl"));
        Assert.False(handler.IsAccountUrlChanged());
        Assert.True(game.Runtime.Preferences.HasKey("MainAdId"));
        // Differs from the stored address only in the case of one letter, which already counts as
        // a change.
        handler.configFileUrl = "http://127.0.0.1:9/A.json";
        Assert.True(handler.IsAccountUrlChanged());
        Assert.False(game.Runtime.Preferences.HasKey("MainAdId"));
        Assert.Equal("save", Assert.Single(game.Runtime.Preferences.Keys, k => k != "AccountUrl"));
    }

    /// <summary>
    /// A quoted "7" is read as 7 and -4 is kept, while 2147483648, one above the largest int,
    /// becomes 0 instead of wrapping to a negative number. Entries under AppsList-iOS are not
    /// counted.
    /// </summary>
    [Theory]
    [InlineData("{\"Version\": 3}", 3, 0)]
    [InlineData("{\"Version\": \"7\", \"AppsList-Android\": [{\"AdType\": \"MainAd\", \"AppTitle\": \"T\", \"IconUrl\": \"http://x/i.png\"}, {\"Id\": 42}]}", 7, 2)]
    [InlineData("{\"Version\": 2147483648}", 0, 0)]
    [InlineData("{\"Version\": -4, \"AppsList-iOS\": [{}], \"Other\": {}}", -4, 0)]
    public void Descriptors_parse_by_the_integer_rule_with_absent_keys_kept_absent(string json, int version, int apps)
    {
        var descriptor = DescriptorParser.Parse(json, out _);
        Assert.NotNull(descriptor);
        Assert.Equal((version, apps), (descriptor.Version, descriptor.AppsCount));
        Assert.Equal(apps, descriptor.Items.Count);
        if (apps == 2)
        {
            // Absent keys stay null rather than becoming empty text, so callers can tell the two
            // apart.
            Assert.Null(descriptor.Items[0].Id);
            Assert.Equal(("MainAd", "T", "http://x/i.png"), (descriptor.Items[0].AdType, descriptor.Items[0].AppTitle, descriptor.Items[0].IconUrl));
            // The number 42 in the JSON is kept as text.
            Assert.Equal("42", descriptor.Items[1].Id);
            Assert.Null(descriptor.Items[1].AdType);
        }
    }

    [Fact]
    public void Icon_paths_are_named_by_list_position_in_the_data_folder()
    {
        using var game = new PromoHost().Start("http://127.0.0.1:9/a.json", h => h.Enabled = false);
        // The name depends on the position alone, not on the app, which is why a replaced list
        // also needs its old icons deleted. Numbers are not padded.
        Assert.Equal(game.PathOf("MoreAppIcon_0.png"), Utils.GetImagePath(0));
        Assert.Equal(game.PathOf("MoreAppIcon_12.png"), Utils.GetImagePath(12));
        Assert.Equal(game.PathOf("CustomAdsFile.json"), Utils.GetSettingsFilePath());
    }
}
