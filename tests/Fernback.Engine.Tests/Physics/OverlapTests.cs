/*
 * Pins down what a sphere overlap query returns: which colliders count as in range, how the layer
 * mask and the trigger flag filter them, and how a body made of several colliders is listed. Both
 * tests place boxes and spheres through PhysicsScene and query the world directly, without running
 * a frame first.
 */
using System.Numerics;
using Fernback.Engine.Physics;

namespace Fernback.Engine.Tests.Physics;

public class OverlapTests
{
    [Fact]
    public void Sphere_overlap_returns_exactly_the_colliders_in_range_on_the_mask()
    {
        using var scene = new PhysicsScene();
        scene.Box("Inside", new Vector3(1, 0, 0), Vector3.One, layer: 4);
        scene.Box("EdgeIn", new Vector3(3.4f, 0, 0), Vector3.One, layer: 4);     // near face at 2.9
        scene.Box("EdgeOut", new Vector3(3.6f, 0, 0), Vector3.One, layer: 4);    // near face at 3.1
        scene.Sphere("Ball", new Vector3(0, 0, -3.4f), 0.5f, layer: 5);          // surface at 2.9
        scene.Box("OffMask", new Vector3(-1, 0, 0), Vector3.One, layer: 2);
        scene.Box("Sensor", new Vector3(0, 1, 0), Vector3.One, layer: 4, trigger: true);
        // A unit cube centred at y = -1.5 has its near face at -1, well within the radius of 3, so
        // a kinematic body must be found like static colliders.
        var moving = scene.Box("Moving", new Vector3(0, -1.5f, 0), Vector3.One, layer: 5);
        PhysicsScene.AddBody(moving, kinematic: true);

        var found = scene.World.OverlapSphere(Vector3.Zero, 3f, LayerMask.Of(4, 5));
        var withTriggers = scene.World.OverlapSphere(Vector3.Zero, 3f, LayerMask.Of(4, 5), includeTriggers: true);

        // Names are sorted before comparing, so the test does not depend on the order of the
        // results.
        Assert.Equal(new[] { "Ball", "EdgeIn", "Inside", "Moving" }, found.Select(c => c.Object.Name).Order());
        Assert.Contains(withTriggers, c => c.Object.Name == "Sensor");
        // The four solid colliders plus Sensor; OffMask stays out because its layer 2 is not in
        // the mask.
        Assert.Equal(5, withTriggers.Count);
    }

    [Fact]
    public void A_compound_body_is_reported_once_per_collider()
    {
        using var scene = new PhysicsScene();
        var root = scene.Box("Root", Vector3.Zero, Vector3.One);
        var child = scene.Box("Child", new Vector3(0.5f, 0, 0), Vector3.One);
        child.Node.SetParent(root.Node);
        PhysicsScene.AddBody(root, kinematic: true);

        var found = scene.World.OverlapSphere(Vector3.Zero, 2f, LayerMask.Everything);

        // Two colliders share one body, so the query lists two entries while the world counts one
        // body.
        Assert.Equal(2, found.Count);
        Assert.All(found, c => Assert.NotNull(c.AttachedRigidBody));
        Assert.Equal(1, scene.World.BodyCount);
    }
}
