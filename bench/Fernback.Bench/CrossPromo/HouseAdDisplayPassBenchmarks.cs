using System.Collections;
using System.Text;
using BenchmarkDotNet.Attributes;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Objects;
using Fernback.Engine.Platform;
using Fernback.Engine.Scenes;
using Fernback.Engine.UI;
using Fernback.Game.CrossPromo;
using Fernback.Tests.Shared;

namespace Fernback.Bench.CrossPromo;

/// <summary>
/// One display pass of the house ads over a cached descriptor of 50 apps with their icons on disk: the
/// searches with the installed checks, reading and decoding the shown icons, filling a banner, a main
/// image and four back images. The pass's waits are drained at once, so the figure is its whole work.
/// </summary>
[MemoryDiagnoser]
public class HouseAdDisplayPassBenchmarks
{
    public const int Apps = 50;

    private readonly string folder = Directory.CreateTempSubdirectory("fernback-promo-bench-").FullName;
    private HeadlessHost? host;
    private InhouseAdsHandler? handler;

    [GlobalSetup]
    public void Setup()
    {
        var kinds = new[] { "BannerAd", "MainAd", "BackAd", "BackAd", "BackAd" };
        var json = new StringBuilder("{\"Version\": 4, \"AppsList-Android\": [");
        var installed = new StringBuilder();
        for (int i = 0; i < Apps; i++)
        {
            json.Append(i == 0 ? "" : ",").Append($"{{\"AdType\": \"{kinds[i % kinds.Length]}\", \"AppTitle\": \"Game {i}\", \"IconUrl\": \"http://127.0.0.1:9/icon{i}.png\", \"Id\": \"com.example.game{i}\"}}");
            File.WriteAllBytes(Path.Combine(folder, $"MoreAppIcon_{i}.png"), TestPng.Icon(128, 128, (byte)(i * 5), 120, (byte)(255 - i * 5)));
            if (i % 3 == 0) installed.AppendLine($"com.example.game{i}");
        }
        File.WriteAllText(Path.Combine(folder, MyCustomCode.Utils.MORE_APPS_FILENAME), json.Append("]}").ToString());
        File.WriteAllText(Path.Combine(folder, HostActivity.InstalledPackagesFileName), installed.ToString());

        InhouseAdsHandler.showAds = true;
        InhouseAdsHandler._updatesChecked = true;
        host = new HeadlessHost(new Engine.RuntimeOptions { DataFolder = new DataFolder(folder), Log = new GameLog(TextWriter.Null) });
        host.Runtime.Scenes.Register(new SceneDefinition("Slots", _ => Build()));
        host.Runtime.Scenes.LoadNow(0);
        host.Frames(10);
        Pass();
        var shown = handler!.bannerAds.Concat(handler.mainAds).Concat(handler.backAds).Count(i => i.Sprite != null && i.Color.A > 0.99f);
        if (shown != 6) throw new InvalidOperationException($"The pass filled {shown} of 6 slots.");
    }

    private void Build()
    {
        Image Slot(string name)
        {
            var o = new SceneObject(name);
            o.AddComponent<RectNode>();
            o.AddComponent<Button>();
            return o.AddComponent<Image>();
        }
        var holder = new SceneObject("HouseAds");
        handler = holder.AddComponent<InhouseAdsHandler>();
        handler.showBannerAds = handler.showMainAds = handler.showBackAds = true;
        handler.bannerAds = [Slot("Banner")];
        handler.mainAds = [Slot("Main")];
        handler.backAds = [Slot("Back1"), Slot("Back2"), Slot("Back3"), Slot("Back4")];
        handler.configFileUrl = "http://127.0.0.1:9/ads.json";
    }

    [Benchmark]
    public void DisplayPass() => Pass();

    private void Pass()
    {
        // Each pass starts as a new screen's handler would, with empty skip lists.
        handler!.installedBannerAdApps.Clear();
        handler.installedMainAdApps.Clear();
        handler.installedBackAdApps.Clear();
        Drain(handler.updateUI(false));
    }

    /// <summary>Runs a routine and the routines it waits for to their end without waiting for frames.</summary>
    private static void Drain(IEnumerator routine)
    {
        while (routine.MoveNext())
            if (routine.Current is IEnumerator nested) Drain(nested);
            else if (routine.Current != null) throw new InvalidOperationException($"The pass waited for {routine.Current}: an icon was not cached.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
