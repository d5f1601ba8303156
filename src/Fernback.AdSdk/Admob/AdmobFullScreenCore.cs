/*
 * Tracks one ad from load to showing, while the owning class supplies the callbacks and puts the
 * ad on screen. A filled load sets Loaded and Consume clears it, so each showing needs a new load;
 * Destroy is final.
 */
using Fernback.AdSdk.Simulation;
using Fernback.Engine;

namespace Fernback.AdSdk.Admob;

/// <summary>The loading and showing an interstitial and a rewarded ad share.</summary>
internal sealed class AdmobFullScreenCore(string adUnitId)
{
    /// <summary>
    /// Looked up once, at construction: an ad created without a platform stays without one.
    /// </summary>
    private readonly AdPlatform? platform = AdPlatform.Of(Runtime.Current);
    private PendingLoad? load;

    public string AdUnitId { get; } = adUnitId;
    public AdPlatform? Platform => platform;
    public bool Loaded { get; private set; }
    public bool Destroyed { get; private set; }

    public void Load(object sender, Action filled, Action<string> failed)
    {
        if (Destroyed) return;
        if (platform is null)
        {
            failed("The ad SDK is not running.");
            return;
        }
        // The platform skips cancelled loads, so only the newest request can report back.
        if (load != null) load.Cancelled = true;
        Loaded = false;
        load = platform.StartLoad(SdkNetwork.Admob, AdUnitId,
            () => { load = null; if (Destroyed) return; Loaded = true; filled(); },
            message => { load = null; if (!Destroyed) failed(message); });
    }

    /// <summary>Takes the loaded ad for one showing; false when there is none.</summary>
    public bool Consume()
    {
        if (!Loaded || Destroyed) return false;
        Loaded = false;
        return true;
    }

    public void Destroy()
    {
        Destroyed = true;
        Loaded = false;
        if (load != null) load.Cancelled = true;
        load = null;
    }
}
