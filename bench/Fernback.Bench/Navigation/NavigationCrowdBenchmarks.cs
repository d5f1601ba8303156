using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fernback.Engine.Navigation;
using Fernback.Engine.Objects;

namespace Fernback.Bench.Navigation;

/// <summary>
/// One frame of 100 agents on a 256 × 256 m map: wandering (each plans a new path on arrival) or all
/// chasing one moving target (a new destination every frame, as a charge at the player does).
/// </summary>
[MemoryDiagnoser]
public class NavigationCrowdBenchmarks
{
    private BenchMap map = null!;
    private readonly List<NavigationAgent> agents = new();
    private float angle;

    [Params("wander", "chase")]
    public string Scenario = "wander";

    [GlobalSetup]
    public void Setup()
    {
        map = new BenchMap();
        var random = new Random(3);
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
        map.Host.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => map.Dispose();
}
