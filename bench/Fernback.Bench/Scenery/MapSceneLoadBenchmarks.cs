using BenchmarkDotNet.Attributes;
using Fernback.Game.MissionPlay;

namespace Fernback.Bench.Scenery;

/// <summary>
/// Loading a map's mission scene with the game's content: generating and building the land and its
/// scenery, activating the scene and its first frame (the start steps that bring in the land and the mission).
/// </summary>
[MemoryDiagnoser]
public class MapSceneLoadBenchmarks
{
    private ContentBenchHost game = null!;

    [Params(0, 1, 2)]
    public int Map { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        game = new ContentBenchHost();
    }

    [Benchmark(Description = "load a map's mission scene and run its first frame")]
    public void LoadMapScene()
    {
        Dino_AI.IsAttacking = false;
        game.LoadMap(Map);
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();
}
