using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fernback.Engine.Navigation;
using Fernback.Engine.Objects;

namespace Fernback.Bench.Navigation;

/// <summary>
/// One frame of 100 agents on a 256 × 256 m map: wandering (each plans a new path on arrival), all
/// chasing one moving target (a new destination every frame, as a charge at the player does), or the
/// worst case, every agent sent somewhere new across the map every frame.
/// </summary>
[MemoryDiagnoser]
public class NavigationCrowdBenchmarks
{
    private BenchMap map = null!;
    private readonly List<NavigationAgent> agents = new();
    private float angle;
    private Vector3[] spots = Array.Empty<Vector3>();
    private int nextSpot;

    [Params("wander", "chase", "scatter")]
    public string Scenario = "wander";

    [GlobalSetup]
    public void Setup()
    {
        map = new BenchMap();
        var random = new Random(3);
        // Destinations worked out beforehand, so the figure is the agents' and not the test driver's.
        spots = new Vector3[1009];
        for (int i = 0; i < spots.Length; i++) spots[i] = map.Ground(random.NextSingle() * BenchMap.Size, random.NextSingle() * BenchMap.Size);
        for (int i = 0; i < 100; i++)
        {
            var o = new SceneObject("Creature" + i);
            o.Node.Position = map.Ground(random.NextSingle() * BenchMap.Size, random.NextSingle() * BenchMap.Size);
            var agent = o.AddComponent<NavigationAgent>();
            agent.Speed = 4f + random.NextSingle() * 2f;
            agent.AngularSpeed = 360f;
            agent.Acceleration = 20f;
            agents.Add(agent);
            if (Scenario == "wander") o.AddComponent<Wanderer>().Agent = agent;
        }
        // Run well past the first plans so the figure is of a crowd already under way.
        for (int i = 0; i < 600; i++) Frame();
    }

    [Benchmark(Description = "100 agents, one frame")]
    public void Frame()
    {
        if (Scenario == "chase")
        {
            angle += 0.002f; // 7 m/s round a 60 m circle: a running player
            var target = new Vector3(128f + 60f * MathF.Cos(angle), 0f, 128f + 60f * MathF.Sin(angle));
            target.Y = BenchMap.Height(target.X, target.Z);
            foreach (var agent in agents) agent.SetDestination(target);
        }
        else if (Scenario == "scatter")
        {
            foreach (var agent in agents)
            {
                agent.SetDestination(spots[nextSpot]);
                nextSpot = (nextSpot + 1) % spots.Length;
            }
        }
        map.Host.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => map.Dispose();
}
