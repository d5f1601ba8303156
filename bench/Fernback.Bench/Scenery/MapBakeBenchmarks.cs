using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Fernback.Content.Maps;

namespace Fernback.Bench.Scenery;

/// <summary>
/// One full bake of a map's lighting at the shipped resolution (what <c>fernback bake MAP</c> does once the
/// map is built): charts, atlases, sun and sky rays on every core. Each bake takes tens of seconds, so the
/// class runs under its own job: one warm-up bake, then three measured ones.
/// </summary>
[MemoryDiagnoser]
[MapBakeBenchmarks.OneBakeAtATime]
public class MapBakeBenchmarks
{
    private ContentBenchHost game = null!;

    [Params(0, 1, 2)]
    public int Map { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        game = new ContentBenchHost();
        game.LoadMap(Map);
    }

    [Benchmark]
    public int BakeMap() => MapBakeRun.BakeActiveMap(game.Runtime, MapThemes.All[Map], MapBakeOptions.Full).Entries.Count;

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    /// <summary>In process, one bake per iteration: a warm-up and three measured.</summary>
    public sealed class OneBakeAtATimeAttribute : JobConfigBaseAttribute
    {
        public OneBakeAtATimeAttribute()
            : base(new Job("OneBake")
            {
                Run = { RunStrategy = RunStrategy.Monitoring, LaunchCount = 1, WarmupCount = 1, IterationCount = 3, InvocationCount = 1, UnrollFactor = 1 },
            }.WithToolchain(InProcessEmitToolchain.Instance))
        {
        }
    }
}
