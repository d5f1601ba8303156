using BenchmarkDotNet.Attributes;

namespace Fernback.Bench.MissionPlay;

/// <summary>
/// One headless frame of map 0's first mission with the kit, the run manager and the given number of
/// dinosaurs patrolling the spawner's paths with navigation, animation, physics and their health bars
/// showing: its time, and the bytes it allocates once every dinosaur has walked, idled and walked on.
/// </summary>
[MemoryDiagnoser]
public class MissionFrameBenchmarks
{
    private MissionBenchScene scene = null!;

    [Params(50, 500)]
    public int Dinosaurs;

    [GlobalSetup]
    public void Setup()
    {
        scene = new MissionBenchScene(Dinosaurs);
        scene.ShowHealthBars();
        // Long enough for every dinosaur to have reached a patrol point, idled and set off again many
        // times, so path buffers, the health bars' layouts and the physics grid's pooled cell lists
        // (pooled lists grow when a crowd first packs a column this tight) have all reached their size.
        scene.Settle(90f);
        Console.Error.WriteLine(scene.Describe());
    }

    [Benchmark(Description = "one headless mission frame")]
    public void Frame() => scene.Host.Frame();

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();
}
