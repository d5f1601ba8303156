using BenchmarkDotNet.Attributes;
using Fernback.Content;
using Fernback.Engine;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Platform;
using Fernback.Game.MissionPlay;

namespace Fernback.Bench.Scenery;

/// <summary>
/// Loading a map's mission scene with the game's content: generating and building the land and its
/// scenery, activating the scene and its first frame (the start steps that bring in the land and the mission).
/// </summary>
[MemoryDiagnoser]
public class MapSceneLoadBenchmarks
{
    private HeadlessHost host = null!;
    private string folder = "";

    [Params(0, 1, 2)]
    public int Map { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("fernback-map-load-bench-").FullName;
        host = new HeadlessHost(new RuntimeOptions { DataFolder = new DataFolder(folder), Log = new GameLog(TextWriter.Null) });
        GameContent.Install(host.Runtime);
    }

    [Benchmark(Description = "load a map's mission scene and run its first frame")]
    public void LoadMapScene()
    {
        Dino_AI.IsAttacking = false;
        host.Runtime.Scenes.LoadNow(GameContent.FirstMapSceneIndex + Map);
        host.Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
