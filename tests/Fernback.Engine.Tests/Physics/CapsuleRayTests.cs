/*
 * Compares CapsuleCollider.Raycast with the ray cast of the Jitter shape behind the same collider.
 * The capsule is moved, turned and given an offset centre, so an error in any of these transforms
 * would show. Seeded random rays then go through both casts, which must agree on hit or miss,
 * distance and normal.
 */
using System.Numerics;
using Fernback.Engine.Objects;
using Fernback.Engine.Physics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Fernback.Engine.Tests.Physics;

public class CapsuleRayTests
{
    /// <summary>The world's closed-form capsule cast must agree with Jitter's general convex cast.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Capsule_hits_agree_with_the_general_convex_cast(int direction)
    {
        using var scene = new PhysicsScene();
        var o = new SceneObject("Limb");
        o.Node.Position = new Vector3(1, 2, 3);
        o.Node.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.2f, -0.3f);
        var capsule = new CapsuleCollider { Radius = 0.4f, Height = 2f, Direction = direction };
        capsule.Center = new Vector3(0.1f, -0.2f, 0.3f);
        o.AddComponent(capsule);
        RigidBodyShape shape = Assert.Single(capsule.Shapes);
        // The fixed seed gives the same rays on each run, so a failure can be repeated.
        var random = new Random(3);
        int hits = 0;

        for (int i = 0; i < 300; i++)
        {
            var from = new Vector3(1, 2, 3) + RandomUnit(random) * 4f;
            // Rays start 4 m from the node, well outside the capsule, and aim at a point 0.9 m
            // from it, so some hit and some miss.
            var toward = new Vector3(1, 2, 3) + RandomUnit(random) * 0.9f - from;
            var unit = Vector3.Normalize(toward);

            bool ours = capsule.Raycast(new Ray(from, unit), 20f, out var hit);
            JVector jo = from, jd = unit;
            // Applies the collider's 20 m limit to Jitter's result as well, or the two answers
            // could not be compared.
            bool theirs = shape.RayCast(in jo, in jd, out var jn, out var jl) && jl > 0f && jl < 20f;

            Assert.Equal(theirs, ours);
            if (!ours) continue;
            hits++;
            // The general cast stops within its own tolerance, so its normals are a little rougher.
            Assert.True(MathF.Abs(jl - hit.Distance) < 2e-3f, $"distance {hit.Distance} against {jl}");
            Assert.True(Vector3.Distance(Vector3.Normalize(jn), hit.Normal) < 0.05f, $"normal {hit.Normal} against {jn}");
            Assert.Equal(1f, hit.Normal.Length(), 3);
        }
        // Agreed misses skip the distance and normal checks, so a minimum number of hits keeps the
        // test from passing on misses alone.
        Assert.True(hits > 60, $"only {hits} of the rays hit");
    }

    private static Vector3 RandomUnit(Random random)
    {
        var v = new Vector3(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1);
        return v.LengthSquared() < 1e-4f ? Vector3.UnitY : Vector3.Normalize(v);
    }
}
