/*
 * Checks that ray casts against a terrain find its surface correctly. The first test casts many
 * random rays at a wavy, scaled and rotated terrain and compares the world's answer with a direct
 * cast into the Jitter collision tree. The second shows that the surface is one-sided: rays pass
 * through from below and hit from above.
 */
using System.Numerics;
using Fernback.Engine.Objects;
using Fernback.Engine.Physics;
using Jitter2.Collision.Shapes;

namespace Fernback.Engine.Tests.Physics;

public class TerrainRayTests
{
    /// <summary>Rays walk the height grid; they must find the same surface as the triangles the bodies collide with.</summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 30f)]
    public void Ray_casts_on_the_terrain_agree_with_its_triangles(float scale, float yawDegrees)
    {
        using var scene = new PhysicsScene();
        var ground = new SceneObject("Hills");
        ground.Node.Position = new Vector3(-20, -1, -15);
        ground.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        ground.Node.LocalScale = new Vector3(scale, 1.5f, scale);
        var heights = new float[17 * 13];
        for (int z = 0; z < 13; z++)
            for (int x = 0; x < 17; x++)
                heights[z * 17 + x] = MathF.Sin(x * 0.7f) * MathF.Cos(z * 0.5f) * 2f;
        var terrain = new TerrainCollider { CellSize = 2f };
        terrain.SetHeights(heights, 17, 13);
        ground.AddComponent(terrain);
        var tree = scene.World.Jitter.DynamicTree;
        // A fixed seed repeats the same rays on each run, so a failure can be reproduced.
        var random = new Random(11);
        int hits = 0;

        for (int i = 0; i < 400; i++)
        {
            // Heights stay within ±2, which the scale of 1.5 and the offset of -1 turn into at
            // most 2. Starting at y = 3 or higher keeps the rays above the surface, and the
            // directions point downwards.
            var from = new Vector3(random.NextSingle() * 60 - 30, 3 + random.NextSingle() * 8, random.NextSingle() * 60 - 30);
            var direction = Vector3.Normalize(new Vector3(random.NextSingle() * 2 - 1, -0.1f - random.NextSingle(), random.NextSingle() * 2 - 1));

            var ours = scene.World.Raycast(from, direction, 80f, LayerMask.Everything);
            // The direction has unit length, so lambda can be compared directly with a distance.
            bool theirs = tree.RayCast(from, direction, 80f, null, null, out var proxy, out var normal, out var lambda);

            // Misses have to agree as well, such as rays that pass beside the terrain's edge.
            Assert.Equal(theirs, ours.HasHit);
            if (!theirs) continue;
            hits++;
            Assert.IsAssignableFrom<TriangleShape>(proxy);
            Assert.Same(terrain, ours.Collider);
            Assert.True(MathF.Abs(lambda - ours.Distance) < 2e-3f, $"distance {ours.Distance} against {lambda}");
            Assert.True(Vector3.Distance(Vector3.Normalize(normal), ours.Normal) < 1e-2f, $"normal {ours.Normal} against {normal}");
        }
        // Guards against an empty success: if almost every ray missed both ways, the comparisons
        // above would prove little.
        Assert.True(hits > 60, $"only {hits} rays hit the terrain");
    }

    [Fact]
    public void A_ray_from_under_the_terrain_passes_through()
    {
        using var scene = new PhysicsScene();
        scene.Ground();

        Assert.False(scene.World.Raycast(new Vector3(0, -2, 0), Vector3.UnitY, 10f, LayerMask.Everything).HasHit);
        // The same terrain is hit from above at distance 5, so the miss from below is not due to a
        // missing collider.
        Assert.Equal(5f, scene.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, LayerMask.Everything).Distance, 3);
    }
}
