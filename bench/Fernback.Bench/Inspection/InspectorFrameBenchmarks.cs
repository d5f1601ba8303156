using BenchmarkDotNet.Attributes;
using Fernback.Bench.MissionPlay;
using Fernback.Engine.Diagnostics.Inspection;

namespace Fernback.Bench.Inspection;

/// <summary>
/// One headless frame of map 0's first mission with 50 dinosaurs, the inspector closed (what every
/// player's frame pays for it: a flag test per pass) and open (per-system timings, gizmos collected
/// from the spawner, triggers, walkable cells and the bullet).
/// </summary>
[MemoryDiagnoser]
public class InspectorFrameBenchmarks
{
    private MissionBenchScene scene = null!;

    [Params("closed", "open")]
    public string Inspector = "closed";

    [GlobalSetup]
    public void Setup()
    {
        scene = new MissionBenchScene(50);
        new Inspector(scene.Host.Runtime).IsOpen = Inspector == "open";
        scene.Settle(60f);
    }

    [Benchmark(Description = "one headless mission frame, inspector")]
    public void Frame() => scene.Host.Frame();

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();
}
