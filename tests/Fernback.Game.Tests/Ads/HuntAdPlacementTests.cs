/*
 * Plays the real mission scene headless, with a stored save and simulated ad networks, and checks
 * the ads around it. The start method prepares the save, the networks and the scene; helpers then
 * win, lose or pause the run to open a panel, and the tests click that panel's buttons by path.
 * Outcomes are read from the live save state, the stored save, the active scene and the ad
 * platform. The networks' outcomes depend on the fill rate and on being offline, and the clock is
 * the simulated one.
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
using Fernback.Game.FpsKit;
using Fernback.Game.MissionPlay;
using Fernback.Game.Progress;

namespace Fernback.Game.Tests.Ads;

/// <summary>
/// The ads of the real mission scene: the completed panel's double reward, the panels' way back to the menu
/// through an interstitial, and the pause panel's banner, on the simulated networks and the simulated clock.
/// </summary>
public sealed class HuntAdPlacementTests : IDisposable
{
    private const string Completed = "Hunt display/Completed";
    private const string Failed = "Hunt display/Failed";
    private const string Pause = "Hunt display/Pause";
    private const string DoubleButton = Completed + "/Window/Double";

    /// <summary>
    /// The test framework makes a new instance for each case, so each case gets a data folder of
    /// its own, removed again on disposal.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("fernback-hunt-ads-").FullName;
    /// <summary>
    /// Collects error lines from the log, so that a test can demand a run without errors.
    /// </summary>
    private readonly List<string> problems = new();
    private HeadlessHost? host;
    private UiSystem? ui;

    private HeadlessHost Host => host!;
    private Engine.Runtime Runtime => Host.Runtime;
    private AdPlatform Platform => AdPlatform.Of(Runtime)!;
    /// <summary>
    /// Looked up on each read, as the object belongs to the scene, which some tests leave.
    /// </summary>
    private GameManager Run => Runtime.FindFirst<GameManager>()!;
    private SaveState State => SaveManager.Instance.state;

    /// <summary>Map 0's scene playing <paramref name="mission"/>, the networks filling at <paramref name="fill"/> after a second.</summary>
    private void Start(int mission = 0, double fill = 1.0, bool offline = false)
    {
        var log = new GameLog(TextWriter.Null);
        // Attached before the host is built, so errors during start-up are collected too.
        log.Written += (level, line) => { if (level == LogLevel.Error) problems.Add(line); };
        host = new HeadlessHost(new RuntimeOptions { DataFolder = new DataFolder(folder), Log = log, Offline = offline });
        Host.Input.ScreenSize = new(1280, 720);
        ui = GameContent.Install(Runtime);
        Platform.Settings = new AdSimulationSettings { FillRate = fill, LatencySeconds = 1, EventsOnWorkerThread = false };
        // The mission number is used both as the current level and as the progress of map 0, so
        // the scene opens on that mission.
        var record = new SaveState { currentMap = 0, currentLevel = mission, missions = [mission, 0, 0], starsArray = new int[15], unlockedMap = 1 };
        // The save is written in its stored form before the scene loads, so that the game finds it
        // there when it starts.
        Runtime.Preferences.SetString(SaveManager.SaveKey, Helper.Encrypt(Helper.Serialize(record)));
        // This flag is static and outlives a host, so it is reset before the scene loads and again
        // on disposal.
        Dino_AI.IsAttacking = false;
        Runtime.Scenes.LoadNow(GameContent.FirstMapSceneIndex);
        // The networks' first loads end after their second of latency.
        Host.RunFor(1.5f);
    }

    /// <summary>Every attacker takes a lethal hit of the rifle's rule; the completed panel follows.</summary>
    private void Win()
    {
        Dino_AI.IsAttacking = true;
        // The list is taken before the first hit, because the hits change which animals count as
        // alive.
        foreach (var dino in Runtime.FindAll<Dino_AI>().Where(d => d.shouldAttackPlayer && d.IsAlive()).ToList())
        {
            dino.TakeDamage(1000f, 100f, default);
            dino.UpdateHealthUI();
        }
        Assert.True(Host.RunUntil(() => Shows(Completed), 60 * 10), "the completed panel did not open");
    }

    /// <summary>
    /// Loses through the player's own damage path, with more damage than the player survives, and
    /// waits for the panel to open.
    /// </summary>
    private void Lose()
    {
        Runtime.FindFirst<FPSPlayer>()!.ApplyDamage(1000f);
        Assert.True(Host.RunUntil(() => Shows(Failed), 60 * 10), "the failed panel did not open");
    }

    private void OpenPanel(string panel)
    {
        if (panel == Completed) Win();
        else if (panel == Failed) Lose();
        else
        {
            Run.Game_Pause();
            Host.Frame();
        }
        // Each of the three panels stops the clock. The way out therefore has to start it again,
        // or the waits between tries would never end.
        Assert.Equal(0f, Runtime.Time.TimeScale);
    }

    private bool Shows(string path) => Runtime.FindByPath(path)?.ActiveInHierarchy == true;

    /// <summary>
    /// Reads the cash from the stored save and not from memory, so a payment that was never saved
    /// is noticed.
    /// </summary>
    private int StoredCash => Helper.Deserialize<SaveState>(Helper.Decrypt(Runtime.Preferences.GetString(SaveManager.SaveKey)))!.cash;

    [Theory]
    [InlineData(0, 1.0, true)]    // a paid win with a rewarded ad ready
    [InlineData(0, 0.0, false)]   // no rewarded ad ready
    [InlineData(4, 1.0, false)]   // the map's last mission pays nothing to double
    public void The_double_reward_button_shows_only_with_a_rewarded_ad_ready_and_a_reward_to_double(int mission, double fill, bool shown)
    {
        Start(mission, fill);
        Win();
        Assert.Equal(mission == 4 ? 0 : 50, Run.RewardPaid);
        Assert.Equal(shown, Shows(DoubleButton));
        var row = Runtime.FindByPath(Completed + "/Window/Reward row")!.GetComponent<RectNode>()!;
        // The reward row moves 120 to the left to make room for the button, and stays centred when
        // there is none.
        Assert.Equal(shown ? -120f : 0f, row.AnchoredPosition.X);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Watching_the_rewarded_ad_to_the_end_pays_the_reward_once_more_and_saves_and_skipping_pays_nothing(bool watched)
    {
        Start();
        Win();
        // The win has already paid its reward and saved it, so this is the base for what the ad
        // adds.
        int afterWin = State.cash;
        Assert.Equal(afterWin, StoredCash);

        Assert.True(ui!.Click(DoubleButton));
        Assert.Equal(FullScreenKind.RewardedVideo, Platform.Showing?.Kind);
        // The skipped case goes straight to the close button, which a rewarded video accepts
        // before its end.
        if (watched) Platform.WatchToEnd();
        Host.Frame();
        Assert.True(Platform.PressClose());
        Host.Frames(3);

        int expected = afterWin + (watched ? Run.RewardPaid : 0);
        Assert.Equal(expected, State.cash);
        Assert.Equal(expected, StoredCash);
        var reward = Runtime.FindByPath(Completed + "/Window/Reward row/Reward")!.GetComponent<Text>()!;
        // Watching turns a reward of 50 into a shown total of 100, while the cash grows by just
        // the second 50.
        Assert.Equal(watched ? "+100" + DoubleRewardOffer.DoubledSuffix : "+50", reward.Value);
        if (watched) Assert.False(Shows(DoubleButton));

        // A further "watched to the end" reaching the panel's receiver (from the other network) pays nothing more.
        AdsManager.Instance!.ClipnetAdCallbackHandleShowResult(RewardResult.Finished);
        Host.Frame();
        // The sum is the same in both cases. After a watched ad this further finish adds nothing;
        // after a skipped one it is the first finish the panel hears, so it pays the reward once.
        Assert.Equal(afterWin + Run.RewardPaid, State.cash);
        Assert.Equal(afterWin + Run.RewardPaid, StoredCash);
        Assert.Empty(problems);
    }

    public enum Ads { NoneReady, Offline, Ready }

    [Theory]
    [InlineData(Completed, Ads.NoneReady)]
    [InlineData(Completed, Ads.Offline)]
    [InlineData(Completed, Ads.Ready)]
    [InlineData(Failed, Ads.NoneReady)]
    [InlineData(Failed, Ads.Offline)]
    [InlineData(Failed, Ads.Ready)]
    [InlineData(Pause, Ads.NoneReady)]
    [InlineData(Pause, Ads.Ready)]
    public void The_panels_menu_button_reaches_the_menu_through_an_ad_or_within_sixteen_seconds_without_one(string panel, Ads ads)
    {
        Start(fill: ads == Ads.Ready ? 1.0 : 0.0, offline: ads == Ads.Offline);
        OpenPanel(panel);
        // Not-a-number means the menu has not loaded yet. The times use the unscaled clock,
        // because the panel has stopped the scaled one.
        double loadedAt = double.NaN;
        Runtime.Scenes.SceneLoaded += s => { if (s.BuildIndex == GameContent.MenuSceneIndex) loadedAt = Runtime.Time.UnscaledTime; };
        double pressedAt = Runtime.Time.UnscaledTime;

        Assert.True(ui!.Click(panel + "/Window/Menu"));
        Host.Frame();

        if (ads == Ads.NoneReady)
        {
            // The tries for an ad run 5 seconds apart on a clock that runs again; the menu follows the last.
            Assert.True(Shows("Hunt display/Leaving"));
            // Tries at about 0, 5, 10 and 15 seconds mean that the mission scene must still be
            // active after 14.
            Host.RunFor(14f);
            Assert.Equal(GameContent.FirstMapSceneIndex, Runtime.Scenes.ActiveSceneIndex);
            Assert.True(Host.RunUntil(() => !double.IsNaN(loadedAt), 60 * 3));
            Assert.InRange(loadedAt - pressedAt, 14.0, 16.0);
        }
        else
        {
            Assert.Equal(GameContent.MenuSceneIndex, Runtime.Scenes.ActiveSceneIndex);
            // With an ad ready, the menu is already loaded beneath the interstitial. Offline there
            // is nothing to show, and the menu comes just as quickly.
            Assert.Equal(ads == Ads.Ready ? FullScreenKind.Interstitial : null, Platform.Showing?.Kind);
            if (ads == Ads.Ready)
            {
                // The close button works only once the interstitial has run its full time.
                Host.RunFor(Platform.Settings.InterstitialSeconds);
                Assert.True(Platform.PressClose());
                Host.Frame();
            }
        }
        Assert.Equal(GameContent.MenuSceneIndex, Runtime.Scenes.ActiveSceneIndex);
        // The paused clock and the physics step must be back at their normal values in the menu,
        // whichever way led there.
        Assert.Equal(1f, Runtime.Time.TimeScale);
        Assert.Equal(HuntPanelButtons.DefaultPhysicsStep, Runtime.Time.FixedDeltaTime);
    }

    [Fact]
    public void A_bite_while_the_way_out_waits_for_an_ad_neither_fails_the_run_nor_stops_the_clock()
    {
        Start(fill: 0.0);
        OpenPanel(Pause);
        Assert.True(ui!.Click(Pause + "/Window/Menu"));
        Host.RunFor(2f);

        Runtime.FindFirst<FPSPlayer>()!.ApplyDamage(1000f);
        // The damage would normally open the failed panel and stop the clock, which would also
        // stall the wait for the next try.
        Host.RunFor(3f);
        Assert.False(Shows(Failed));
        Assert.Equal(1f, Runtime.Time.TimeScale);

        // 2, 3 and 11 seconds make 16, past the last try at about 15, so the menu must be active.
        Host.RunFor(11f);
        Assert.Equal(GameContent.MenuSceneIndex, Runtime.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void The_pause_panel_shows_the_bottom_banner_and_resuming_hides_it()
    {
        Start();
        Host.RunFor(2f);
        Assert.DoesNotContain(Platform.Banners, b => b.OnScreen);

        Run.Game_Pause();
        // The banner is first asked for on this pause, and the time covers its second of latency
        // even though the game clock is stopped.
        Host.RunFor(1.5f);
        var banner = Assert.Single(Platform.Banners);
        Assert.True(banner.OnScreen);
        Assert.Equal(Fernback.AdSdk.Admob.AdmobBannerPosition.Bottom, banner.Position);

        Assert.True(ui!.Click(Pause + "/Window/Resume"));
        Host.Frame();
        Assert.False(banner.OnScreen);

        // Playing on keeps it hidden; the next pause shows the same banner again at once.
        Host.RunFor(5f);
        Assert.False(banner.OnScreen);
        Run.Game_Pause();
        Host.Frame();
        // Being the same view, it needs no new load, so a single frame is enough.
        Assert.Same(banner, Assert.Single(Platform.Banners));
        Assert.True(banner.OnScreen);
    }

    public void Dispose()
    {
        Dino_AI.IsAttacking = false;
        // The host goes before its data folder is deleted. A folder that cannot be removed because
        // of an input or output error is left behind and does not fail the test.
        host?.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
