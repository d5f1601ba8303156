/*
 * Plays rewarded ads on simulated networks and checks which of the pass, skip and fail outcomes
 * reaches the game. Each test builds its trigger in the set-up callback of AdHost and settles the
 * host so that loads finish. Most then act as the viewer through host.Platform. Listeners attached
 * by RewardedTrigger write every outcome, prefixed with the trigger's name, into one shared
 * Outcomes list. Tests that close a showing run frames before reading that list, so outcomes have
 * had time to arrive.
 */
using BriskoAdScripts;
using Fernback.AdSdk.Simulation;
using Fernback.Engine.Objects;

namespace Fernback.Game.Tests.Ads;

/// <summary>Rewarded ads from both networks, the three outcomes and the single reward receiver.</summary>
public sealed class RewardTests
{
    /// <summary>
    /// One instance is shared by all triggers of a test, so comparing the whole list checks order,
    /// sender and the absence of extra outcomes at once.
    /// </summary>
    private sealed class Outcomes
    {
        public readonly List<string> Heard = new();
    }

    /// <summary>
    /// Wires all three reward events to the list, so an unexpected outcome shows up as an extra
    /// entry instead of going unnoticed. The optional onSkip runs inside the skip listener, after
    /// the entry is added, which lets a test sample the log at that exact moment.
    /// </summary>
    private static AdHandler RewardedTrigger(string name, AdNetworks network, Outcomes outcomes, Action? onSkip = null)
    {
        var trigger = new SceneObject(name).AddComponent<AdHandler>();
        trigger.AdType = AdTypes.Rewarded;
        trigger.IncludedAdNetworks = [network];
        trigger.RewardPassCallback.AddListener(() => outcomes.Heard.Add(name + ": pass"));
        trigger.RewardSkipCallback.AddListener(() => { outcomes.Heard.Add(name + ": skip"); onSkip?.Invoke(); });
        trigger.RewardFailCallback.AddListener(() => outcomes.Heard.Add(name + ": fail"));
        return trigger;
    }

    public enum Viewer { WatchesToTheEnd, ClosesEarly }

    [Theory]
    [InlineData(AdNetworks.Admob, Viewer.WatchesToTheEnd, "Double: pass")]
    [InlineData(AdNetworks.Admob, Viewer.ClosesEarly, "Double: skip")]
    [InlineData(AdNetworks.Clipnet, Viewer.WatchesToTheEnd, "Double: pass")]
    [InlineData(AdNetworks.Clipnet, Viewer.ClosesEarly, "Double: skip")]
    public void A_rewarded_showing_pays_only_when_watched_to_the_end(AdNetworks network, Viewer viewer, string heard)
    {
        var outcomes = new Outcomes();
        AdHandler? trigger = null;
        using var host = new AdHost(_ => trigger = RewardedTrigger("Double", network, outcomes));
        host.Settle();

        trigger!.PerformAction();
        Assert.Equal(FullScreenKind.RewardedVideo, host.Platform.Showing?.Kind);
        // Both viewers press the same close button; only this call separates them. Without it the
        // close counts as a skip.
        if (viewer == Viewer.WatchesToTheEnd) host.Platform.WatchToEnd();
        host.Host.Frame();
        Assert.True(host.Platform.PressClose());
        host.Host.Frames(2);

        Assert.Equal([heard], outcomes.Heard);
        // One showing must leave exactly two Admob requests in the log, one more than the ad that
        // was shown needed.
        if (network == AdNetworks.Admob)
            Assert.Equal(2, host.LinesStartingWith("Ad SDK: Admob request for 'adm-unit/0000000000000000/test-rewarded'").Count);
    }

    [Fact]
    public void A_failed_rewarded_load_tells_the_receiver_even_while_its_element_is_hidden()
    {
        var outcomes = new Outcomes();
        AdHandler? trigger = null;
        using var host = new AdHost(_ => trigger = RewardedTrigger("Double", AdNetworks.Admob, outcomes), networks: [AdNetworks.Admob]);
        // Interstitial, start-up interstitial, rewarded: the third load fails.
        host.Platform.FillNextLoad(SdkNetwork.Admob);
        host.Platform.FillNextLoad(SdkNetwork.Admob);
        host.Platform.FailNextLoad(SdkNetwork.Admob, "No fill.");
        host.Settle();

        // The element is inactive at this point, yet its fail listener has run: delivery does not
        // depend on the object being active.
        Assert.False(trigger!.Object.ActiveSelf);
        Assert.Equal(["Double: fail"], outcomes.Heard);
        Assert.Contains(host.Errors, e => e == "The ad failed to be shown.");
    }

    [Fact]
    public void A_video_that_cannot_be_shown_reports_a_failure_to_the_receiver()
    {
        var outcomes = new Outcomes();
        using var host = new AdHost(_ => RewardedTrigger("Double", AdNetworks.Clipnet, outcomes));
        host.Settle();
        // Another full-screen ad is on screen: the video network refuses to show over it.
        host.Manager.FncShowInterstitial([AdNetworks.Admob]);

        host.Manager.ShowRewardedAd();
        host.Host.Frames(2);

        Assert.Equal(["Double: fail"], outcomes.Heard);
        // A single failure writes the same error line twice but raises the event once, as the
        // one-entry list above shows.
        Assert.Equal(2, host.Errors.Count(e => e == "The ad failed to be shown."));
        // The refused video must leave the interstitial on screen.
        Assert.Equal(SdkNetwork.Admob, host.Platform.Showing?.Network);
    }

    [Fact]
    public void A_skipped_video_is_told_to_the_receiver_before_the_manager_logs_it()
    {
        var outcomes = new Outcomes();
        // The skip callback is written before host is assigned, so it reaches the host through
        // this variable, which is set before any ad can be skipped.
        AdHost? hostRef = null;
        // Starts at -1 so that a callback that never ran cannot be mistaken for one that saw no
        // lines.
        var linesAtSkip = -1;
        AdHandler? trigger = null;
        using var host = new AdHost(_ => trigger = RewardedTrigger("Double", AdNetworks.Clipnet, outcomes,
            () => linesAtSkip = hostRef!.LinesStartingWith("The ad was skipped before reaching the end.").Count));
        hostRef = host;
        host.Settle();

        trigger!.PerformAction();
        host.Platform.PressClose();
        host.Host.Frames(2);

        // The trigger logs the line itself as it turns the outcome into its event; the manager's own line comes after.
        Assert.Equal(1, linesAtSkip);
        Assert.Equal(2, host.LinesStartingWith("The ad was skipped before reaching the end.").Count);
    }

    [Fact]
    public void Outcomes_go_to_the_trigger_enabled_last_and_a_receiver_that_is_gone_is_dropped_with_one_line()
    {
        var outcomes = new Outcomes();
        AdHandler? first = null, second = null;
        using var host = new AdHost(_ =>
        {
            first = RewardedTrigger("First", AdNetworks.Clipnet, outcomes);
            second = RewardedTrigger("Second", AdNetworks.Clipnet, outcomes);
        });
        host.Settle();

        // First starts the showing, but Second was enabled after it and therefore hears the
        // result.
        first!.PerformAction();
        host.Platform.WatchToEnd();
        host.Platform.PressClose();
        host.Host.Frames(2);
        Assert.Equal(["Second: pass"], outcomes.Heard);

        // Removes the current receiver without registering another. First does not take its place:
        // the next watched video adds nothing to the list and leaves one warning.
        host.Runtime.DestroyImmediate(second!.Object);
        host.Host.RunFor(1.5f);
        host.Manager.ShowRewardedAd();
        host.Platform.WatchToEnd();
        host.Platform.PressClose();
        host.Host.Frames(2);

        Assert.Equal(["Second: pass"], outcomes.Heard);
        var dropped = Assert.Single(host.Lines, l => l.Text.Contains("no longer exists", StringComparison.Ordinal));
        Assert.Equal(Engine.Diagnostics.LogLevel.Warning, dropped.Level);
    }

    [Fact]
    public void A_rewarded_trigger_hides_its_element_while_no_rewarded_ad_is_ready_and_arms_no_scene_load()
    {
        var outcomes = new Outcomes();
        AdHandler? early = null;
        using var host = new AdHost(_ =>
        {
            early = RewardedTrigger("Early", AdNetworks.Admob, outcomes);
            early.LoadSceneAfterAdDisplay = true;
        });
        Assert.False(early!.Object.ActiveSelf);
        // The trigger is already registered as receiver although its element is hidden, so hiding
        // does not undo the registration.
        Assert.Same(early, host.Manager.DelRewardPlayer!.Target);
        host.Settle();

        // Built after the ads have loaded, this trigger finds a rewarded ad ready and stays
        // visible.
        var late = RewardedTrigger("Late", AdNetworks.Admob, outcomes);
        Assert.True(late.Object.ActiveSelf);
        late.PerformAction();
        Assert.False(host.Manager.loadSceneAfterAdDisplay);
    }
}
