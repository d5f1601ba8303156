/*
 * Covers which network serves a full-screen ad, how a scene load waits for an ad, and how failed
 * requests are repeated. The simulated platform is told which loads fill or fail, the clock is run
 * on by fixed amounts, and the log lines with their times and frames are the evidence. Two
 * separate five-second rhythms meet here: the show tries of a pending scene load, and the
 * networks' own repeated requests after a failed load.
 */
using BriskoAdScripts;
using Fernback.AdSdk.Simulation;

namespace Fernback.Game.Tests.Ads;

/// <summary>Interstitials with fall-back, the start-up interstitial's pending scene load and its show retries, and the request retries.</summary>
public sealed class FullScreenAdTests
{
    /// <summary>
    /// An empty text needs its own case, because splitting it gives one empty entry, which cannot
    /// be parsed as a network.
    /// </summary>
    private static List<AdNetworks> Networks(string list) =>
        list.Length == 0 ? new() : list.Split(',').Select(Enum.Parse<AdNetworks>).ToList();

    /// <summary>
    /// The first listed network with an ad wins, and None is passed over. An empty list falls back
    /// to a default order that includes Clipnet, while a list naming only Clipnet never turns to
    /// Admob, even when Admob is ready.
    /// </summary>
    [Theory]
    [InlineData("Admob,Clipnet", false, true, "delegateShowInterstitial == ShowClipnetInterstitial", SdkNetwork.Clipnet)]
    [InlineData("Clipnet,Admob", true, true, "delegateShowInterstitial == ShowClipnetInterstitial", SdkNetwork.Clipnet)]
    [InlineData("Admob,Clipnet", true, true, "delegateShowInterstitial == ShowAdmobInterstitial", SdkNetwork.Admob)]
    [InlineData("Clipnet,Admob", true, false, "delegateShowInterstitial == ShowAdmobInterstitial", SdkNetwork.Admob)]
    [InlineData("None,Admob", true, true, "delegateShowInterstitial == ShowAdmobInterstitial", SdkNetwork.Admob)]
    [InlineData("", false, true, "delegateShowInterstitial == ShowClipnetInterstitial", SdkNetwork.Clipnet)]
    [InlineData("Clipnet", true, false, "delegateShowInterstitial == null", null)]
    public void An_interstitial_comes_from_the_first_ready_network_of_the_callers_order(string order, bool admobReady, bool clipnetReady, string line, SdkNetwork? shown)
    {
        using var host = new AdHost();
        // The first loads to end are the Admob interstitial and the default video placement.
        if (!admobReady) host.Platform.FailNextLoad(SdkNetwork.Admob, "No fill.");
        if (!clipnetReady) host.Platform.FailNextLoad(SdkNetwork.Clipnet, "No fill.");
        var manager = host.Manager;
        host.Settle();

        manager.FncShowInterstitial(Networks(order));

        // One call must log one decision, so networks that were passed over leave no line of their
        // own.
        Assert.Single(host.LinesStartingWith("delegateShowInterstitial =="));
        Assert.Equal(line, host.LinesStartingWith("delegateShowInterstitial ==")[0].Text);
        Assert.Equal(shown, host.Platform.Showing?.Network);
    }

    /// <summary>
    /// Sets up the trigger as the game's start does: once enabled, it asks for the start-up
    /// interstitial and wants scene 1 loaded afterwards.
    /// </summary>
    private static void SplashTrigger(AdHandler trigger)
    {
        trigger.AdType = AdTypes.InterstitialSplash;
        trigger.ActionType = AdHandler.ActionTypes.OnEnable;
        trigger.LoadSceneAfterAdDisplay = true;
        trigger.TargetSceneId = 1;
    }

    /// <summary>
    /// The three situations the start-up trigger can meet: requests that never fill, no connection
    /// at all, and an ad that arrives between two tries.
    /// </summary>
    public enum Network { Online, Offline, AdTurnsUpAfterTheSecondTry }

    /// <summary>
    /// The rows give the times of the failed tries, the time of the show with -1 for none, and the
    /// time of the menu load. Online without ads, one try and three more at 5, 10 and 15 seconds
    /// end in the menu; offline, the first try goes there directly; in the last row, the third try
    /// shows the ad at 10 seconds.
    /// </summary>
    [Theory]
    [InlineData(Network.Online, new double[] { 0, 5, 10, 15 }, -1.0, 15.0)]
    [InlineData(Network.Offline, new double[] { 0 }, -1.0, 0.0)]
    [InlineData(Network.AdTurnsUpAfterTheSecondTry, new double[] { 0, 5 }, 10.0, 10.0)]
    public void The_start_up_trigger_tries_every_five_seconds_three_more_times_then_loads_the_menu(Network network, double[] failedTries, double shownAt, double menuAt)
    {
        using var host = new AdHost(
            scene => SplashTrigger(new Engine.Objects.SceneObject("StartupAd").AddComponent<AdHandler>()),
            settings: new AdSimulationSettings { FillRate = 0, LatencySeconds = 1 },
            offline: network == Network.Offline);
        // Stops after the second try at 5 seconds and before the networks ask again at 6, so that
        // the outcome of those new loads can still be chosen.
        host.Host.RunFor(5.5f);
        // The networks' own retries load again at 6 s and end at 7 s: this time they get ads.
        if (network == Network.AdTurnsUpAfterTheSecondTry)
            for (int i = 0; i < 3; i++) host.Platform.FillNextLoad(SdkNetwork.Admob);
        // This brings the clock to 20.5 seconds, past the latest menu load at 15, so a surplus try
        // or a second load would be seen.
        host.Host.RunFor(15f);

        var tries = host.LinesStartingWith("delegateShowInterstitialSplash == null").Select(l => l.At).ToArray();
        Assert.Equal(failedTries.Length, tries.Length);
        for (int i = 0; i < tries.Length; i++) Assert.InRange(tries[i], failedTries[i] - 0.05, failedTries[i] + 0.05);
        var shows = host.LinesStartingWith("delegateShowInterstitialSplash == ShowAdmobInterstitialSplash");
        if (shownAt < 0) Assert.Empty(shows);
        else Assert.InRange(Assert.Single(shows).At, shownAt - 0.05, shownAt + 0.05);
        var menu = Assert.Single(host.SceneLoads, s => s.Index == 1);
        Assert.InRange(menu.At, menuAt - 0.05, menuAt + 0.05);
        // The pending load and the try counter are both cleared at the end, so a later ad starts
        // from a clean state.
        Assert.False(host.Manager.loadSceneAfterAdDisplay);
        Assert.Equal(0, host.Manager.attempts);
    }

    [Fact]
    public void The_scene_load_is_asked_for_before_the_ad_shows_in_the_same_step()
    {
        using var host = new AdHost(scene => SplashTrigger(new Engine.Objects.SceneObject("StartupAd").AddComponent<AdHandler>()));
        // The ads have loaded by now, while the trigger's own second try is due only at 5 seconds.
        // The show call below is therefore the one that opens the ad.
        host.Host.RunFor(1.2f);
        var manager = host.Manager;
        manager.FncLoadSceneAfterAd(1, 5f, 3);

        manager.FncShowInterstitialSplash(null);

        var load = host.LinesStartingWith("SceneLoader: loading scene 1.");
        var show = host.LinesStartingWith("Ad SDK: Admob shows");
        Assert.True(host.IndexOf("SceneLoader: loading scene 1.") < host.IndexOf("Ad SDK: Admob shows"));
        // Order alone is not enough: both lines must also come from the same frame.
        Assert.Equal(Assert.Single(load).Frame, Assert.Single(show).Frame);
        // The load is carried out by the next frame, and the ad stays open above the new scene.
        host.Host.Frame();
        Assert.Equal(1, host.Runtime.Scenes.ActiveSceneIndex);
        Assert.NotNull(host.Platform.Showing);
    }

    [Fact]
    public void A_waiting_retry_stalls_while_the_time_scale_is_0_and_goes_on_when_time_runs_again()
    {
        using var host = new AdHost(networks: [AdNetworks.Admob], settings: new AdSimulationSettings { FillRate = 0, LatencySeconds = 1 });
        _ = host.Manager;
        // The first load fails at 1 second, so about half a second of the five-second wait has
        // passed when time is stopped.
        host.Host.RunFor(1.5f);
        Assert.Single(host.LinesStartingWith("HandleInterstitialFailedToLoad"));

        host.Runtime.Time.TimeScale = 0f;
        // This is six times the retry delay. A wait measured in real time would have ended long
        // before.
        host.Host.RunFor(30f);
        Assert.Empty(host.LinesStartingWith("Request Admob Interstitial Attempt: "));

        host.Runtime.Time.TimeScale = 1f;
        // About 4.5 seconds of the wait were left, so 5 more seconds bring the first retry but not
        // the second.
        host.Host.RunFor(5f);
        Assert.Single(host.LinesStartingWith("Request Admob Interstitial Attempt: 1"));
    }

    /// <summary>
    /// Pairs the failure line of each ad kind with the start of its retry line, to which the
    /// attempt number is added.
    /// </summary>
    public static TheoryData<string, string> Kinds => new()
    {
        { "HandleInterstitialFailedToLoad event received with message: ", "Request Admob Interstitial Attempt: " },
        { "HandleInterstitialSplashFailedToLoad event received with message: ", "Request Admob Interstitial Splash Attempt: " },
        { "HandleRewardedAdFailedToLoad event received with message: ", "Request Admob Rewarded Attempt: " },
        { "HandleFailedToReceiveAd event received with message: ", "Request Admob Banner Attempt: " },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_ad_kind_is_asked_for_again_three_times_in_a_run_five_seconds_after_each_failure(string failure, string retry)
    {
        using var host = new AdHost(networks: [AdNetworks.Admob], settings: new AdSimulationSettings { FillRate = 0, LatencySeconds = 1 });
        var manager = host.Manager;
        host.Host.Frame();
        // The other kinds are requested when the networks start, but a banner is loaded only when
        // asked for.
        manager.FncShowBanner(null, BannerTypes.Standard, BannerPositions.Top);
        host.Host.RunFor(60f);

        var failures = host.LinesStartingWith(failure);
        // Failures fall at about 1, 7, 13 and 19 seconds for the kinds loaded at the start: 5
        // seconds of waiting plus 1 of latency between them. The first request and three retries
        // make four, and the rest of the minute shows that no fifth follows.
        Assert.Equal(4, failures.Count);
        Assert.All(failures, f => Assert.EndsWith("No fill: no ad was available for this request.", f.Text));
        var retries = host.LinesStartingWith(retry);
        Assert.Equal([retry + "1", retry + "2", retry + "3"], retries.Select(r => r.Text));
        // Each retry asks 5 seconds after the failure before it.
        for (int i = 0; i < 3; i++) Assert.InRange(retries[i].At - failures[i].At, 4.95, 5.05);
    }

    [Fact]
    public void Offline_every_load_fails_with_a_message_and_a_pending_load_goes_ahead_at_once()
    {
        using var host = new AdHost(offline: true);
        var manager = host.Manager;
        host.Settle();
        // Three retries 5 seconds apart are allowed here, yet offline none is used: the scene is
        // active one frame after the show call.
        manager.FncLoadSceneAfterAd(2, 5f, 3);

        manager.FncShowInterstitial(null);
        host.Host.Frame();

        Assert.All(host.LinesStartingWith("HandleInterstitial"), l => Assert.EndsWith("No internet connection.", l.Text));
        Assert.NotEmpty(host.LinesStartingWith("HandleInterstitialFailedToLoad event received with message: No internet connection."));
        Assert.Equal(2, host.Runtime.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void A_pending_load_of_a_scene_outside_the_build_list_is_one_clear_line_and_the_game_goes_on()
    {
        using var host = new AdHost(offline: true);
        var manager = host.Manager;
        host.Settle();
        // Scene 42 does not exist, and offline the load is tried at once, so the error comes from
        // the show call and not after a wait.
        manager.FncLoadSceneAfterAd(42, 5f, 3);

        manager.FncShowInterstitial(null);
        host.Host.Frames(10);

        Assert.Equal("Cannot load scene 42: the build list has scenes 0 to 5.", Assert.Single(host.Errors));
        Assert.Equal(0, host.Runtime.Scenes.ActiveSceneIndex);
        // The pending load is dropped although it failed, so later ads do not try the missing
        // scene again.
        Assert.False(manager.loadSceneAfterAdDisplay);
    }
}
