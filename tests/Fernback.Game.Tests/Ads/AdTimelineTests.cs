/*
 * Runs the game headless against two simulated networks that never fill a request, then checks
 * which ad events the timeline recorded, under which lane and kind, and that F9 opens and closes
 * its overlay. The classifier is tested on its own, without a host: one log line goes in and a
 * lane and kind pair comes out, or null when the line is not about ads.
 */
using BriskoAdScripts;
using Fernback.AdSdk.Simulation;
using Fernback.Engine.Hosting;

namespace Fernback.Game.Tests.Ads;

/// <summary>The F9 ad timeline: what it keeps from the ad activity, for how long, and its overlay.</summary>
public sealed class AdTimelineTests
{
    [Fact]
    public void The_timeline_keeps_a_minute_of_requests_failures_retries_and_shows_and_F9_shows_and_hides_it()
    {
        using var host = new AdHost(networks: [AdNetworks.Admob, AdNetworks.Clipnet], settings: new AdSimulationSettings { FillRate = 0, LatencySeconds = 1 });
        var manager = host.Manager;
        // The first loads fail after 1 second and are asked for again 5 seconds later, at about 6
        // seconds, so 7 seconds is long enough for the "Attempt: 1" line to exist.
        host.Host.RunFor(7f);
        // This leaves a load of scene 1 pending. The show call below finds no ad, which gives the
        // try entry and, since no retries are left to wait for, the scene load line before the
        // next frame.
        manager.FncLoadSceneAfterAd(1, 5f, 0);
        manager.FncShowInterstitial(null);
        var timeline = host.Runtime.FindObject(AdTimeline.ObjectName)!.GetComponent<AdTimeline>()!;

        var entries = timeline.Snapshot();
        Assert.Contains(entries, e => e is { Lane: "Admob", Kind: AdTimelineKind.Request });
        Assert.Contains(entries, e => e.Lane == "Admob" && e.Kind == AdTimelineKind.Failed && e.Line.EndsWith("No fill: no ad was available for this request.", StringComparison.Ordinal));
        Assert.Contains(entries, e => e.Kind == AdTimelineKind.Retry && e.Line == "Request Admob Interstitial Attempt: 1");
        Assert.Contains(entries, e => e is { Lane: "Clipnet", Kind: AdTimelineKind.Failed });
        Assert.Contains(entries, e => e is { Lane: "Scene load", Kind: AdTimelineKind.Try });
        Assert.Contains(entries, e => e.Lane == "Scene load" && e.Line == "SceneLoader: loading scene 1.");

        host.Host.Input.PressKey(Key.F9);
        host.Host.Frame();
        Assert.True(timeline.Visible);
        Assert.NotNull(host.Runtime.FindByPath("AdTimelineOverlay/Panel/Marks"));

        // 70 seconds is longer than the window, so entries from the first seconds must have been
        // dropped by now.
        host.Host.RunFor(70f);
        Assert.All(timeline.Snapshot(), e => Assert.True(host.Runtime.Time.UnscaledTime - e.At <= AdTimeline.WindowSeconds));
        // The key is still held from the first press, so it is let go before it is pressed again.
        host.Host.Input.ReleaseKey(Key.F9);
        host.Host.Input.PressKey(Key.F9);
        host.Host.Frame();
        Assert.False(timeline.Visible);
        Assert.Null(host.Runtime.FindByPath("AdTimelineOverlay"));
    }

    /// <summary>
    /// Several of these lines name no network, so the lane has to follow from the wording alone.
    /// </summary>
    [Theory]
    [InlineData("Ad SDK: Admob request for 'x'.", "Admob", AdTimelineKind.Request)]
    [InlineData("HandleRewardedAdRewarded event received for 1 Reward", "Admob", AdTimelineKind.Reward)]
    [InlineData("HandleInterstitialSplashOpened event received", "Admob", AdTimelineKind.Show)]
    [InlineData("HandleRewardedAdClosed event received", "Admob", AdTimelineKind.Close)]
    [InlineData("Ad SDK: Clipnet shows a rewarded video of 15 s.", "Clipnet", AdTimelineKind.Show)]
    [InlineData("The ad was skipped before reaching the end.", "Clipnet", AdTimelineKind.Skip)]
    [InlineData("delegateShowInterstitialSplash == null", "Scene load", AdTimelineKind.Try)]
    public void Ad_log_lines_land_on_their_lane(string line, string lane, AdTimelineKind kind) =>
        Assert.Equal((lane, kind), AdTimelineClassifier.Classify(line));

    /// <summary>
    /// The second row starts with the same word as the ad event lines, so that word by itself must
    /// not be enough for a match.
    /// </summary>
    [Theory]
    [InlineData("No save file found, creating new one")]
    [InlineData("Handle this with care")]
    public void Other_lines_are_not_ad_activity(string line) => Assert.Null(AdTimelineClassifier.Classify(line));
}
