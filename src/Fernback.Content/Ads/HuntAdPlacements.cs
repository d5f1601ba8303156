using System.Numerics;
using BriskoAdScripts;
using Fernback.Content.Menu;
using Fernback.Engine.Objects;
using Fernback.Engine.UI;
using Fernback.Game.MissionPlay;
using static Fernback.Content.Menu.MenuWidgets;

namespace Fernback.Content.Ads;

/// <summary>
/// The mission's ads. The pause panel carries the menu's bottom banner while it shows (the hunt is otherwise
/// played without one). The panels' buttons back to the menu go through an interstitial with the menu's load
/// after it; the clock runs again first, so with no ad ready the tries 5 seconds apart end in the menu within
/// about 15 seconds even from a panel that froze the run, and at once offline. The completed panel offers to pay
/// the win's reward again for a rewarded ad watched to the end.
/// </summary>
public static class HuntAdPlacements
{
    public const string DoubleRewardLabel = "WATCH AD  ×2";
    public const string LeavingTitle = "BACK TO CAMP…";

    /// <summary>The pause panel shows the bottom banner when it opens and hides it when it closes.</summary>
    public static void PauseBanner(SceneObject pausePanel)
    {
        var show = pausePanel.AddComponent<AdHandler>();
        show.AdType = AdTypes.Banner;
        show.BannerAction = BannerActions.Show;
        show.BannerType = BannerTypes.Adaptive;
        show.BannerPosition = BannerPositions.Bottom;
        show.ActionType = AdHandler.ActionTypes.OnEnable;

        var hide = pausePanel.AddComponent<AdHandler>();
        hide.AdType = AdTypes.Banner;
        hide.BannerAction = BannerActions.Hide;
        hide.ActionType = AdHandler.ActionTypes.OnDisable;
    }

    /// <summary>A panel's button back to the menu: the run is left, then an interstitial with the menu loading behind it.</summary>
    public static AdHandler ThroughAdToMenu(Button button, HuntPanelButtons buttons)
    {
        var trigger = button.Object.AddComponent<AdHandler>();
        trigger.AdType = AdTypes.Interstitial;
        trigger.ActionType = AdHandler.ActionTypes.Click;
        trigger.LoadSceneAfterAdDisplay = true;
        trigger.TargetSceneId = GameContent.MenuSceneIndex;
        // Before the ad call: the panels stop the clock, and the tries for an ad wait on it.
        trigger.EventFunctions.AddListener(buttons.LeaveForMenu);
        return trigger;
    }

    /// <summary>
    /// The completed panel's double-reward button, to the right of the reward line, which moves left by
    /// <paramref name="rowShift"/> while the button shows so the two stay centred in the window together.
    /// </summary>
    public static Button DoubleReward(SceneObject window, Vector2 position, Vector2 size, Text rewardText, float rowShift, params RectNode[] rewardRow)
    {
        var button = Button("Double", window, TopCentre, position, size, ButtonStyle.Primary, DoubleRewardLabel, 24f, null);
        // The offer decides first whether there is anything to double; the trigger then hides it while no ad is ready.
        var offer = button.Object.AddComponent<DoubleRewardOffer>();
        offer.rewardText = rewardText;
        var trigger = button.Object.AddComponent<AdHandler>();
        trigger.AdType = AdTypes.Rewarded;
        trigger.ActionType = AdHandler.ActionTypes.Click;
        trigger.RewardPassCallback.AddListener(offer.PayRewardAgain);
        trigger.RewardSkipCallback.AddListener(offer.OfferAgainIfReady);
        trigger.RewardFailCallback.AddListener(offer.OfferAgainIfReady);
        var shift = button.Object.AddComponent<ShiftWhileShown>();
        shift.targets = rewardRow;
        shift.offset = new Vector2(rowShift, 0f);
        return button;
    }

    /// <summary>The screen over the world while the way back to the menu waits for an ad; off until then.</summary>
    public static SceneObject LeavingPanel(SceneObject canvas)
    {
        var panel = Panel("Leaving", canvas);
        Backdrop(panel, 0.45f, MenuArt.LoadingBackdrop);
        ShadowedLabel("Title", panel, LeavingTitle, 40f, MenuPalette.Text, Centre, new Vector2(0, -20), new Vector2(900, 60));
        ShadowedLabel("Hint", panel, "The menu opens in a moment.", 24f, MenuPalette.SoftText, Centre, new Vector2(0, 40), new Vector2(900, 36));
        panel.SetActive(false);
        return panel;
    }
}
