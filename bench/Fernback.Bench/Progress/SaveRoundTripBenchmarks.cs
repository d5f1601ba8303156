/*
 * Fills the save manager's state with a fixed record, then times a save followed by a load on that
 * same manager.
 */
using BenchmarkDotNet.Attributes;
using Fernback.Game.Progress;

namespace Fernback.Bench.Progress;

/// <summary>Saving the whole record and loading it back, as every scene's save manager does.</summary>
[MemoryDiagnoser]
public class SaveRoundTripBenchmarks
{
    private BenchRuntime? runtime;
    private SaveManager? manager;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new BenchRuntime(_ => { });
        // The scene is empty, so Instance has to supply a manager itself; the runtime must exist
        // before it is read.
        manager = SaveManager.Instance;
        manager.state.starsArray = Enumerable.Range(0, 60).Select(i => i % 4).ToArray();
        manager.state.missions = [4, 4, 4, 2, 0, 0, 0, 0, 0, 0, 0, 0];
        manager.state.cash = 123456;
    }

    [GlobalCleanup]
    public void Cleanup() => runtime?.Dispose();

    [Benchmark]
    public int SaveThenLoad()
    {
        manager!.Save();
        manager.Load();
        return manager.state.starsArray!.Length;
    }
}
