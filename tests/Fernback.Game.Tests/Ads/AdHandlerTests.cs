/*
 * Checks when an AdHandler acts, in what order it calls its event functions and the ad call, and
 * that it can start the ad networks itself. AdHost builds the first scene through the callback
 * given to its constructor, so a test creates its trigger there and adds listeners once the host
 * exists. Results are read from counters, game times and the host's recorded log lines.
 */
using BriskoAdScripts;
using Fernback.Engine.Objects;

namespace Fernback.Game.Tests.Ads;

/// <summary>The trigger: when it acts, what it calls first, and what it never does.</summary>
public sealed class AdHandlerTests
{
    [Fact]
    public void A_delayed_action_on_disable_happens_half_a_second_after_the_element_goes_inactive()
    {
        var acted = new List<double>();
        // Assigned inside the callback, which runs while the host is being constructed, so it is
        // set by the time the listener is added.
        AdHandler? trigger = null;
        using var host = new AdHost(_ =>
        {
            trigger = new SceneObject("Panel").AddComponent<AdHandler>();
            trigger.ActionType = AdHandler.ActionTypes.OnDisable;
            trigger.ActionDelay = 0.5f;
        });
        trigger!.EventFunctions.AddListener(() => acted.Add(host.Runtime.Time.Time));
        host.Host.Frames(3);

        double disabledAt = host.Runtime.Time.Time;
        trigger.Object.SetActive(false);
        // Running for twice the delay leaves room for an unwanted second action, which
        // Assert.Single would catch. The range around 0.5 allows for time advancing in frame
        // steps.
        host.Host.RunFor(1f);

        Assert.InRange(Assert.Single(acted) - disabledAt, 0.49, 0.52);
    }

    [Fact]
    public void Switching_the_component_itself_off_performs_nothing()
    {
        int acted = 0;
        AdHandler? trigger = null;
        using var host = new AdHost(_ =>
        {
            trigger = new SceneObject("Panel").AddComponent<AdHandler>();
            trigger.ActionType = AdHandler.ActionTypes.OnDisable;
        });
        trigger!.EventFunctions.AddListener(() => acted++);

        trigger.Enabled = false;
        host.Host.Frame();
        Assert.Equal(0, acted);

        // The counterpart to the check above: with the component on again, deactivating the object
        // does act, which proves the listener was connected. No frame runs in between, so without
        // a delay set the action happens inside SetActive.
        trigger.Enabled = true;
        trigger.Object.SetActive(false);
        Assert.Equal(1, acted);
    }

    [Theory]
    [InlineData(AdTypes.None, BannerActions.Show, "")]
    [InlineData(AdTypes.Banner, BannerActions.None, "")]
    [InlineData(AdTypes.Interstitial, BannerActions.Show, "delegateShowInterstitial == ShowAdmobInterstitial")]
    [InlineData(AdTypes.InterstitialSplash, BannerActions.Show, "delegateShowInterstitialSplash == ShowAdmobInterstitialSplash")]
    [InlineData(AdTypes.Rewarded, BannerActions.Show, "delegateShowRewarded == ShowAdmobRewardedAd")]
    public void A_click_runs_the_event_functions_before_the_ad_call(AdTypes type, BannerActions bannerAction, string adLine)
    {
        AdHandler? trigger = null;
        using var host = new AdHost(_ =>
        {
            var element = new SceneObject("Button");
            element.AddComponent<Engine.UI.RectNode>();
            element.AddComponent<Engine.UI.Image>();
            element.AddComponent<Engine.UI.Button>();
            trigger = element.AddComponent<AdHandler>();
            trigger.AdType = type;
            trigger.BannerAction = bannerAction;
        });
        // Starting at -1 tells "never called" apart from "called with no ad lines yet", which
        // gives 0.
        int linesAtEvent = -1;
        trigger!.EventFunctions.AddListener(() => linesAtEvent = host.LinesStartingWith("delegateShow").Count);
        // Loads take one simulated second, and Settle runs 1.2, so an ad can be ready before the
        // click.
        host.Settle();
        trigger.Object.SetActive(true);

        trigger.GetComponent<Engine.UI.Button>()!.OnClick.Invoke();

        Assert.Equal(0, linesAtEvent);
        var shows = host.LinesStartingWith("delegateShow").Select(l => l.Text).ToList();
        // An empty adLine means the click must log no show call, as with type None or with a
        // banner whose action is None.
        Assert.Equal(adLine.Length == 0 ? [] : [adLine], shows);
        Assert.Empty(host.Platform.Banners);
    }

    [Fact]
    public void A_trigger_made_while_no_manager_exists_starts_the_networks_at_once()
    {
        // AdHost registers the manager's template but creates no manager, so the trigger is what
        // brings one about. No frame is run here before the assertions.
        using var host = new AdHost(_ => new SceneObject("Banner").AddComponent<AdHandler>());

        Assert.True(AdsManager.IsInitialized);
        Assert.Single(host.LinesStartingWith("Ad SDK: Admob initialised"));
    }
}
