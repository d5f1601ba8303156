/*
 * Keeps at most one Admob banner view and drives it through a stored routine. FncShowBanner either
 * reuses the view or goes through FncRequestBanner to RequestAdmobBanner, which replaces it and
 * starts a load. The view's events pass through Post to the Handle methods, which log, tell the
 * banner listeners and, on a failed load, start the delayed retry. A null delegateShowBanner means
 * that no banner has been requested, or that the last one was destroyed.
 */
using System.Collections;
using Fernback.AdSdk.Admob;
using Fernback.Engine.Objects;
using Fernback.Engine.Routines;

namespace BriskoAdScripts;

/// <summary>
/// The banner half of the manager: one Admob banner view of a chosen size at one of seven positions, shown,
/// moved, hidden or destroyed, a failed load retried within its budget, and the banner listeners told whether
/// a banner is on or off and where.
/// </summary>
public sealed partial class AdsManager
{
    [NotAuthored] public BannerTypes bannerType = BannerTypes.None;
    [NotAuthored] public BannerPositions bannerPosition = BannerPositions.None;
    /// <summary>
    /// Derived from bannerPosition in SetBannerPosition; set both through that method so they stay
    /// in step.
    /// </summary>
    [NotAuthored] public AdmobBannerPosition admobBannerPosition = AdmobBannerPosition.Top;
    [NotAuthored] public AdmobBanner? admobBannerView;
    [NotAuthored] public DelegateShowBanner? delegateShowBanner;

    public BannerPositions GetBannerPosition() => bannerPosition;

    public void FncShowBanner(List<AdNetworks>? ads, BannerTypes _bannerType, BannerPositions _bannerPosition)
    {
        // A new type needs a new view, because the size is fixed when the view is constructed. The
        // same type with a routine already chosen only needs moving and showing.
        if (delegateShowBanner is null || _bannerType != bannerType)
        {
            bannerType = _bannerType;
            // Must come before the request, which builds the view at the position stored here.
            SetBannerPosition(_bannerPosition);
            FncRequestBanner(ads);
            return;
        }
        SetBannerPosition(_bannerPosition);
        if (IsAdmobBannerRoutine())
        {
            admobBannerView?.Show();
            admobBannerView?.SetPosition(admobBannerPosition);
            // On this path the listeners hear at once; after a new request they hear from
            // HandleAdLoaded.
            TellBannerListeners(bannerPosition, true);
        }
        adNetworksToRecallAd = ads;
    }

    public void FncRequestBanner(List<AdNetworks>? ads)
    {
        // With no Admob in the list and no routine from an earlier call, nothing is requested.
        if (OrDefault(ads).Contains(AdNetworks.Admob)) delegateShowBanner = RequestAdmobBanner;
        delegateShowBanner?.Invoke();
    }

    public void FncHideBanner()
    {
        if (IsAdmobBannerRoutine()) HideAdmobBanner();
    }

    public void FncDestroyBanner()
    {
        if (!IsAdmobBannerRoutine()) return;
        // Clearing the routine makes the next FncShowBanner request a new view instead of trying
        // to show the destroyed one.
        delegateShowBanner = null;
        DestroyAdmobBanner();
    }

    /// <summary>
    /// Delegates compare equal when target and method match, so the fresh delegate made here equals
    /// the stored one.
    /// </summary>
    private bool IsAdmobBannerRoutine() => delegateShowBanner is { } d && d == (DelegateShowBanner)RequestAdmobBanner;

    private void SetBannerPosition(BannerPositions _bannerPosition)
    {
        bannerPosition = _bannerPosition;
        // The cast relies on both enums listing the positions in the same order, one apart. A
        // value outside Top to Center leaves the Admob position as it was.
        if (_bannerPosition is >= BannerPositions.Top and <= BannerPositions.Center)
            admobBannerPosition = (AdmobBannerPosition)((int)_bannerPosition - 1);
    }

    /// <summary>
    /// Types without an arm, None among them, get the adaptive full-width size.
    /// </summary>
    private static AdmobBannerSize SizeOf(BannerTypes type) => type switch
    {
        BannerTypes.Smart => AdmobBannerSize.Smart,
        BannerTypes.Standard => AdmobBannerSize.Standard,
        BannerTypes.Large => AdmobBannerSize.Large,
        BannerTypes.IabMediumRectangle => AdmobBannerSize.MediumRectangle,
        BannerTypes.IabFullSize => AdmobBannerSize.FullBanner,
        BannerTypes.IabLeaderboard => AdmobBannerSize.Leaderboard,
        _ => AdmobBannerSize.AdaptiveFullWidth(),
    };

    private void RequestAdmobBanner()
    {
        admobBannerView?.Destroy();
        var view = new AdmobBanner(ClsAdmob.BannerId, SizeOf(bannerType), admobBannerPosition);
        admobBannerView = view;
        // Reads the field at the time of the call instead of capturing this view, so Post receives
        // both the sender and the means to look up the banner held by then.
        Func<object?> current = () => admobBannerView;
        view.Loaded += (s, e) => Post(s, current, "banner loaded", () => HandleAdLoaded(s, e));
        view.FailedToLoad += (s, e) => Post(s, current, "banner failed-to-load", () => HandleAdFailedToLoad(s, e));
        view.Opening += (s, e) => Post(s, current, "banner opening", () => HandleAdOpened(s, e));
        view.Closed += (s, e) => Post(s, current, "banner closed", () => HandleAdClosed(s, e));
        view.LeftApplication += (s, e) => Post(s, current, "banner leaving-application", () => HandleAdLeftApplication(s, e));
        // Loading comes last, after the handlers are attached, so that no event of this load goes
        // unheard.
        view.Load(CreateAdRequest());
    }

    private void HideAdmobBanner()
    {
        admobBannerView?.Hide();
        TellBannerListeners(bannerPosition, false);
    }

    private void DestroyAdmobBanner()
    {
        admobBannerView?.Destroy();
        admobBannerView = null;
        TellBannerListeners(bannerPosition, false);
    }

    private IEnumerator DelayRequestAdmobBannerAgain()
    {
        // A retry that fails starts this routine again through HandleAdFailedToLoad; the chain
        // ends here once the budget is used up.
        if (admobBannerRequestAttemts <= 0) yield break;
        yield return new WaitSeconds(ClsAdmob.AdmobBannerRequestRecallDelay);
        RequestAdmobBanner();
        admobBannerRequestAttemts--;
        // The number counts up as the budget goes down: with a budget of 3 and 2 left after the
        // decrement, it logs 1.
        Log("Request Admob Banner Attempt: " + (ClsAdmob.AdmobBannerRequestAttemts - admobBannerRequestAttemts));
    }

    /// <summary>Calls every listener in the order they were added; one that throws is logged and the rest still hear.</summary>
    private void TellBannerListeners(BannerPositions position, bool isBannerOn)
    {
        if (DelBannerAffectedPanels is not { } listeners) return;
        // Invoking the multicast delegate directly would stop at the first listener that throws,
        // so each one is called by itself.
        foreach (var listener in listeners.GetInvocationList())
        {
            try { ((DelegateBannerAffectedPanels)listener)(position, isBannerOn); }
            catch (Exception e) { Runtime.Log.Error($"AdsManager: a banner listener failed: {e.GetType().Name}: {e.Message}"); }
        }
    }

    public void HandleAdLoaded(object? sender, EventArgs args)
    {
        Log("HandleAdLoaded event received");
        // Logs 0 for both sizes when no view is held.
        Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Ad Height: {0}, width: {1}",
            admobBannerView?.GetHeightInPixels() ?? 0f, admobBannerView?.GetWidthInPixels() ?? 0f));
        TellBannerListeners(bannerPosition, true);
    }

    public void HandleAdFailedToLoad(object? sender, EventArgs args)
    {
        Log("HandleFailedToReceiveAd event received with message: " + MessageOf(args));
        // Listeners are told the banner is off before the wait begins, so they do not keep room
        // for it during the delay.
        TellBannerListeners(bannerPosition, false);
        Runtime.Scheduler.Start(DelayRequestAdmobBannerAgain());
    }

    public void HandleAdOpened(object? sender, EventArgs args) => Log("HandleAdOpened event received");

    public void HandleAdClosed(object? sender, EventArgs args)
    {
        Log("HandleAdClosed event received");
        TellBannerListeners(bannerPosition, false);
    }

    public void HandleAdLeftApplication(object? sender, EventArgs args) => Log("HandleAdLeftApplication event received");
}
