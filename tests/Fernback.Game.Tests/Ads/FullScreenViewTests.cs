/*
 * Opens a full-screen ad on the simulated platform and checks it from the player's side, through
 * the objects it adds to the scene, clicks, key presses and the game clock. The tests settle the
 * host first so that an ad is loaded, then show it and step a frame so that the view exists. The
 * countdown goes on while the game's own time stands still, which is why the host can be run
 * forward to reach the close button.
 */
using BriskoAdScripts;
using Fernback.AdSdk.Simulation;
using Fernback.Engine.Hosting;
using Fernback.Engine.UI;

namespace Fernback.Game.Tests.Ads;

/// <summary>What a player meets when a full-screen ad shows: its picture and countdown, its button, the frozen game and the swallowed keys.</summary>
public sealed class FullScreenViewTests
{
    private static AdHost ShowingInterstitial()
    {
        var host = new AdHost();
        var manager = host.Manager;
        host.Settle();
        manager.FncShowInterstitial([AdNetworks.Admob]);
        host.Host.Frame();
        return host;
    }

    [Fact]
    public void An_interstitial_counts_down_and_only_then_offers_its_close_button()
    {
        using var host = ShowingInterstitial();
        Assert.NotNull(host.Runtime.FindByPath("AdFullScreen/Card/Picture/Creative")!.GetComponent<Image>()!.Sprite);
        var countdown = host.Runtime.FindByPath("AdFullScreen/Countdown")!.GetComponent<Text>()!;
        Assert.Equal("Close in 5 s", countdown.Value);
        // The close button does not accept a click until the countdown has ended.
        Assert.False(host.Ui.Click("AdFullScreen/Close"));

        host.Host.RunFor(3f);
        Assert.Equal("Close in 2 s", countdown.Value);
        // 3 and 2.1 seconds make 5.1, just past the 5 seconds of the countdown.
        host.Host.RunFor(2.1f);
        Assert.True(host.Ui.Click("AdFullScreen/Close"));
        host.Host.Frames(2);

        Assert.Null(host.Platform.Showing);
        Assert.Null(host.Runtime.FindByPath("AdFullScreen"));
        Assert.Single(host.LinesStartingWith("HandleInterstitialClosed event received"));
        // In test mode the interstitial and the start-up interstitial share a unit: two requests at the start, one after the close.
        Assert.Equal(3, host.LinesStartingWith($"Ad SDK: Admob request for '{ProductInfo.TestAdmobInterstitialId}'").Count);
    }

    [Fact]
    public void While_the_ad_shows_time_stands_still_and_keys_do_not_reach_the_game_and_afterwards_both_come_back()
    {
        var host = new AdHost();
        using var _ = host;
        var manager = host.Manager;
        host.Settle();
        // A scale other than 1 shows whether the ad really stops time, and which value comes back
        // later.
        host.Runtime.Time.TimeScale = 0.5f;
        manager.FncShowInterstitial([AdNetworks.Admob]);
        host.Host.Frame();

        Assert.Equal(0f, host.Runtime.Time.TimeScale);
        double frozenAt = host.Runtime.Time.Time;
        host.Runtime.Time.TimeScale = 1f; // the game asks for time while the ad shows
        host.Host.Input.PressKey(Key.Space);
        Assert.False(host.Runtime.Input.WasKeyPressed(Key.Space));
        host.Host.Input.ReleaseKey(Key.Space);
        host.Host.RunFor(2f);
        // Two seconds of running may add no more than a frame's worth of game time, even though
        // the game has just asked for a scale of 1.
        Assert.InRange(host.Runtime.Time.Time - frozenAt, 0, 0.02);

        // Together with the 2 seconds above this passes the ad's 5 seconds, after which Escape
        // closes it.
        host.Host.RunFor(3.1f);
        host.Host.Input.PressKey(Key.Escape);
        host.Host.Frame();
        Assert.Null(host.Platform.Showing);
        // The scale returns to what the game asked for during the ad, not to the 0.5 from before
        // it.
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
        host.Host.Input.PressKey(Key.Space);
        Assert.True(host.Runtime.Input.WasKeyPressed(Key.Space));
    }

    [Fact]
    public void A_rewarded_video_offers_a_skip_at_once_and_its_button_closes_once_it_has_paid()
    {
        using var host = new AdHost();
        var manager = host.Manager;
        host.Settle();
        manager.FncShowRewarded([AdNetworks.Clipnet]);
        host.Host.Frame();

        var label = host.Runtime.FindByPath("AdFullScreen/Close/Face/Label")!.GetComponent<Text>()!;
        // Unlike an interstitial, a rewarded video has a working way out from the start, but
        // leaving early earns nothing. The label changes once the 15 seconds are over and the
        // reward is earned.
        Assert.Equal("SKIP", label.Value);
        Assert.StartsWith("Reward in 15", host.Runtime.FindByPath("AdFullScreen/Countdown")!.GetComponent<Text>()!.Value);
        host.Host.RunFor(15.1f);
        Assert.Equal("CLOSE", label.Value);
        Assert.True(host.Platform.Showing!.RewardEarned);
    }
}
