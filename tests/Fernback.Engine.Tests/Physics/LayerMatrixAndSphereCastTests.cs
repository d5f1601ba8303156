/*
 * Tests the layer matrix, which decides what simulated objects and controllers collide with, and
 * sphere casts, which obey only the mask passed to them. The matrix tests switch off a pair of
 * layers and check that bodies, triggers and controllers then ignore each other. Most cast tests
 * share Row, a line of posts whose faces give distances that can be worked out by hand.
 */
using System.Numerics;
using Fernback.Engine.Objects;
using Fernback.Engine.Physics;

namespace Fernback.Engine.Tests.Physics;

public class LayerMatrixAndSphereCastTests
{
    /// <summary>
    /// Arbitrary layers other than the default 0, so switching this pair off leaves objects on
    /// layer 0 alone.
    /// </summary>
    private const int Creatures = 8, Debris = 9;

    private sealed class Counter : Behaviour
    {
        public int Collisions, Triggers;
        protected internal override void OnCollisionEnter(Collision collision) => Collisions++;
        protected internal override void OnTriggerContact(IContact other) => Triggers++;
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_ball_falls_through_a_floor_on_a_layer_it_does_not_collide_with(bool collide, bool rests)
    {
        using var scene = new PhysicsScene();
        scene.World.LayerCollisions.SetCollides(Creatures, Debris, collide);
        scene.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), layer: Debris);
        var ball = scene.Sphere("Ball", new Vector3(0, 1, 0), 0.5f, layer: Creatures);
        PhysicsScene.AddBody(ball);
        var counter = ball.AddComponent<Counter>();

        scene.Host.RunFor(1.5f);

        // On the floor the ball rests at y = 0.5; without it, 1.5 s of falling takes it about 11 m
        // down.
        Assert.Equal(rests, ball.Node.Position.Y > 0f);
        Assert.Equal(rests ? 1 : 0, counter.Collisions);
        // Queries follow their own mask, not the matrix.
        Assert.True(scene.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, LayerMask.Of(Debris)).HasHit);
    }

    [Fact]
    public void The_matrix_is_symmetric_and_also_keeps_triggers_and_controllers_apart()
    {
        using var scene = new PhysicsScene();
        var matrix = scene.World.LayerCollisions;
        matrix.SetCollides(Debris, Creatures, false);
        // Set as (Debris, Creatures) and read the other way round, which shows that the order of
        // the two layers does not matter.
        Assert.False(matrix.Collides(Creatures, Debris));
        Assert.True(matrix.Collides(Creatures, Creatures));
        Assert.False(matrix.MaskFor(Creatures).Contains(Debris));
        // Layers run from 0 to 31, so 32 is the first invalid one.
        Assert.Throws<ArgumentOutOfRangeException>(() => matrix.SetCollides(32, 0, false));

        var zone = scene.Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), layer: Debris, trigger: true);
        var onZone = zone.AddComponent<Counter>();
        var ball = scene.Sphere("Ball", Vector3.Zero, 0.3f, layer: Creatures);
        // The kinematic ball stays inside the zone for the whole run, so zero trigger contacts can
        // only be due to the matrix.
        PhysicsScene.AddBody(ball, kinematic: true);
        scene.Box("Wall", new Vector3(3, 1, 0), new Vector3(0.5f, 2, 4), layer: Debris);
        var walker = new SceneObject("Walker") { Layer = Creatures };
        walker.Node.Position = new Vector3(1.5f, 0.1f, 0);
        var controller = walker.AddComponent<CharacterController>();
        controller.Center = new Vector3(0, 1, 0);

        scene.Host.Frames(3);
        // From x = 1.5 a free move of 3 m ends at 4.5, beyond the wall that spans 2.75 to 3.25.
        controller.Move(new Vector3(3, 0, 0));

        Assert.Equal(0, onZone.Triggers);
        Assert.True(walker.Node.Position.X > 4f, $"the controller walks through the wall: x = {walker.Node.Position.X}");
    }

    private static PhysicsScene Row()
    {
        // Three posts along +z, the middle one on another layer, and a sphere the cast starts inside.
        var scene = new PhysicsScene();
        scene.Box("Near", new Vector3(0, 0, 3), new Vector3(1, 1, 0.2f));
        scene.Box("Middle", new Vector3(0, 0, 6), new Vector3(1, 1, 0.2f), layer: Debris);
        // Post faces toward the start are at z = 2.9, 5.9 and 8.9. This one is shifted to cover x
        // = 0.4 to 1.4, so a cast along the z axis meets it only with a radius above 0.4.
        scene.Box("Far", new Vector3(0.9f, 0, 9), new Vector3(1, 1, 0.2f));
        // Casts from the origin start inside this sphere, and the expected results below leave it
        // out.
        scene.Sphere("Around", Vector3.Zero, 0.5f);
        scene.Host.Frames(1);
        return scene;
    }

    [Theory]
    [InlineData(0.1f, -1, 20f, "Near", 2.8f)]        // a thick ray meets the nearest post (centre stops radius short)
    [InlineData(0.5f, -1, 2f, null, 0f)]             // too short
    [InlineData(0.1f, 1 << Debris, 20f, "Middle", 5.8f)] // only the masked layer
    [InlineData(0.05f, 1 << 0, 20f, "Near", 2.85f)]
    public void The_first_hit_follows_the_mask_and_the_distance(float radius, int mask, float maxDistance, string? expected, float distance)
    {
        using var scene = Row();
        // A mask of -1 has every bit set and so admits all layers, while 1 << Debris admits that
        // one only.
        var hit = scene.World.SphereCast(Vector3.Zero, radius, Vector3.UnitZ, maxDistance, new LayerMask(mask));

        Assert.Equal(expected, hit.Collider?.Object.Name);
        // A miss has no distance, normal or point to compare.
        if (expected == null) return;
        Assert.Equal(distance, hit.Distance, 2);
        Assert.Equal(-1f, hit.Normal.Z, 2);
        // Distance is how far the centre travels, so adding the radius gives the face: 2.8 + 0.1 =
        // 2.9 for the first row.
        Assert.Equal(distance + radius, hit.Point.Z, 2); // the point is on the post's face
    }

    [Fact]
    public void Sphere_cast_all_lists_every_collider_on_the_way_nearest_first_and_sees_the_offset_post_only_when_thick_enough()
    {
        using var scene = Row();
        var thin = scene.World.SphereCastAll(Vector3.Zero, 0.1f, Vector3.UnitZ, 20f, LayerMask.Everything);
        // At radius 0.6 the sphere reaches past x = 0.4 and so touches the shifted post, which the
        // 0.1 sphere misses.
        var thick = scene.World.SphereCastAll(Vector3.Zero, 0.6f, Vector3.UnitZ, 20f, LayerMask.Everything);

        Assert.Equal(new[] { "Near", "Middle" }, thin.Select(h => h.Collider!.Object.Name));
        Assert.Equal(new[] { "Near", "Middle", "Far" }, thick.Select(h => h.Collider!.Object.Name));
        Assert.True(thick.Zip(thick.Skip(1)).All(p => p.First.Distance <= p.Second.Distance));
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(0.5f, 0f)]
    public void Unusable_casts_hit_nothing_and_say_why(float radius, float directionLength)
    {
        using var scene = Row();
        // A length of 0 turns the direction into a zero vector; the other two rows keep a valid
        // direction and fail on the radius alone.
        var hit = scene.World.SphereCast(Vector3.Zero, radius, Vector3.UnitZ * directionLength, 10f, LayerMask.Everything);
        Assert.False(hit.HasHit);
        Assert.Contains(scene.Warnings, w => w.StartsWith("Physics SphereCast"));
    }

    [Fact]
    public void A_sphere_cast_against_the_terrain_finds_the_ground_below()
    {
        using var scene = new PhysicsScene();
        scene.Ground(height: 1f);
        scene.Host.Frames(1);
        var hit = scene.World.SphereCast(new Vector3(1, 5, 1), 0.5f, -Vector3.UnitY, 10f, LayerMask.Everything);
        Assert.True(hit.HasHit);
        // From y = 5 down to ground at 1 is 4 m, and the centre stops one radius earlier, at 3.5.
        Assert.Equal(3.5f, hit.Distance, 1);
        Assert.True(hit.Normal.Y > 0.99f);
    }
}
