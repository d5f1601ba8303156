/*
 * Runs the installed game content on a headless host with simulated ads, to check the start-up
 * interstitial and the menu's banner. Start installs the content, sets the fill rate and a
 * one-second latency, and loads the start scene; the tests then advance simulated time. The banner
 * tests must first watch and close the interstitial that appears with the menu. Dispose removes
 * the host and then its data folder.
 */
using BriskoAdScripts;
using Fernback.AdSdk.Simulation;
using Fernback.Content;
using Fernback.Content.Ads;
using Fernback.Engine;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Platform;
using Fernback.Engine.UI;

namespace Fernback.Game.Tests.Ads;

/// <summary>The game's own placements: the start screen's start-up interstitial on the way to the menu, and the menu's banner.</summary>
public sealed class AdPlacementTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a folder and host are not
    /// shared between cases.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("fernback-placements-").FullName;
    private HeadlessHost? host;

    private HeadlessHost Start(bool offline, double fill)
    {
        host = new HeadlessHost(new RuntimeOptions { DataFolder = new DataFolder(folder), Log = new GameLog(TextWriter.Null), Offline = offline });
        host.Input.ScreenSize = new(1280, 720);
        GameContent.Install(host.Runtime);
        // The platform is available once the content is installed, and the settings go in before
        // the scene loads so that they apply from its first ad request.
        AdPlatform.Of(host.Runtime)!.Settings = new AdSimulationSettings { FillRate = fill, LatencySeconds = 1 };
        host.Runtime.Scenes.LoadNow(GameContent.StartSceneIndex);
        return host;
    }

    [Theory]
    [InlineData(false, 1.0, true)]
    [InlineData(true, 1.0, false)]
    public void The_start_screen_shows_for_a_second_and_a_half_then_the_menu_loads_with_the_start_up_ad_if_one_is_ready(bool offline, double fill, bool withAd)
    {
        var game = Start(offline, fill);
        // The two runs stop 0.1 s before and 0.1 s after ShowSeconds, which pins the scene change
        // to that moment.
        game.RunFor(StartAdPlacement.ShowSeconds - 0.1f);
        Assert.Equal(GameContent.StartSceneIndex, game.Runtime.Scenes.ActiveSceneIndex);

        game.RunFor(0.2f);

        Assert.Equal(GameContent.MenuSceneIndex, game.Runtime.Scenes.ActiveSceneIndex);
        // Offline, no ad is showing even at a fill rate of 1, yet the menu must load at the same
        // time.
        Assert.Equal(withAd, AdPlatform.Of(game.Runtime)!.Showing != null);
    }

    [Fact]
    public void The_menu_home_carries_a_banner_at_the_bottom_and_its_bottom_row_makes_room_for_it()
    {
        var game = Start(offline: false, fill: 1.0);
        var ui = game.Runtime.GetSystem<UiSystem>()!;
        // Long enough to pass the start screen and reach the menu, where the interstitial is
        // showing.
        game.RunFor(1.7f);
        var platform = AdPlatform.Of(game.Runtime)!;
        platform.WatchToEnd();
        platform.PressClose();
        var quit = game.Runtime.FindByPath("Canvas/Home/Quit")!;
        ui.UpdateLayout();
        // Taken before the banner appears, as the reference for how far Quit moves. UpdateLayout
        // comes first so that the rectangle is current.
        float before = ui.PixelRectOf(quit)!.Value.Y;

        // Two seconds outlast the one-second latency, so the banner has time to load and show.
        game.RunFor(2f);
        ui.UpdateLayout();

        var banner = Assert.Single(platform.Banners);
        Assert.True(banner.OnScreen);
        Assert.Equal(Fernback.AdSdk.Admob.AdmobBannerPosition.Bottom, banner.Position);
        var bannerRect = ui.PixelRectOf(game.Runtime.FindByPath("AdBanner/Banner")!)!.Value;
        var quitRect = ui.PixelRectOf(quit)!.Value;
        // Pixel y grows downwards, so Quit's lower edge must not pass the banner's top edge; the
        // next check requires that Quit really moved up.
        Assert.True(quitRect.Y + quitRect.Height <= bannerRect.Y, $"Quit at {quitRect} still under the banner at {bannerRect}");
        Assert.True(quitRect.Y < before);
        Assert.True(ui.Click("Canvas/Home/Quit"));
    }

    [Fact]
    public void The_banner_stays_with_the_home_panel_hidden_on_the_maps_and_back_when_the_player_returns()
    {
        var game = Start(offline: false, fill: 1.0);
        var ui = game.Runtime.GetSystem<UiSystem>()!;
        game.RunFor(1.7f);
        var platform = AdPlatform.Of(game.Runtime)!;
        platform.WatchToEnd();
        platform.PressClose();
        game.RunFor(2f);
        var banner = Assert.Single(platform.Banners);
        Assert.True(banner.OnScreen);

        Assert.True(ui.Click("Canvas/Home/Play"));
        game.Frames(2);
        Assert.False(banner.OnScreen);

        game.Runtime.FindObject("Menu")!.GetComponent<Fernback.Game.Menus.MenuManager>()!.Back();
        game.Frames(2);
        // The same object must come back: leaving the home panel hides the banner and returning
        // shows it again, without a second one being made.
        Assert.Same(banner, Assert.Single(platform.Banners));
        Assert.True(banner.OnScreen);
    }

    public void Dispose()
    {
        // The host goes first because the folder is its data folder. It is null if Start was not
        // called, and a folder that cannot be deleted does not fail the test.
        host?.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
