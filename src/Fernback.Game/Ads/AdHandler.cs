using System.Collections;
using Fernback.Engine.Events;
using Fernback.Engine.Objects;
using Fernback.Engine.Routines;
using Fernback.Engine.UI;

namespace BriskoAdScripts;

/// <summary>
/// The trigger through which a screen asks for ads: on a click of its element, when it is enabled or when it
/// is disabled, optionally after a delay, it performs one ad action on the manager (banner show, hide or
/// destroy; an interstitial or the start-up interstitial, optionally with a scene load after it; a rewarded
/// ad). A trigger with reward listeners installs itself as the manager's reward receiver and turns each
/// outcome into its pass, skip or fail event. A rewarded trigger's element hides itself while no rewarded
/// ad is ready.
/// </summary>
public sealed class AdHandler : Behaviour
{
    public enum ActionTypes
    {
        None = 0,
        Click = 1,
        OnEnable = 2,
        OnDisable = 3,
    }

    public const int MinAttempts = 1;
    public const int MaxAttempts = 100;

    public List<AdNetworks> IncludedAdNetworks = new();
    public AdTypes AdType = AdTypes.None;
    public BannerActions BannerAction = BannerActions.Show;
    public BannerTypes BannerType = BannerTypes.Adaptive;
    public BannerPositions BannerPosition = BannerPositions.Top;
    public ActionTypes ActionType = ActionTypes.Click;
    public float ActionDelay;

    /// <summary>Load target Scene After the Ad has been Displayed. If internet is not reachable then the TargetScene will be loaded.</summary>
    public bool LoadSceneAfterAdDisplay;
    public int TargetSceneId = 1;
    public float AdReloadDelay = 5f;
    public int Attempts = 3;

    public EditorEvent EventFunctions = new();
    public EditorEvent RewardPassCallback = new();
    public EditorEvent RewardFailCallback = new();
    public EditorEvent RewardSkipCallback = new();

    private bool HasRewardListeners =>
        RewardPassCallback.ListenerCount > 0 || RewardFailCallback.ListenerCount > 0 || RewardSkipCallback.ListenerCount > 0;

    protected override void OnCreated()
    {
        if (GetComponent<Button>() is { } button) button.OnClick.AddListener(OnPointerClick);
        if (!Enabled || Runtime.FindFirst<AdsManager>() != null) return;
        // The networks start now, before the new manager's own first frame.
        AdsManager.Instance?.FncInitializeAdNetworks();
    }

    protected override void OnEnabled()
    {
        var manager = AdsManager.Instance;
        if (manager != null && HasRewardListeners) manager.DelRewardPlayer = RewardCallbackHandler;
        if (ActionType == ActionTypes.OnEnable) PerformAction();
        if (AdType == AdTypes.Rewarded && manager != null) Object.SetActive(manager.FncCheckRewardedAvailable(IncludedAdNetworks));
    }

    protected override void OnDisabled()
    {
        // Off as a component means "do nothing"; the object going inactive or away still performs.
        if (Enabled && ActionType == ActionTypes.OnDisable) PerformAction();
    }

    /// <summary>The element was clicked.</summary>
    public void OnPointerClick()
    {
        if (IsActiveAndEnabled && ActionType == ActionTypes.Click) PerformAction();
    }

    public void PerformAction()
    {
        // The scheduler is not tied to this object: a delayed action happens even if the trigger is gone by then.
        if (ActionDelay > 0f) Runtime.Scheduler.Start(DelayedAction());
        else Action();
    }

    private IEnumerator DelayedAction()
    {
        yield return new WaitSeconds(ActionDelay);
        Action();
    }

    public void Action()
    {
        if (EventFunctions.ListenerCount > 0) EventFunctions.Invoke();
        var manager = AdsManager.Instance;
        if (manager is null) return;
        if (AdType is AdTypes.Interstitial or AdTypes.InterstitialSplash && LoadSceneAfterAdDisplay)
            manager.FncLoadSceneAfterAd(TargetSceneId, AdReloadDelay, Math.Clamp(Attempts, MinAttempts, MaxAttempts));
        switch (AdType)
        {
            case AdTypes.Banner:
                switch (BannerAction)
                {
                    case BannerActions.Show: manager.FncShowBanner(IncludedAdNetworks, BannerType, BannerPosition); break;
                    case BannerActions.Hide: manager.FncHideBanner(); break;
                    case BannerActions.Destroy: manager.FncDestroyBanner(); break;
                }
                break;
            case AdTypes.Interstitial: manager.FncShowInterstitial(IncludedAdNetworks); break;
            case AdTypes.InterstitialSplash: manager.FncShowInterstitialSplash(IncludedAdNetworks); break;
            case AdTypes.Rewarded: manager.FncShowRewarded(IncludedAdNetworks); break;
        }
    }

    /// <summary>The reward receiver: one outcome into the matching event. A trigger switched off, or gone, ignores it.</summary>
    public void RewardCallbackHandler(RewardResult result)
    {
        if (IsDestroyed || Object is null || Object.IsDestroyed)
        {
            Runtime.Log.Warning($"AdHandler: the trigger that receives rewards no longer exists; the outcome {result} is dropped.");
            return;
        }
        if (!Enabled) return;
        switch (result)
        {
            case RewardResult.Finished:
                Runtime.Log.Info("The ad was successfully shown.");
                RewardPassCallback.Invoke();
                break;
            case RewardResult.Skipped:
                Runtime.Log.Info("The ad was skipped before reaching the end.");
                RewardSkipCallback.Invoke();
                break;
            case RewardResult.Failed:
                Runtime.Log.Error("The ad failed to be shown.");
                RewardFailCallback.Invoke();
                break;
        }
    }
}
