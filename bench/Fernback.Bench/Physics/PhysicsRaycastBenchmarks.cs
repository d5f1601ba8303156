/*
 * Times casts against a fixed random field of colliders. Setup scatters the colliders, works out
 * the rays beforehand and runs one physics step, so the benchmark methods only loop over the
 * arrays and count hits. Both methods use the same rays and mask, so their figures compare a ray
 * with a thin sphere. Returning the count keeps the casts from being optimised away as unused
 * work.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fernback.Engine.Objects;
using Fernback.Engine.Physics;

namespace Fernback.Bench.Physics;

/// <summary>1,000 ray casts or sphere casts (first hit, 60 m, one layer left out) among 2,000 static boxes, spheres and capsules, with and without a terrain below.</summary>
[MemoryDiagnoser]
public class PhysicsRaycastBenchmarks
{
    private const int Colliders = 2000;
    private const int Rays = 1000;

    private PhysicsBenchScene scene = null!;
    private Vector3[] origins = null!;
    private Vector3[] directions = null!;
    private LayerMask mask;

    /// <summary>Whether a 256 m terrain (8,192 triangles) lies under the colliders too.</summary>
    [Params(false, true)]
    public bool OnTerrain { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        scene = new PhysicsBenchScene();
        if (OnTerrain) scene.Terrain(256f, 65);
        // Building the terrain draws nothing from this generator, so the runs with and without it
        // get the same colliders and rays.
        var random = new Random(7);
        for (int i = 0; i < Colliders; i++)
        {
            // Layers cycle through 0 to 3 while shapes cycle through three kinds, so each layer
            // holds a mix of shapes. The mask leaves out layer 3, so 500 of the 2,000 colliders
            // must be skipped by the casts.
            var o = new SceneObject($"Obstacle{i}") { Layer = i % 4 };
            o.Node.Position = new Vector3(random.NextSingle() * 240f - 120f, random.NextSingle() * 3f, random.NextSingle() * 240f - 120f);
            o.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * 6.28f);
            switch (i % 3)
            {
                case 0: o.AddComponent<BoxCollider>().Size = new Vector3(1f + random.NextSingle() * 2f, 2f, 1f); break;
                case 1: o.AddComponent<SphereCollider>().Radius = 0.5f + random.NextSingle(); break;
                default: o.AddComponent<CapsuleCollider>().Radius = 0.3f; break;
            }
        }
        origins = new Vector3[Rays];
        directions = new Vector3[Rays];
        for (int i = 0; i < Rays; i++)
        {
            origins[i] = new Vector3(random.NextSingle() * 240f - 120f, 1.5f, random.NextSingle() * 240f - 120f);
            var angle = random.NextSingle() * MathF.Tau;
            // Rays are nearly level: y lies between -0.05 and 0.05, so over 60 m a ray climbs or
            // sinks about 3 m at most from its 1.5 m start.
            directions[i] = new Vector3(MathF.Cos(angle), -0.05f + random.NextSingle() * 0.1f, MathF.Sin(angle));
        }
        mask = LayerMask.Everything.Without(3);
        scene.World.PhysicsStep(1f / 60f);
    }

    [Benchmark(Description = "Physics: 1,000 ray casts among 2,000 colliders")]
    public int ThousandRaycasts()
    {
        int hits = 0;
        for (int i = 0; i < Rays; i++)
            if (scene.World.Raycast(origins[i], directions[i], 60f, mask).HasHit) hits++;
        return hits;
    }

    [Benchmark(Description = "Physics: 1,000 sphere casts (0.1 m) among 2,000 colliders")]
    public int ThousandSphereCasts()
    {
        int hits = 0;
        for (int i = 0; i < Rays; i++)
            if (scene.World.SphereCast(origins[i], 0.1f, directions[i], 60f, mask).HasHit) hits++;
        return hits;
    }

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();
}
