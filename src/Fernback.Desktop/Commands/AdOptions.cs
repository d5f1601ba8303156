using Fernback.AdSdk.Simulation;
using Fernback.Desktop.CommandLine;
using Fernback.Engine;

namespace Fernback.Desktop.Commands;

/// <summary>Hands --ad-fill and --ad-latency to the simulated ad networks; headless, nobody is there to close an ad, so ads close themselves.</summary>
internal static class AdOptions
{
    public static void Apply(Runtime runtime, LaunchOptions options)
    {
        if (AdPlatform.Of(runtime) is not { } platform) return;
        platform.Settings = platform.Settings with
        {
            FillRate = options.AdFill ?? platform.Settings.FillRate,
            LatencySeconds = options.AdLatency ?? platform.Settings.LatencySeconds,
            CloseWhenWatched = options.Headless,
        };
    }
}
