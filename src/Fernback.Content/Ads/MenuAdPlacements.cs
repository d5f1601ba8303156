using BriskoAdScripts;
using Fernback.Engine.Objects;

namespace Fernback.Content.Ads;

/// <summary>
/// The menu's ads: the home panel asks for an adaptive banner at the bottom whenever it shows and hides it
/// when the player moves on to the maps or the store, whose lists run down to the bottom edge; the home's rows
/// along the bottom edge ease up out of the banner's way while it is on.
/// </summary>
public static class MenuAdPlacements
{
    public static void Install(SceneObject home, params SceneObject[] panels)
    {
        // Listening before the trigger asks: a first request makes room when its banner loads, not before.
        MakeRoom(home);
        foreach (var panel in panels) MakeRoom(panel);

        var banner = home.AddComponent<AdHandler>();
        banner.AdType = AdTypes.Banner;
        banner.BannerAction = BannerActions.Show;
        banner.BannerType = BannerTypes.Adaptive;
        banner.BannerPosition = BannerPositions.Bottom;
        banner.ActionType = AdHandler.ActionTypes.OnEnable;

        var hide = home.AddComponent<AdHandler>();
        hide.AdType = AdTypes.Banner;
        hide.BannerAction = BannerActions.Hide;
        hide.ActionType = AdHandler.ActionTypes.OnDisable;
    }

    /// <summary>
    /// How far the home's edge rows move: they sit 32 units from the edge, so 52 more clears the 64-unit
    /// adaptive banner of a 16:9 screen with room to spare and keeps them off the buttons above.
    /// </summary>
    public const float HomeBannerRoom = 52f;

    /// <summary>Makes a stretched panel banner-aware.</summary>
    public static AffectedByBanner MakeRoom(SceneObject panel, float room = HomeBannerRoom)
    {
        var animator = panel.GetComponent<PanelAnimator>() ?? panel.AddComponent<PanelAnimator>();
        animator.bannerRoom = room;
        var aware = panel.AddComponent<AffectedByBanner>();
        aware.myAnimator = animator;
        return aware;
    }
}
