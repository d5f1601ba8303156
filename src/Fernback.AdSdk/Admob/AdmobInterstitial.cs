using Fernback.AdSdk.Simulation;

namespace Fernback.AdSdk.Admob;

/// <summary>A full-screen interstitial of one ad unit: load it, ask whether it is loaded, show it once, destroy it.</summary>
public sealed class AdmobInterstitial(string adUnitId)
{
    private readonly AdmobFullScreenCore core = new(adUnitId);

    public event EventHandler<EventArgs>? Loaded;
    public event EventHandler<AdmobFailure>? FailedToLoad;
    public event EventHandler<EventArgs>? Opening;
    public event EventHandler<EventArgs>? Closed;
    public event EventHandler<EventArgs>? LeftApplication;

    public string AdUnitId => core.AdUnitId;

    public void Load(AdmobRequest request) =>
        core.Load(this, () => Loaded?.Invoke(this, EventArgs.Empty), m => FailedToLoad?.Invoke(this, new AdmobFailure(m)));

    public bool IsLoaded() => core.Loaded;

    /// <summary>Shows the loaded ad; does nothing when it is not loaded or another full-screen ad shows.</summary>
    public void Show()
    {
        if (core.Platform is not { Showing: null } platform || !core.Loaded) return;
        core.Consume();
        platform.TryShow(SdkNetwork.Admob, FullScreenKind.Interstitial, platform.Settings.InterstitialSeconds,
            () => Opening?.Invoke(this, EventArgs.Empty), null, _ => Closed?.Invoke(this, EventArgs.Empty));
    }

    /// <summary>Frees the ad: it never loads or raises an event again.</summary>
    public void Destroy() => core.Destroy();

    /// <summary>The user followed the ad out of the game (tests raise it).</summary>
    public void SimulateLeavingApplication() => core.Platform?.Raise(() => LeftApplication?.Invoke(this, EventArgs.Empty));
}
