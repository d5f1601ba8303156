/*
 * Drives the house-ad handler through whole starts of a headless game and checks what its display
 * pass leaves behind. Most cases go through Run, which serves a descriptor and numbered icons,
 * fills the data folder, starts the host and lets it settle; assertions then read slot images,
 * stored cursors, log lines and opened links. The icons differ in colour, so the colour at a
 * slot's centre tells which app it shows. Cases needing a handwritten descriptor or other files
 * build the host themselves in the same order: files and preferences before Start, checks after
 * RunUntilSettled.
 */
using Fernback.Engine.Graphics;
using Fernback.Engine.Platform;
using Fernback.Engine.UI;
using Fernback.Game.CrossPromo;
using Fernback.Tests.Shared;
using static Fernback.Game.Tests.CrossPromo.Descriptors;

namespace Fernback.Game.Tests.CrossPromo;

/// <summary>The display pass over the slots: which app each slot shows, the cursors it leaves, and what a click does.</summary>
public class DisplayPassTests
{
    /// <summary>
    /// Returns a settled host that the caller must dispose. Icon n is served for every index of the
    /// app list, so an app at index n should name "/icon{n}.png" for ColourOf(n) to identify it.
    /// With no version given the descriptor carries 3, which leaves house ads on; 0 turns them off.
    /// </summary>
    private static PromoHost Run(PromoServer server, App[] apps, Action<InhouseAdsBase>? configure = null, string[]? installed = null,
        Dictionary<string, object>? earlier = null, bool variant = false, bool withPrompt = false, object? version = null)
    {
        server.Serve("/ads.json", Json(server, version ?? 3, apps));
        ServeIcons(server, apps.Length);
        var game = new PromoHost();
        if (installed != null) File.WriteAllLines(game.PathOf(HostActivity.InstalledPackagesFileName), installed);
        // Start writes these entries to the preference file before the scene is built, so they
        // must be in place by now. They join the save record already there.
        foreach (var (key, value) in earlier ?? new()) game.EarlierPreferences[key] = value;
        game.Start(server.Url("/ads.json"), configure, variant, withPrompt).RunUntilSettled();
        return game;
    }

    /// <summary>
    /// Leaves the main slot alone to run, so cursors, log lines and opened links can come from no
    /// other slot. Banners exist just on InhouseAdsHandler, hence the type test.
    /// </summary>
    private static void OnlyMain(InhouseAdsBase h)
    {
        if (h is InhouseAdsHandler full) full.showBannerAds = false;
        h.showBackAds = false;
    }

    /// <summary>
    /// With main ads off no "MainAdId" is written, which lets a case compare the complete set of
    /// stored preferences.
    /// </summary>
    private static void OnlyBack(InhouseAdsBase h)
    {
        if (h is InhouseAdsHandler full) full.showBannerAds = false;
        h.showMainAds = false;
    }

    /// <summary>
    /// App 0 carries the game's own package, so the pass moves on to app 1. The next cursor would
    /// be 2, past the end of two apps, and is stored as 0.
    /// </summary>
    [Fact]
    public void The_game_itself_is_passed_over_and_the_cursor_wraps_to_the_top()
    {
        using var server = new PromoServer();
        using var game = Run(server, [new("MainAd", PromoHost.OwnPackage, "/icon0.png"), new("MainAd", "com.example.one", "/icon1.png")], OnlyMain);
        Assert.Equal(ColourOf(1), PromoHost.CentreOf(game.Main));
        Assert.Equal("0", game.StoredPreferences()["MainAdId"]);
        game.AssertSaveUntouched();
    }

    /// <summary>
    /// From cursor 1 of three apps the two back images take apps 1 and 2, and the cursor after them
    /// wraps from 3 to 0.
    /// </summary>
    [Fact]
    public void Back_images_show_consecutive_apps_from_the_stored_cursor()
    {
        using var server = new PromoServer();
        App[] apps = [new("BackAd", "com.example.a", "/icon0.png"), new("BackAd", "com.example.b", "/icon1.png"), new("BackAd", "com.example.c", "/icon2.png")];
        using var game = Run(server, apps, OnlyBack, earlier: new() { ["BackAdId"] = 1 });
        Assert.Equal(ColourOf(1), PromoHost.CentreOf(game.Back[0]));
        Assert.Equal(ColourOf(2), PromoHost.CentreOf(game.Back[1]));
        Assert.Equal(new SortedDictionary<string, string> { ["BackAdId"] = "0", ["save"] = PromoHost.SaveText }, game.StoredPreferences());
    }

    /// <summary>
    /// Banners are handled before the main and back slots. Finding no banner app to show ends the
    /// whole pass, so the main and back apps stay hidden although neither is installed.
    /// </summary>
    [Fact]
    public void When_every_banner_app_is_installed_the_pass_ends_and_later_slots_stay_empty()
    {
        using var server = new PromoServer();
        App[] apps = [new("BannerAd", "com.example.b1", "/icon0.png"), new("BannerAd", "com.example.b2&referrer=menu", "/icon1.png"), new("MainAd", "com.example.m", "/icon2.png"), new("BackAd", "com.example.k", "/icon3.png")];
        // The "#" line and the blank line stand in the list to show that neither upsets the
        // reading of the packages around them. The second banner app matches by the part of its Id
        // before "&".
        using var game = Run(server, apps, installed: ["# what this tester has", "com.example.b1", "", "com.example.b2"]);
        Assert.False(PromoHost.IsShown(game.Banner));
        Assert.False(PromoHost.IsShown(game.Main));
        Assert.All(game.Back, b => Assert.False(PromoHost.IsShown(b)));
        Assert.Equal(new SortedDictionary<string, string> { ["save"] = PromoHost.SaveText }, game.StoredPreferences());
        // The descriptor is the sole request: no icon is fetched for an app that is passed over or
        // never reached.
        Assert.Equal(["/ads.json"], server.Requests);
    }

    [Fact]
    public void An_id_with_link_parameters_is_checked_by_its_package_name_and_opened_whole()
    {
        using var server = new PromoServer();
        const string id = "com.example.one&referrer=fernback_menu";
        using var shown = Run(server, [new("MainAd", id, "/icon0.png")], OnlyMain);
        Assert.True(PromoHost.IsShown(shown.Main));
        Assert.True(shown.Runtime.GetSystem<UiSystem>()!.Click(shown.Main.Object));
        Assert.Equal([new Uri("market://details?id=" + id)], shown.Opener.Opened);

        // Same Id, but now its package is installed. The listed name has no parameters, so the
        // slot stays empty only if the part from "&" on is cut off before the check.
        using var server2 = new PromoServer();
        using var hidden = Run(server2, [new("MainAd", id, "/icon0.png")], OnlyMain, installed: ["com.example.one"]);
        Assert.False(PromoHost.IsShown(hidden.Main));
    }

    /// <summary>
    /// Here "com.example.one" is installed, yet the app is shown, because the variant looks up the
    /// full text with "&amp;referrer=..." and finds no such package. The banner app is ignored, as
    /// this handler has no banner slots.
    /// </summary>
    [Fact]
    public void The_variant_without_banners_asks_for_the_whole_id()
    {
        using var server = new PromoServer();
        const string id = "com.example.one&referrer=fernback_menu";
        using var game = Run(server, [new("BannerAd", "com.example.b", "/icon0.png"), new("MainAd", id, "/icon1.png")], variant: true, installed: ["com.example.one"],
            configure: h => h.showBackAds = false);
        Assert.False(PromoHost.IsShown(game.Banner));
        Assert.Equal(ColourOf(1), PromoHost.CentreOf(game.Main));
        // Each handler class keeps its own static flag, so starting one leaves the other's false.
        Assert.True(InhouseAdsHandlerz.showAds);
        Assert.False(InhouseAdsHandler.showAds);
    }

    /// <summary>
    /// The first pass shows app 0 and stores cursor 1, so the second shows app 1. If the button
    /// kept its earlier listener, one click would open both store pages.
    /// </summary>
    [Fact]
    public void A_second_pass_replaces_the_click_action_so_one_click_opens_the_store_once()
    {
        using var server = new PromoServer();
        using var game = Run(server, [new("MainAd", "com.example.a", "/icon0.png"), new("MainAd", "com.example.b", "/icon1.png")], OnlyMain);
        game.Handler.UiUpdateAds();
        game.RunUntilSettled();
        Assert.Equal(ColourOf(1), PromoHost.CentreOf(game.Main));
        Assert.Equal(1, game.Main.GetComponent<Button>()!.OnClick.ListenerCount);
        Assert.True(game.Runtime.GetSystem<UiSystem>()!.Click(game.Main.Object));
        Assert.Equal([new Uri("market://details?id=com.example.b")], game.Opener.Opened);
    }

    /// <summary>
    /// The host is built by hand because the saved descriptor must be on disk before Start. It
    /// holds version 3 while the server offers 4, and "AccountUrl" already equals the address in
    /// use, so the newer version is what triggers the replacement.
    /// </summary>
    [Fact]
    public void After_a_replacing_download_both_passes_fill_the_slot_and_it_still_opens_the_store_once()
    {
        using var server = new PromoServer();
        App[] apps = [new("MainAd", "com.example.a", "/icon0.png"), new("MainAd", "com.example.b", "/icon1.png")];
        server.Serve("/ads.json", Json(server, 4, apps));
        ServeIcons(server, 2);
        using var game = new PromoHost();
        game.EarlierPreferences["AccountUrl"] = server.Url("/ads.json");
        File.WriteAllText(game.PathOf(MyCustomCode.Utils.MORE_APPS_FILENAME), Json(server, 3, apps));
        game.Start(server.Url("/ads.json"), OnlyMain).RunUntilSettled();

        // The forced pass showed app 0, the first pass resumed and showed app 1: the cursor moved twice.
        Assert.Equal(2, game.Lines.Count(l => l.Line.StartsWith("Ad id: ", StringComparison.Ordinal)));
        Assert.Equal(ColourOf(1), PromoHost.CentreOf(game.Main));
        Assert.Equal(1, game.Main.GetComponent<Button>()!.OnClick.ListenerCount);
        game.Runtime.GetSystem<UiSystem>()!.Click(game.Main.Object);
        Assert.Equal([new Uri("market://details?id=com.example.b")], game.Opener.Opened);
    }

    /// <summary>
    /// With a prompt canvas set, a click enables it and remembers the app in appId instead of
    /// opening the store. UiOpenAd then opens the remembered app.
    /// </summary>
    [Fact]
    public void With_the_install_prompt_a_click_shows_it_and_its_open_button_opens_the_clicked_app()
    {
        using var server = new PromoServer();
        using var game = Run(server, [new("MainAd", "com.example.a", "/icon0.png")], OnlyMain, withPrompt: true);
        Assert.True(game.Runtime.GetSystem<UiSystem>()!.Click(game.Main.Object));
        Assert.True(game.Prompt.Enabled);
        Assert.Equal("com.example.a", game.Handler.appId);
        Assert.Empty(game.Opener.Opened);
        game.Handler.UiOpenAd();
        Assert.Equal([new Uri("market://details?id=com.example.a")], game.Opener.Opened);
    }

    [Fact]
    public void A_store_link_nothing_can_open_is_one_line()
    {
        using var server = new PromoServer();
        using var game = Run(server, [new("MainAd", "com.example.a", "/icon0.png")], OnlyMain);
        // Set after the pass has settled, so just the click meets the failing opener. The failure
        // must surface as one log line holding the link, not as an exception.
        game.Opener.Succeeds = false;
        game.Runtime.GetSystem<UiSystem>()!.Click(game.Main.Object);
        Assert.Single(game.Lines, l => l.Line.Contains("market://details?id=com.example.a", StringComparison.Ordinal));
    }

    /// <summary>
    /// For two apps, 7 and -3 both lie outside 0 to 1, so app 0 is shown and 1 is stored. With no
    /// apps nothing is shown and the stored 0 stays as it was.
    /// </summary>
    [Theory]
    [InlineData(7, 2)]
    [InlineData(-3, 2)]
    [InlineData(0, 0)]
    public void A_cursor_outside_the_list_starts_at_the_top_and_an_empty_list_shows_nothing(int cursor, int apps)
    {
        using var server = new PromoServer();
        var list = Enumerable.Range(0, apps).Select(n => new App("MainAd", $"com.example.m{n}", $"/icon{n}.png")).ToArray();
        using var game = Run(server, list, OnlyMain, earlier: new() { ["MainAdId"] = cursor });
        Assert.Empty(game.Errors);
        Assert.Equal(apps > 0, PromoHost.IsShown(game.Main));
        if (apps > 0) Assert.Equal(ColourOf(0), PromoHost.CentreOf(game.Main));
        Assert.Equal(apps > 0 ? "1" : cursor.ToString(System.Globalization.CultureInfo.InvariantCulture), game.StoredPreferences()["MainAdId"]);
    }

    /// <summary>
    /// The bad app comes first and a good one second, so each case also proves that the pass goes
    /// on to the next app. The Ids fail by being absent or by holding a quote, a space or a line
    /// break; these are JSON escapes, decoded when the descriptor is read.
    /// </summary>
    [Theory]
    [InlineData("{\"AdType\": \"MainAd\", \"IconUrl\": \"ICON\"}", "its Id is missing or is not a store identifier")]
    [InlineData("{\"AdType\": \"MainAd\", \"Id\": \"com.example.noicon\"}", "it has no icon address")]
    [InlineData("{\"AdType\": \"MainAd\", \"Id\": \"com.example.x\\\" --evil\", \"IconUrl\": \"ICON\"}", "its Id is missing or is not a store identifier")]
    [InlineData("{\"AdType\": \"MainAd\", \"Id\": \"com.example x\", \"IconUrl\": \"ICON\"}", "its Id is missing or is not a store identifier")]
    [InlineData("{\"AdType\": \"MainAd\", \"Id\": \"com.example.x\\nhttps://elsewhere\", \"IconUrl\": \"ICON\"}", "its Id is missing or is not a store identifier")]
    public void An_app_without_a_usable_id_or_icon_is_passed_over_with_one_line(string badApp, string reason)
    {
        using var server = new PromoServer();
        server.Serve("/icon1.png", Icon(1));
        var good = $"{{\"AdType\": \"MainAd\", \"Id\": \"com.example.good\", \"IconUrl\": \"{server.Url("/icon1.png")}\"}}";
        // The replacement is case-sensitive, so it fills in the "ICON" value and leaves the
        // "IconUrl" key intact.
        server.Serve("/ads.json", $"{{\"Version\": 3, \"AppsList-Android\": [{badApp.Replace("ICON", server.Url("/icon0.png"), StringComparison.Ordinal)}, {good}]}}");
        using var game = new PromoHost();
        game.Start(server.Url("/ads.json"), OnlyMain).RunUntilSettled();
        Assert.Equal($"MoreAppsPage: app 0 is not shown: {reason}.", Assert.Single(game.Lines, l => l.Line.StartsWith("MoreAppsPage: app ", StringComparison.Ordinal)).Line);
        Assert.Equal(ColourOf(1), PromoHost.CentreOf(game.Main));
        // The app is rejected before its icon is requested. That address is not served here
        // either.
        Assert.DoesNotContain("/icon0.png", server.Requests);
    }

    /// <summary>
    /// Version 0 switches the ads off. The save record being the lone stored entry shows that no
    /// cursor was written.
    /// </summary>
    [Fact]
    public void With_house_ads_off_the_pass_touches_no_image_cursor_or_skip_list()
    {
        using var server = new PromoServer();
        using var game = Run(server, [new("BannerAd", "com.example.b", "/icon0.png")], version: 0);
        Assert.False(PromoHost.IsShown(game.Banner));
        Assert.Empty(((InhouseAdsHandler)game.Handler).installedBannerAdApps);
        Assert.Equal(new SortedDictionary<string, string> { ["save"] = PromoHost.SaveText }, game.StoredPreferences());
    }

    [Fact]
    public void The_tester_check_turns_the_light_green_for_an_installed_package_and_red_otherwise()
    {
        using var game = new PromoHost();
        File.WriteAllText(game.PathOf(HostActivity.InstalledPackagesFileName), "com.example.here\n");
        // The refused address keeps descriptors out of this case. The field and the light are
        // attached in the configure step, while the scene is being built.
        game.Start(PromoServer.RefusedUrl("/ads.json"), h =>
        {
            h.IF_AppName = new Engine.Objects.SceneObject("Field").AddComponent<InputField>();
            h.AppInstalledIndicator = new Engine.Objects.SceneObject("Light").AddComponent<Image>();
        }).RunUntilSettled();
        var handler = game.Handler;
        handler.IF_AppName!.Text = "com.example.here";
        handler.UiCheckInstalledApps();
        Assert.Equal((Color.Green, "com.example.here"), (handler.AppInstalledIndicator!.Color, handler.TargetAppBundleId));
        handler.IF_AppName.Text = "com.example.elsewhere";
        handler.UiCheckInstalledApps();
        Assert.Equal(Color.Red, handler.AppInstalledIndicator.Color);

        // A list that cannot be read counts as nothing installed, with one line.
        File.Delete(game.PathOf(HostActivity.InstalledPackagesFileName));
        // A directory under the list's name makes reading it fail. The same package gave green
        // earlier, so red now shows that the list is read afresh on each check.
        Directory.CreateDirectory(game.PathOf(HostActivity.InstalledPackagesFileName));
        handler.IF_AppName.Text = "com.example.here";
        handler.UiCheckInstalledApps();
        Assert.Equal(Color.Red, handler.AppInstalledIndicator.Color);
        Assert.Single(game.Lines, l => l.Line.StartsWith("exception", StringComparison.Ordinal));
    }
}
