/*
 * Feeds the cross-promotion handler broken descriptors, icons and cache entries, then checks its
 * error lines, the data folder and the stored preferences. PromoServer plays the remote side and
 * PromoHost the game; cache files and earlier preferences are put in place before Start, since the
 * handler works from them once it runs. A bad descriptor stops the pass before anything is stored,
 * whereas a bad icon costs only its own slot. RunUntilSettled must come before the assertions,
 * because downloads finish over time.
 */
using System.Text;
using Fernback.Game.CrossPromo;
using Fernback.Tests.Shared;
using MyCustomCode;
using static Fernback.Game.Tests.CrossPromo.Descriptors;

namespace Fernback.Game.Tests.CrossPromo;

/// <summary>
/// Downloads that fail or bring something else than a descriptor or an icon: one clear line each, nothing
/// stored, no other preference changed, the save untouched and the game going on.
/// </summary>
public class BadDownloadTests
{
    /// <summary>
    /// The first six values fail in transport and give a WWW error. The other five arrive as
    /// complete responses and are refused by the parser or by the limit on apps.
    /// </summary>
    public enum Failure { Refused, TimedOut, NotFound, ServerError, Truncated, PastSizeCap, NotJson, Empty, TopLevelArray, ListIsText, TooManyApps }

    /// <summary>
    /// The line is compared as a prefix. Refused and Truncated give only the common start, leaving
    /// the rest of the message open.
    /// </summary>
    [Theory]
    [InlineData(Failure.Refused, "MoreAppsPage: WWW error: ")]
    [InlineData(Failure.TimedOut, "MoreAppsPage: WWW error: no answer within 1 s")]
    [InlineData(Failure.NotFound, "MoreAppsPage: WWW error: 404 Not Found")]
    [InlineData(Failure.ServerError, "MoreAppsPage: WWW error: 500 Internal Server Error")]
    [InlineData(Failure.Truncated, "MoreAppsPage: WWW error: ")]
    [InlineData(Failure.PastSizeCap, "MoreAppsPage: WWW error: the response is larger than 1048576 bytes")]
    [InlineData(Failure.NotJson, "MoreAppsPage: Json parse error")]
    [InlineData(Failure.Empty, "MoreAppsPage: Json parse error")]
    [InlineData(Failure.TopLevelArray, "MoreAppsPage: Json parse error")]
    [InlineData(Failure.ListIsText, "MoreAppsPage: Json parse error")]
    [InlineData(Failure.TooManyApps, "MoreAppsPage: descriptor refused: it lists 100000 apps, more than 1000")]
    public void A_failed_first_download_stores_nothing_and_says_why_in_one_line(Failure failure, string line)
    {
        using var server = new PromoServer();
        var url = server.Url("/ads.json");
        switch (failure)
        {
            case Failure.Refused: url = PromoServer.RefusedUrl("/ads.json"); break;
            case Failure.TimedOut: server.Serve("/ads.json", "", delivery: Delivery.Silent); break;
            // Nothing is served at the path, and that alone makes the server answer 404.
            case Failure.NotFound: break;
            // The body would parse as version 3, so this case shows that the status decides before
            // the content is looked at.
            case Failure.ServerError: server.Serve("/ads.json", "{\"Version\": 3}", status: 500); break;
            case Failure.Truncated: server.Serve("/ads.json", "{\"Version\": 3, \"AppsList-Android\": [", delivery: Delivery.Truncated); break;
            // The padding alone is 10,485,760 characters, ten times the cap of 1,048,576 bytes.
            case Failure.PastSizeCap: server.Serve("/ads.json", "{\"Version\": 3, \"Pad\": \"" + new string('x', 10 * 1024 * 1024) + "\"}"); break;
            case Failure.NotJson: server.Serve("/ads.json", "<html>Version 3</html>"); break;
            case Failure.Empty: server.Serve("/ads.json", ""); break;
            case Failure.TopLevelArray: server.Serve("/ads.json", "[{\"Version\": 3}]"); break;
            // Well-formed JSON with a usable version is still refused as a whole when the list has
            // the wrong type.
            case Failure.ListIsText: server.Serve("/ads.json", "{\"Version\": 3, \"AppsList-Android\": \"MainAd\"}"); break;
            // 100,000 empty objects with their commas take about 300,000 bytes. That is below the
            // size cap, so it is the limit of 1000 apps that refuses them.
            case Failure.TooManyApps: server.Serve("/ads.json", "{\"Version\": 3, \"AppsList-Android\": [" + string.Join(",", Enumerable.Repeat("{}", 100_000)) + "]}"); break;
        }
        using var game = new PromoHost();
        // An existing cursor that must keep its value: a failed download may neither reset nor
        // advance it.
        game.EarlierPreferences["MainAdId"] = 1;
        game.Start(url).RunUntilSettled();

        var error = Assert.Single(game.Errors);
        Assert.StartsWith(line, error, StringComparison.Ordinal);
        Assert.Empty(game.Files());
        Assert.False(InhouseAdsHandler.showAds);
        Assert.Equal(new SortedDictionary<string, string> { ["MainAdId"] = "1", ["save"] = PromoHost.SaveText }, game.StoredPreferences());
        Assert.False(PromoHost.IsShown(game.Main));
    }

    [Fact]
    public void A_failed_download_with_a_cache_keeps_the_cache_and_the_flags()
    {
        using var server = new PromoServer();
        server.Serve("/ads.json", "oops", status: 503);
        using var game = new PromoHost();
        var cached = Json(server, 3, new App("MainAd", "com.example.main", "/icon0.png"));
        File.WriteAllText(game.PathOf(Utils.MORE_APPS_FILENAME), cached);
        File.WriteAllBytes(game.PathOf("MoreAppIcon_0.png"), Icon(0));
        // Taken before Start, so the later comparison covers names and contents of both the
        // descriptor and the icon.
        var before = game.Files();
        game.Start(server.Url("/ads.json")).RunUntilSettled();

        Assert.Equal("MoreAppsPage: WWW error: 503 Service Unavailable", Assert.Single(game.Errors));
        Assert.Equal(before, game.Files());
        Assert.False(InhouseAdsHandler.showAds);
        // The cached descriptor is loaded even though the download failed, while showAds stays
        // false.
        Assert.Equal(3, game.Handler._currentDesc!.Version);
        // Neither an account address nor a cursor has been written: a failed download leaves the
        // preferences as they were.
        Assert.Equal(new SortedDictionary<string, string> { ["save"] = PromoHost.SaveText }, game.StoredPreferences());
    }

    public enum BadIcon { NotFound, NotAnImage, FileScheme, FtpScheme, JavascriptScheme, Truncated, Huge }

    [Theory]
    [InlineData(BadIcon.NotFound, "MoreAppsPage: WWW error: 404 Not Found")]
    [InlineData(BadIcon.NotAnImage, "MoreAppsPage: the icon from ")]
    [InlineData(BadIcon.FileScheme, "MoreAppsPage: WWW error: 'file:///etc/passwd' is not an http or https address")]
    [InlineData(BadIcon.FtpScheme, "MoreAppsPage: WWW error: 'ftp://127.0.0.1/i.png' is not an http or https address")]
    [InlineData(BadIcon.JavascriptScheme, "MoreAppsPage: WWW error: 'javascript:alert(1)' is not an http or https address")]
    [InlineData(BadIcon.Truncated, "MoreAppsPage: WWW error: ")]
    [InlineData(BadIcon.Huge, "MoreAppsPage: WWW error: the response is larger than 2097152 bytes")]
    public void An_icon_that_fails_leaves_its_slot_empty_and_the_pass_goes_on(BadIcon bad, string line)
    {
        using var server = new PromoServer();
        // The three scheme cases carry the fault in the address itself. The others ask for
        // /bad.png, which is served with faulty content or, for NotFound, not at all.
        var iconUrl = bad switch
        {
            BadIcon.FileScheme => "file:///etc/passwd",
            BadIcon.FtpScheme => "ftp://127.0.0.1/i.png",
            BadIcon.JavascriptScheme => "javascript:alert(1)",
            _ => "/bad.png",
        };
        if (bad == BadIcon.NotAnImage) server.Serve("/bad.png", "GIF89a not really");
        if (bad == BadIcon.Truncated) server.Serve("/bad.png", Icon(0), delivery: Delivery.Truncated);
        // 3 MiB is above the icon cap of 2,097,152 bytes, which is twice the cap for descriptors.
        if (bad == BadIcon.Huge) server.Serve("/bad.png", new byte[3 * 1024 * 1024]);
        ServeIcons(server, 3);
        // The bad icon belongs to the first app, so the two good ones after it prove that the pass
        // continues past a failure.
        server.Serve("/ads.json", Json(server, 3,
            new App("BannerAd", "com.example.banner", iconUrl),
            new App("MainAd", "com.example.main", "/icon1.png"),
            new App("BackAd", "com.example.back", "/icon2.png")));
        using var game = new PromoHost().Start(server.Url("/ads.json"));
        game.RunUntilSettled();

        // Each failed icon gives two lines: first the cause, then the general message that the
        // image did not load.
        Assert.Equal(2, game.Errors.Count());
        Assert.StartsWith(line, game.Errors.First(), StringComparison.Ordinal);
        Assert.Equal("MoreAppsPage: Failed to load image", game.Errors.Last());
        Assert.False(PromoHost.IsShown(game.Banner));
        Assert.Equal(ColourOf(1), PromoHost.CentreOf(game.Main));
        Assert.Equal(ColourOf(2), PromoHost.CentreOf(game.Back[0]));
        // Icon files keep the number of their list position, so the failed first icon leaves a gap
        // at 0 and the others are not renumbered.
        Assert.Equal([Utils.MORE_APPS_FILENAME, "MoreAppIcon_1.png", "MoreAppIcon_2.png"], game.Files().Keys);
        game.AssertSaveUntouched();
    }

    [Fact]
    public void A_cache_file_of_binary_garbage_is_reported_kept_and_not_downloaded_over()
    {
        using var server = new PromoServer();
        server.Serve("/ads.json", Json(server, 3, new App("MainAd", "com.example.main", "/icon0.png")));
        using var game = new PromoHost();
        // A fixed pattern (0, 37, 74 and so on, with 7 * 37 = 259 wrapping to 3) gives the same
        // unreadable bytes on every run.
        var garbage = Enumerable.Range(0, 600).Select(i => (byte)(i * 37 % 256)).ToArray();
        File.WriteAllBytes(game.PathOf(Utils.MORE_APPS_FILENAME), garbage);
        game.Start(server.Url("/ads.json")).RunUntilSettled();

        Assert.Equal(["MoreAppsPage: Json parse error", "MoreAppsPage: desciptor is NULL"], game.Errors);
        Assert.Equal(garbage, game.Files()[Utils.MORE_APPS_FILENAME]);
        // A valid descriptor is waiting on the server, but an unreadable cache ends the pass
        // before any request is made.
        Assert.Empty(server.Requests);
        game.AssertSaveUntouched();
    }

    [Fact]
    public void A_cache_replaced_by_a_folder_is_left_alone_and_the_game_goes_on()
    {
        using var server = new PromoServer();
        server.Serve("/ads.json", Json(server, 3, new App("MainAd", "com.example.main", "/icon0.png")));
        ServeIcons(server, 1);
        using var game = new PromoHost();
        // A folder at the cache path makes storing the descriptor fail even though the download
        // itself succeeds.
        Directory.CreateDirectory(game.PathOf(Utils.MORE_APPS_FILENAME));
        File.WriteAllText(Path.Combine(game.PathOf(Utils.MORE_APPS_FILENAME), "keep.txt"), "mine");
        game.Start(server.Url("/ads.json")).RunUntilSettled();

        Assert.StartsWith("MoreAppsPage: the descriptor is not stored: ", Assert.Single(game.Errors), StringComparison.Ordinal);
        Assert.Equal("mine", File.ReadAllText(Path.Combine(game.PathOf(Utils.MORE_APPS_FILENAME), "keep.txt")));
        // No icon is stored either once the descriptor could not be.
        Assert.Empty(game.Files());
        Assert.Equal(new SortedDictionary<string, string> { ["save"] = PromoHost.SaveText }, game.StoredPreferences());
    }

    [Fact]
    public void A_link_planted_at_an_icon_name_is_replaced_not_followed()
    {
        using var server = new PromoServer();
        server.Serve("/ads.json", Json(server, 3, new App("MainAd", "com.example.main", "/icon0.png")));
        ServeIcons(server, 1);
        // Declared before the game, so it is disposed after it, as using variables are released in
        // reverse order.
        using var outside = new TempFolder();
        var target = Path.Combine(outside.Path, "victim.txt");
        File.WriteAllText(target, "precious");
        using var game = new PromoHost();
        File.CreateSymbolicLink(game.PathOf("MoreAppIcon_0.png"), target);
        // The cache holds version 2 and the server version 3, so the update path runs and has to
        // write the icon again.
        File.WriteAllText(game.PathOf(Utils.MORE_APPS_FILENAME), Json(server, 2, new App("MainAd", "com.example.main", "/icon0.png")));
        // With the stored address equal to the configured one, the higher version is the only
        // reason for the update.
        game.EarlierPreferences["AccountUrl"] = server.Url("/ads.json");
        game.Start(server.Url("/ads.json"), h => ((InhouseAdsHandler)h).showBannerAds = false).RunUntilSettled();

        // Writing through the link would have overwritten this text with image bytes.
        Assert.Equal("precious", File.ReadAllText(target));
        // A null LinkTarget means that the entry is now an ordinary file.
        Assert.Null(new FileInfo(game.PathOf("MoreAppIcon_0.png")).LinkTarget);
        Assert.Equal(Icon(0), File.ReadAllBytes(game.PathOf("MoreAppIcon_0.png")));
        Assert.Equal(ColourOf(0), PromoHost.CentreOf(game.Main));
    }

    /// <summary>A folder outside the data folder, removed afterwards.</summary>
    private sealed class TempFolder : IDisposable
    {
        /// <summary>
        /// Inside this class Path means this property and hides System.IO.Path, so Dispose deletes
        /// this folder.
        /// </summary>
        public string Path { get; } = Directory.CreateTempSubdirectory("fernback-outside-").FullName;
        public void Dispose() => Directory.Delete(Path, recursive: true);
    }

    [Fact]
    public void Descriptor_text_in_other_encodings_or_depths_is_a_parse_error_not_a_crash()
    {
        // The handler is disabled, so the two direct calls below are the source of the counted
        // errors.
        using var game = new PromoHost().Start("http://127.0.0.1:9/a.json", h => h.Enabled = false);
        // 5000 open brackets test nesting depth: the parser must give up with null instead of
        // exhausting the stack.
        Assert.Null(InhouseAdsHandler.parseResponse(new string('[', 5000)));
        // Latin1 turns each byte into the character with the same number, so the parser sees stray
        // characters ahead of the brace.
        Assert.Null(InhouseAdsHandler.parseResponse(Encoding.Latin1.GetString([0xff, 0xfe, 0, 0x7b])));
        Assert.Equal(2, game.Errors.Count(e => e == "MoreAppsPage: Json parse error"));
    }
}
