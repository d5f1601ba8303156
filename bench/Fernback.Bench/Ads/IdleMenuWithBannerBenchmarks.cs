using BenchmarkDotNet.Attributes;
using Fernback.AdSdk.Simulation;
using Fernback.Content;
using Fernback.Engine;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Platform;

namespace Fernback.Bench.Ads;

/// <summary>
/// One frame of the menu with nothing happening while the ad manager runs: both networks started, their
/// ads loaded, the home's banner on screen and its panel settled, the pointer resting.
/// </summary>
[MemoryDiagnoser]
public class IdleMenuWithBannerBenchmarks
{
    private string folder = "";
    private HeadlessHost? host;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("fernback-ads-bench-").FullName;
        host = new HeadlessHost(new RuntimeOptions { DataFolder = new DataFolder(folder), Log = new GameLog(TextWriter.Null) });
        GameContent.Install(host.Runtime);
        var platform = AdPlatform.Of(host.Runtime)!;
        platform.Settings = platform.Settings with { FillRate = 1, LatencySeconds = 0.5 };
        host.Runtime.Scenes.LoadNow(GameContent.MenuSceneIndex);
        host.RunFor(3f);
        if (platform.Showing != null || platform.PendingLoadCount > 0 || !platform.Banners.Any(b => b.OnScreen))
            throw new InvalidOperationException("The menu is not idle with its banner on screen.");
        host.Frames(60);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void IdleFrameWithBanner() => host!.Frame();
}
