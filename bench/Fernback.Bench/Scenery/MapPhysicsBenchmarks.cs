/*
 * Measures sight lines and walking on one world, which Setup builds once in a headless host. Setup
 * also prepares the shared inputs, the ray origins and directions and the walkers with their
 * starts and velocities, so it must run before either benchmark. The fixed seed gives each run the
 * same rays, and WalkingStep sends its walkers back to their starts so that each invocation covers
 * the same ground.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fernback.Content.Maps;
using Fernback.Engine;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Objects;
using Fernback.Engine.Physics;
using Fernback.Engine.Platform;
using Fernback.Engine.Scenes;

namespace Fernback.Bench.Scenery;

/// <summary>
/// Physics on map 0 with all its scenery: 1,000 sight-line ray casts at eye height (60 m, first hit), and
/// one physics step with 20 character controllers walking across the land among the trees and rocks.
/// </summary>
[MemoryDiagnoser]
public class MapPhysicsBenchmarks
{
    private const int Rays = 1000;
    private const int Walkers = 20;
    private const int StepsPerInvocation = 30;
    private const float Step = 1f / 60f;

    private HeadlessHost host = null!;
    private PhysicsWorld physics = null!;
    private string folder = "";
    private Vector3[] origins = null!;
    private Vector3[] directions = null!;
    private readonly List<(CharacterController controller, Vector3 start, Vector3 velocity)> walkers = new();

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "fernback-bench-" + Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(new RuntimeOptions { DataFolder = new DataFolder(folder), Log = new GameLog(TextWriter.Null) });
        // Assigned inside the scene's build callback, so it can be used only once the load below
        // has run that callback.
        MapWorld world = null!;
        host.Runtime.Scenes.Register(new SceneDefinition("map", scene => world = MapScene.Build(scene, MapScene.DefaultSeed)));
        host.Runtime.Scenes.LoadNow(0);
        host.Frame();
        physics = host.Runtime.GetSystem<PhysicsWorld>()!;

        var random = new Random(11);
        origins = new Vector3[Rays];
        directions = new Vector3[Rays];
        for (int i = 0; i < Rays; i++)
        {
            float x = random.NextSingle() * 160f - 80f, z = random.NextSingle() * 160f - 80f;
            origins[i] = new Vector3(x, world.GroundAt(x, z) + 1.7f, z);
            float angle = random.NextSingle() * MathF.Tau;
            // The Y part runs from -0.1 to 0.05 against a horizontal length of 1, so after
            // normalising the rays tilt between about 5.7 degrees down and 2.9 degrees up.
            directions[i] = Vector3.Normalize(new Vector3(MathF.Cos(angle), -0.1f + random.NextSingle() * 0.15f, MathF.Sin(angle)));
        }
        for (int i = 0; i < Walkers; i++)
        {
            // Spaces the walkers evenly on a circle of 40 m radius: 20 of them stand 18 degrees
            // apart.
            float angle = i * MathF.Tau / Walkers;
            var start = new Vector3(MathF.Cos(angle) * 40f, 0f, MathF.Sin(angle) * 40f);
            start.Y = world.GroundAt(start.X, start.Z) + 1.2f;
            var o = new SceneObject($"Walker {i}");
            o.Node.Position = start;
            var controller = o.AddComponent<CharacterController>();
            controller.Radius = 0.4f;
            controller.Height = 1.8f;
            // The heading is turned 2 radians (about 115 degrees) from the outward direction, so
            // walkers go sideways and somewhat inward at 5 m/s.
            walkers.Add((controller, start, new Vector3(MathF.Cos(angle + 2f), 0f, MathF.Sin(angle + 2f)) * 5f));
        }
        host.Frame();
    }

    [Benchmark(Description = "Map 0: 1,000 sight-line ray casts among its trees and rocks")]
    public int ThousandSightLines()
    {
        int hits = 0;
        for (int i = 0; i < Rays; i++)
            if (physics.Raycast(origins[i], directions[i], 60f).HasHit) hits++;
        return hits;
    }

    /// <summary>
    /// One invocation runs 30 steps, and the reported figures are divided by that number to give
    /// the cost of one step.
    /// </summary>
    [Benchmark(OperationsPerInvoke = StepsPerInvocation, Description = "Map 0: one physics step, 20 controllers walking")]
    public void WalkingStep()
    {
        // Without this reset each invocation would start where the last one ended, up to 2.5 m
        // further on (5 m/s for 30 steps of 1/60 s).
        foreach (var (controller, start, _) in walkers) controller.Node.Position = start;
        for (int s = 0; s < StepsPerInvocation; s++)
        {
            // The downward speed is a constant 4.905 m/s, about 0.08 m a step, and does not build
            // up as in a real fall.
            foreach (var (controller, _, velocity) in walkers)
                controller.Move((velocity + new Vector3(0f, -9.81f * 0.5f, 0f)) * Step);
            physics.PhysicsStep(Step);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
