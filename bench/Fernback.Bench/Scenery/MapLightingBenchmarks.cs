using BenchmarkDotNet.Attributes;
using Fernback.Content.Maps;
using Fernback.Engine;
using Fernback.Game.Scenery;

namespace Fernback.Bench.Scenery;

/// <summary>What a map's load spends on its baked lighting: reading and decoding the shipped bake files, checking the fingerprint and resolving the records.</summary>
[MemoryDiagnoser]
public class MapLightingBenchmarks
{
    private ContentBenchHost game = null!;
    private LightmapSave save = null!;

    [Params(0, 1, 2)]
    public int Map { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        game = new ContentBenchHost();
        game.LoadMap(Map);
        save = game.Runtime.FindObject(MapBake.SceneryRootName)!.GetComponent<LightmapSave>()!;
    }

    [Benchmark]
    public int ApplyBake()
    {
        Runtime.Current = game.Runtime;
        MapLighting.Apply(save, MapThemes.All[Map]);
        return save.rendererData?.Count ?? 0;
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();
}
