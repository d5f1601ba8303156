using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fernback.Engine.Navigation;
using Fernback.Engine.Objects;

namespace Fernback.Bench.Navigation;

/// <summary>
/// One navigation frame of a herd of 100 or 1,000 agents of mixed body sizes, packed together and all
/// heading for one grazing spot, so they jostle and keep each other apart the whole time: the cost of
/// agents avoiding each other grows with the herd.
/// </summary>
[MemoryDiagnoser]
public class HerdSeparationBenchmarks
{
    private BenchMap map = null!;
    private readonly List<NavigationAgent> agents = new();
    private float angle;

    [Params(100, 1000)]
    public int Agents = 100;

    [GlobalSetup]
    public void Setup()
    {
        map = new BenchMap();
        var random = new Random(11);
        float side = MathF.Sqrt(Agents) * 3f; // about 9 m² each: a close herd
        for (int i = 0; i < Agents; i++)
        {
            var o = new SceneObject("Grazer" + i);
            o.Node.Position = map.Ground(128f - side / 2f + random.NextSingle() * side, 128f - side / 2f + random.NextSingle() * side);
            var agent = o.AddComponent<NavigationAgent>();
            agent.Radius = 0.4f + random.NextSingle() * 1.2f;
            agent.Speed = 2f + random.NextSingle() * 2f;
            agent.AngularSpeed = 360f;
            agent.Acceleration = 20f;
            agents.Add(agent);
        }
        for (int i = 0; i < 300; i++) Frame();
    }

    [Benchmark(Description = "herd, one frame")]
    public void Frame()
    {
        // The grazing spot drifts slowly round the herd's middle, so the herd keeps pressing together.
        angle += 0.001f;
        var spot = map.Ground(128f + 10f * MathF.Cos(angle), 128f + 10f * MathF.Sin(angle));
        if (map.Runtime.Time.FrameCount % 30 == 0)
            foreach (var agent in agents) agent.SetDestination(spot);
        map.Host.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => map.Dispose();
}
