using Fernback.AdSdk.Simulation;
using Fernback.Engine;

namespace Fernback.Content.Ads;

/// <summary>Puts the ads on a runtime: the simulated networks with the game's house creatives, the ad templates and the F9 ad timeline.</summary>
public static class AdContent
{
    public static AdPlatform Install(Runtime runtime, AdSimulationSettings? settings = null)
    {
        var platform = AdPlatform.Of(runtime);
        if (platform is null)
        {
            platform = new AdPlatform(settings);
            runtime.AddSystem(platform);
        }
        else if (settings != null)
        {
            platform.Settings = settings;
        }
        platform.CreativeSource = () => HouseCreatives.All;
        AdTemplates.Register(runtime);
        BriskoAdScripts.AdTimeline.Install(runtime);
        return platform;
    }
}
