using Fernback.AdSdk.Simulation;

namespace Fernback.AdSdk.Admob;

/// <summary>
/// A banner view of one ad unit, size and position. It shows itself once it has loaded; show, hide, move and
/// destroy act on it at once. A click opens the ad's full-screen page (opening, then closed when it is closed).
/// </summary>
public sealed class AdmobBanner
{
    private readonly AdPlatform? platform;
    private readonly BannerAd? banner;
    private PendingLoad? load;

    public AdmobBanner(string adUnitId, AdmobBannerSize size, AdmobBannerPosition position)
    {
        AdUnitId = adUnitId;
        Size = size;
        platform = AdPlatform.Of(Engine.Runtime.Current);
        if (platform is null) return;
        banner = platform.AddBanner(adUnitId, size.For, position);
        banner.OnClicked = OpenPage;
    }

    public event EventHandler<EventArgs>? Loaded;
    public event EventHandler<AdmobFailure>? FailedToLoad;
    public event EventHandler<EventArgs>? Opening;
    public event EventHandler<EventArgs>? Closed;
    public event EventHandler<EventArgs>? LeftApplication;

    public string AdUnitId { get; }
    public AdmobBannerSize Size { get; }

    /// <summary>The simulation's record of this banner, for tests; null without a platform.</summary>
    public BannerAd? State => banner;

    public void Load(AdmobRequest request)
    {
        if (banner is null || platform is null)
        {
            FailedToLoad?.Invoke(this, new AdmobFailure("The ad SDK is not running."));
            return;
        }
        if (banner.Destroyed) return;
        if (load != null) load.Cancelled = true;
        load = platform.StartLoad(SdkNetwork.Admob, AdUnitId, () =>
        {
            load = null;
            if (banner.Destroyed) return;
            banner.Loaded = true;
            banner.Creative = platform.NextCreative();
            Loaded?.Invoke(this, EventArgs.Empty);
        }, message =>
        {
            load = null;
            if (!banner.Destroyed) FailedToLoad?.Invoke(this, new AdmobFailure(message));
        });
    }

    public void Show()
    {
        if (banner != null) banner.Hidden = false;
    }

    public void Hide()
    {
        if (banner != null) banner.Hidden = true;
    }

    public void SetPosition(AdmobBannerPosition position)
    {
        if (banner != null) banner.Position = position;
    }

    public void Destroy()
    {
        if (load != null) load.Cancelled = true;
        load = null;
        if (banner != null) platform?.RemoveBanner(banner);
    }

    public float GetHeightInPixels() => banner is null || platform is null ? 0f : MathF.Round(Size.For(platform.CanvasWidth).Y * platform.PixelScale);
    public float GetWidthInPixels() => banner is null || platform is null ? 0f : MathF.Round(Size.For(platform.CanvasWidth).X * platform.PixelScale);

    /// <summary>The user followed the ad out of the game (tests raise it).</summary>
    public void SimulateLeavingApplication() => platform?.Raise(() => LeftApplication?.Invoke(this, EventArgs.Empty));

    /// <summary>A click on the banner opens its page over the game; closing the page tells the banner so.</summary>
    private void OpenPage()
    {
        if (platform is null || banner is not { OnScreen: true }) return;
        platform.TryShow(SdkNetwork.Admob, FullScreenKind.Interstitial, 0f, () => Opening?.Invoke(this, EventArgs.Empty), null,
            _ => Closed?.Invoke(this, EventArgs.Empty));
    }
}
