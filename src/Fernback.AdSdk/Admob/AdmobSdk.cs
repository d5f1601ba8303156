using Fernback.AdSdk.Simulation;
using Fernback.Engine;

namespace Fernback.AdSdk.Admob;

/// <summary>The Admob network's entry point: initialise once with the application identifier, then create ads.</summary>
public static class AdmobSdk
{
    /// <summary>Starts the network for this application. As on the phone, a load asked for before it is accepted too.</summary>
    public static void Initialize(string appId)
    {
        var platform = AdPlatform.Of(Runtime.Current);
        if (platform is null) return;
        platform.AdmobInitialized = true;
        platform.Log.Info($"Ad SDK: Admob initialised for application '{appId}'.");
    }

    public static bool IsInitialized => AdPlatform.Of(Runtime.Current)?.AdmobInitialized ?? false;
}
