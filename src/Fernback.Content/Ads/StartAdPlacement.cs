using BriskoAdScripts;
using Fernback.Engine.Objects;

namespace Fernback.Content.Ads;

/// <summary>
/// The start screen's way to the menu: once the screen has shown for <see cref="ShowSeconds"/>, the start-up
/// interstitial shows if one is ready and the menu loads with it; otherwise the show is tried again every 5
/// seconds, three times, and the menu loads without an ad, at once when the device is offline.
/// </summary>
public static class StartAdPlacement
{
    public const string ObjectName = "StartupAd";
    public const float ShowSeconds = 1.5f;

    public static AdHandler Build()
    {
        var trigger = new SceneObject(ObjectName).AddComponent<AdHandler>();
        trigger.AdType = AdTypes.InterstitialSplash;
        trigger.ActionType = AdHandler.ActionTypes.OnEnable;
        trigger.ActionDelay = ShowSeconds;
        trigger.LoadSceneAfterAdDisplay = true;
        trigger.TargetSceneId = GameContent.MenuSceneIndex;
        return trigger;
    }
}
