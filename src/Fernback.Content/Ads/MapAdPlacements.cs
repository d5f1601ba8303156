using BriskoAdScripts;
using Fernback.Engine.Objects;

namespace Fernback.Content.Ads;

/// <summary>A map is played without a banner over it: the menu's banner hides when the map scene starts.</summary>
public static class MapAdPlacements
{
    public const string ObjectName = "HideBanner";

    public static AdHandler Build()
    {
        var trigger = new SceneObject(ObjectName).AddComponent<AdHandler>();
        trigger.AdType = AdTypes.Banner;
        trigger.BannerAction = BannerActions.Hide;
        trigger.ActionType = AdHandler.ActionTypes.OnEnable;
        return trigger;
    }
}
