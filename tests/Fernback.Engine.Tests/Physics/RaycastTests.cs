/*
 * Covers ray queries against the whole world and against a single collider, as well as the closest
 * point on a box. Expected distances come from simple geometry: a unit box centred at z has its
 * near face at z - 0.5. World rays are checked for mask, trigger, range and order, and for the
 * body they report. Apart from the test that moves a kinematic body, the queries run straight
 * after the scene is built, with no frame in between.
 */
using System.Numerics;
using Fernback.Engine.Physics;

namespace Fernback.Engine.Tests.Physics;

public class RaycastTests
{
    // Along +Z from the origin: a trigger (layer 0), a box on layer 1 and a box on layer 2.
    private static PhysicsScene Lane()
    {
        // Ownership passes to the caller, which has to dispose the scene.
        var scene = new PhysicsScene();
        scene.Box("Trigger", new Vector3(0, 0, 3), Vector3.One, layer: 0, trigger: true);
        scene.Box("Near", new Vector3(0, 0, 6), Vector3.One, layer: 1);
        scene.Box("Far", new Vector3(0, 0, 10), Vector3.One, layer: 2);
        return scene;
    }

    /// <summary>
    /// A mask of -1 has every bit set and so accepts all layers. Layer 3 holds nothing, so that row
    /// misses even with triggers included. The last row stops at 5, short of Near's face at 5.5.
    /// </summary>
    [Theory]
    [InlineData(-1, false, 100f, "Near", 5.5f)]
    [InlineData(-1, true, 100f, "Trigger", 2.5f)]
    [InlineData(1 << 2, false, 100f, "Far", 9.5f)]
    [InlineData(1 << 3, true, 100f, null, 0f)]
    [InlineData(-1, false, 5f, null, 0f)]
    public void Ray_hits_the_nearest_collider_on_the_mask(int mask, bool includeTriggers, float maxDistance, string? expected, float distance)
    {
        using var scene = Lane();

        // The direction has length 2 on purpose: the expected distances are in world units, so a
        // result scaled by the direction's length would come out as 2.75 instead of 5.5 for Near.
        var hit = scene.World.Raycast(new Vector3(0, 0.2f, 0), Vector3.UnitZ * 2f, maxDistance, new LayerMask(mask), includeTriggers);

        if (expected is null)
        {
            // A miss must equal the default record in full, not merely report no hit.
            Assert.Equal(default, hit);
            Assert.False(hit.HasHit);
            return;
        }
        Assert.Equal(expected, hit.Collider?.Object.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0.2f, distance), hit.Point);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
        // The boxes in the lane were given no rigid body, so the hit names a collider only.
        Assert.Null(hit.RigidBody);
    }

    /// <summary>
    /// Plain's top is at 0.5, so a ray from 50 travels 49.5. Tower spans x 999 to 1001 and z 899 to
    /// 901: from x = -3000 its face is 3999 away, and from z = 880 it is 19 away. The slanted ray
    /// reaches x = 999 after 165 units, when z is already 1032, and so passes the tower by.
    /// </summary>
    [Theory]
    [InlineData(0f, 50f, 0f, 0f, -1f, 0f, "Plain", 49.5f)]            // down onto a collider far wider than the grid's columns
    [InlineData(-3000f, 2f, 900f, 1f, 0f, 0f, "Tower", 3999f)]        // from outside everything, across the world
    [InlineData(900f, 2f, 900f, 0.6f, 0f, 0.8f, null, 0f)]            // away from everything
    [InlineData(1000f, 2f, 880f, 0f, 0f, 1f, "Tower", 19f)]           // along a column edge
    public void Long_rays_find_what_lies_far_away(float ox, float oy, float oz, float dx, float dy, float dz, string? expected, float distance)
    {
        using var scene = new PhysicsScene();
        scene.Box("Plain", Vector3.Zero, new Vector3(4000, 1, 4000));
        scene.Box("Tower", new Vector3(1000, 2, 900), new Vector3(2, 4, 2));

        // No maximum distance is given, so the default reach has to cover the 3999 units of the
        // second row.
        var hit = scene.World.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));

        Assert.Equal(expected, hit.Collider?.Object.Name);
        if (expected != null) Assert.Equal(distance, hit.Distance, 2);
    }

    [Fact]
    public void RaycastAll_lists_every_collider_nearest_first()
    {
        using var scene = Lane();

        var hits = scene.World.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, LayerMask.Everything, includeTriggers: true);

        // The sequence is compared unsorted, since the order from near to far is part of what is
        // tested.
        Assert.Equal(new[] { "Trigger", "Near", "Far" }, hits.Select(h => h.Collider!.Object.Name));
    }

    [Fact]
    public void A_hit_names_the_rigid_body_of_a_collider_on_a_child()
    {
        using var scene = new PhysicsScene();
        var root = new Objects.SceneObject("Creature");
        root.Node.Position = new Vector3(0, 0, 5);
        var leg = scene.Box("Leg", new Vector3(0, 0, 5), Vector3.One);
        leg.Node.SetParent(root.Node);
        // The body sits on the parent, which has no collider of its own, so the hit must find it
        // by way of the leg's parent.
        var body = PhysicsScene.AddBody(root, kinematic: true);

        var hit = scene.World.Raycast(Vector3.Zero, Vector3.UnitZ);

        Assert.Equal("Leg", hit.Collider?.Object.Name);
        Assert.Same(body, hit.RigidBody);
    }

    [Fact]
    public void A_kinematic_body_is_hit_where_game_code_moved_it()
    {
        using var scene = new PhysicsScene();
        var target = scene.Box("Target", new Vector3(0, 0, 5), Vector3.One);
        PhysicsScene.AddBody(target, kinematic: true);

        target.Node.Position = new Vector3(0, 0, 8);
        // The move is made on the node, so frames are run to let the world take over the new pose.
        // The near face is then at 8 - 0.5 = 7.5; a stale pose would give 4.5.
        scene.Host.Frames(2);

        Assert.Equal(7.5f, scene.World.Raycast(Vector3.Zero, Vector3.UnitZ).Distance, 2);
    }

    [Fact]
    public void A_ray_against_one_collider_ignores_every_other()
    {
        using var scene = new PhysicsScene();
        scene.Box("Wall", new Vector3(0, 0, 5), new Vector3(4, 4, 1));
        var target = scene.Sphere("Target", new Vector3(0, 0, 10), 0.5f).GetComponent<SphereCollider>()!;

        Assert.True(target.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), 20f, out var hit));

        Assert.Same(target, hit.Collider);
        Assert.Equal(9.5f, hit.Distance, 3);
        // The same ray cast through the world stops at the wall, which proves that the wall really
        // stood in the way of the single-collider cast.
        Assert.Equal("Wall", scene.World.Raycast(Vector3.Zero, Vector3.UnitZ).Collider?.Object.Name);
    }

    /// <summary>
    /// The sphere reaches from z = 9.5 to 10.5, so a length of 5 falls short. The last two rows
    /// start inside it, the final one about 0.28 from the centre, and must miss as well: a ray does
    /// not hit the surface it leaves through.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, -1f, 20f)]   // pointing away
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 5f)]     // too short
    [InlineData(0f, 0f, 10f, 0f, 0f, 1f, 20f)]   // starting at the centre
    [InlineData(0f, 0.2f, 9.8f, 0f, 0f, -1f, 20f)] // starting inside, heading out
    public void A_ray_against_one_collider_that_misses_gives_the_empty_record(float ox, float oy, float oz, float dx, float dy, float dz, float length)
    {
        using var scene = new PhysicsScene();
        var target = scene.Sphere("Target", new Vector3(0, 0, 10), 0.5f).GetComponent<SphereCollider>()!;

        bool found = target.Raycast(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), length, out var hit);

        Assert.False(found);
        Assert.Equal(default, hit);
        Assert.Null(hit.RigidBody);
    }

    [Fact]
    public void Closest_point_lies_on_the_surface_or_is_the_point_itself_inside()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("Box", new Vector3(0, 0, 0), new Vector3(2, 2, 2)).GetComponent<BoxCollider>()!;

        // Outside the box, the point is clamped per axis to the half size of 1: x goes from 5 to
        // 1, while y = 0.5 is within range and stays.
        var outside = box.ClosestPoint(new Vector3(5, 0.5f, 0));
        var inside = box.ClosestPoint(new Vector3(0.2f, 0.1f, 0));

        Assert.True(Vector3.Distance(new Vector3(1, 0.5f, 0), outside) < 1e-3f, $"{outside}");
        Assert.Equal(new Vector3(0.2f, 0.1f, 0), inside);
    }
}
