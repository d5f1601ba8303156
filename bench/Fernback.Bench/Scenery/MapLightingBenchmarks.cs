using BenchmarkDotNet.Attributes;
using Fernback.Content;
using Fernback.Content.Maps;
using Fernback.Engine;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Platform;
using Fernback.Game.Scenery;

namespace Fernback.Bench.Scenery;

/// <summary>What a map's load spends on its baked lighting: reading and decoding the shipped bake files, checking the fingerprint and resolving the records.</summary>
[MemoryDiagnoser]
public class MapLightingBenchmarks
{
    private HeadlessHost host = null!;
    private LightmapSave save = null!;
    private string folder = "";

    [Params(0, 1, 2)]
    public int Map { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "fernback-bench-" + Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(new RuntimeOptions { DataFolder = new DataFolder(folder), Log = new GameLog(TextWriter.Null) });
        GameContent.Install(host.Runtime);
        host.Runtime.Scenes.LoadNow(GameContent.FirstMapSceneIndex + Map);
        host.Frame();
        save = host.Runtime.FindObject(MapBake.SceneryRootName)!.GetComponent<LightmapSave>()!;
    }

    [Benchmark]
    public int ApplyBake()
    {
        Runtime.Current = host.Runtime;
        MapLighting.Apply(save, MapThemes.All[Map]);
        return save.rendererData?.Count ?? 0;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
