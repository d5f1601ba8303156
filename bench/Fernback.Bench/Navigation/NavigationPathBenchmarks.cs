using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fernback.Engine.Navigation;
using Fernback.Engine.Objects;

namespace Fernback.Bench.Navigation;

/// <summary>Planning one path from corner to corner of a 256 × 256 m map with hills, rocks and trees.</summary>
[MemoryDiagnoser]
public class NavigationPathBenchmarks
{
    private BenchMap map = null!;
    private NavigationAgent agent = null!;
    private Vector3 north, east;
    private bool toNorth;

    [GlobalSetup]
    public void Setup()
    {
        map = new BenchMap();
        // Every call searches: no frame runs here to renew the per-frame allowance.
        map.Navigation.MaxSearchesPerFrame = int.MaxValue;
        var o = new SceneObject("Walker");
        o.Node.Position = map.Ground(4f, 4f);
        agent = o.AddComponent<NavigationAgent>();
        north = map.Ground(250f, 252f);
        east = map.Ground(252f, 200f);
        map.Host.Frames(2);
        if (!PathAcrossMap() || agent.PathPending || agent.Corners.Count < 2)
            throw new InvalidOperationException("The benchmark path was not planned.");
    }

    /// <summary>Alternates between two far goals so every call plans afresh.</summary>
    [Benchmark(Description = "one path across the map")]
    public bool PathAcrossMap()
    {
        toNorth = !toNorth;
        return agent.SetDestination(toNorth ? north : east);
    }

    [GlobalCleanup]
    public void Cleanup() => map.Dispose();
}
