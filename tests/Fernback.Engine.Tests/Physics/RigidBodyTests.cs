/*
 * Tests how rigid bodies move and how the world keeps track of them: gravity, resting contact,
 * force modes, torque, kinematic bodies, the fixed step, mesh children and scene changes. Some
 * tests advance time with Host, which runs whole frames through the runtime. Others call
 * PhysicsStep directly, so that a force acts over a step of known length and the resulting
 * velocity can be worked out by hand.
 */
using System.Numerics;
using Fernback.Engine.Physics;

namespace Fernback.Engine.Tests.Physics;

public class RigidBodyTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_kinematic_body_does_not_fall_and_a_dynamic_one_does(bool kinematic)
    {
        using var scene = new PhysicsScene();
        var crate = scene.Box("Crate", new Vector3(0, 5, 0), Vector3.One);
        PhysicsScene.AddBody(crate, kinematic: kinematic);

        scene.Host.RunFor(0.5f);

        // Free fall for 0.5 s covers 0.5 × 9.81 × 0.25, about 1.23, so the crate should be near
        // 3.77. The margin of 0.2 absorbs the error of stepping in fixed intervals.
        if (kinematic) Assert.Equal(5f, crate.Node.Position.Y, 4);
        else Assert.InRange(crate.Node.Position.Y, 5f - 0.5f * 9.81f * 0.25f - 0.2f, 5f - 0.5f * 9.81f * 0.25f + 0.2f);
    }

    [Fact]
    public void A_body_comes_to_rest_on_the_terrain()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var crate = scene.Box("Crate", new Vector3(0, 3, 0), Vector3.One);
        PhysicsScene.AddBody(crate);

        scene.Host.RunFor(3f);

        // The position is the crate's centre, so a unit cube resting on ground at height 0 ends
        // near 0.5.
        Assert.InRange(crate.Node.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void A_continuous_force_at_an_off_centre_point_makes_a_body_spin()
    {
        using var scene = new PhysicsScene();
        var crate = scene.Box("Crate", new Vector3(0, 5, 0), Vector3.One);
        var rb = PhysicsScene.AddBody(crate);
        // Gravity and angular drag are switched off so that only the applied force shapes the
        // velocities checked below.
        rb.UseGravity = false;
        rb.AngularDrag = 0f;

        // (1, 0, 0) × (0, 0, 10): a torque of −10 about Y; a unit cube of 1 kg has inertia 1/6.
        rb.AddForceAtPosition(new Vector3(0, 0, 10), crate.Node.Position + Vector3.UnitX, ForceMode.Force);
        scene.World.PhysicsStep(1f / 60f);

        // Torque -10 for 1/60 s divided by an inertia of 1/6 gives -1 rad/s.
        Assert.Equal(-10f / 60f * 6f, rb.AngularVelocity.Y, 2);
        Assert.Equal(10f / 60f, rb.Velocity.Z, 3);

        // Half a second at about -1 rad/s turns the crate by roughly 0.5 rad. The quaternion's Y
        // part is the sine of half that angle, about 0.25, well above the limit of 0.1.
        scene.World.PhysicsStep(0.5f);
        Assert.True(MathF.Abs(crate.Node.Rotation.Y) > 0.1f, $"rotation {crate.Node.Rotation}");
    }

    [Fact]
    public void A_force_through_the_centre_does_not_turn_the_body()
    {
        using var scene = new PhysicsScene();
        var crate = scene.Box("Crate", new Vector3(0, 5, 0), Vector3.One);
        var rb = PhysicsScene.AddBody(crate);
        rb.UseGravity = false;

        // Applied at the centre, the force has no lever arm and therefore no torque.
        rb.AddForceAtPosition(new Vector3(0, 0, 10), crate.Node.Position, ForceMode.Force);
        scene.World.PhysicsStep(1f / 60f);

        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
    }

    /// <summary>
    /// With a mass of 2 and a push of 10, Force gives 10 / 60 / 2 = 0.083 and Impulse 10 / 2 = 5.
    /// The other two ignore mass: VelocityChange gives 10 and Acceleration 10 / 60 = 0.167.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 10f / 60f / 2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    [InlineData(ForceMode.Acceleration, 10f / 60f)]
    public void Each_force_mode_changes_the_velocity_by_its_own_rule(ForceMode mode, float expected)
    {
        using var scene = new PhysicsScene();
        var crate = scene.Box("Crate", Vector3.Zero, Vector3.One);
        var rb = PhysicsScene.AddBody(crate, mass: 2f);
        rb.UseGravity = false;
        rb.Drag = 0f;

        rb.AddForce(new Vector3(10, 0, 0), mode);
        scene.World.PhysicsStep(1f / 60f);
        // The second step shows that a force acts once and is then cleared; if it lingered, the
        // Force row would reach 0.167 instead of 0.083.
        scene.World.PhysicsStep(1f / 60f);

        Assert.Equal(expected, rb.Velocity.X, 3);
    }

    [Fact]
    public void Forces_given_to_a_kinematic_body_are_dropped()
    {
        using var scene = new PhysicsScene();
        var crate = scene.Box("Crate", Vector3.Zero, Vector3.One);
        var rb = PhysicsScene.AddBody(crate, kinematic: true);

        rb.AddForce(new Vector3(100, 0, 0), ForceMode.Impulse);
        scene.World.PhysicsStep(1f / 60f);
        // Released only after the push, so an impulse that had been stored rather than dropped
        // would show up as velocity in the next step.
        rb.IsKinematic = false;
        rb.UseGravity = false;
        scene.World.PhysicsStep(1f / 60f);

        Assert.Equal(0f, rb.Velocity.X, 4);
    }

    [Fact]
    public void The_step_follows_the_engine_fixed_step()
    {
        using var scene = new PhysicsScene();
        var crate = scene.Box("Crate", Vector3.Zero, Vector3.One);
        var rb = PhysicsScene.AddBody(crate);
        rb.UseGravity = false;
        rb.Drag = 0f;
        rb.Velocity = new Vector3(1, 0, 0);
        // Replaces the 1/60 s set by PhysicsScene, so that the step no longer matches the frame
        // length.
        scene.Runtime.Time.FixedDeltaTime = 0.01f;

        scene.Host.RunFor(1f);

        // 60 frames of 1/60 s at a 0.01 s step: 100 steps of 0.01 s at 1 m/s.
        Assert.Equal(1f, crate.Node.Position.X, 1);
    }

    [Fact]
    public void A_triangle_mesh_below_a_rigid_body_stays_static_scenery()
    {
        using var scene = new PhysicsScene();
        var crate = scene.Box("Crate", new Vector3(0, 5, 0), Vector3.One);
        var rock = new Objects.SceneObject("Rock");
        // The mesh hangs below the crate in the node tree, where a collider would normally be
        // taken up by the body above it.
        rock.Node.SetParent(crate.Node, keepWorldPose: false);
        var mesh = new MeshCollider();
        mesh.SetMesh(new[] { new Vector3(-1, 0, -1), new Vector3(-1, 0, 1), new Vector3(1, 0, -1) }, new[] { 0, 1, 2 });
        rock.AddComponent(mesh);
        var rb = PhysicsScene.AddBody(crate);

        scene.Host.RunFor(0.5f);

        Assert.Null(mesh.AttachedRigidBody);
        Assert.Same(rb, crate.GetComponent<BoxCollider>()!.AttachedRigidBody);
        Assert.True(crate.Node.Position.Y < 4.5f);
        // One body for the crate and a separate static one for the mesh.
        Assert.Equal(2, scene.World.BodyCount);
    }

    [Fact]
    public void A_scene_load_leaves_the_world_empty_of_the_old_scene()
    {
        using var scene = new PhysicsScene();
        scene.Runtime.Scenes.Register(new Scenes.SceneDefinition("Field", _ =>
        {
            var ground = new Objects.SceneObject("Ground");
            ground.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
            var upper = new Objects.SceneObject("Upper");
            upper.Node.Position = new Vector3(0, 3, 0);
            upper.AddComponent<SphereCollider>();
            // Upper needs its body before the joint on the lower sphere looks it up.
            upper.AddComponent<RigidBody>();
            var lower = new Objects.SceneObject("Lower");
            lower.Node.Position = new Vector3(0, 2, 0);
            lower.AddComponent<SphereCollider>();
            lower.AddComponent<RigidBody>();
            lower.AddComponent<BallSocketJoint>().ConnectedBody = upper.GetComponent<RigidBody>();
        }));
        scene.Runtime.Scenes.Register(new Scenes.SceneDefinition("Empty", _ => { }));

        // Scenes are addressed by the order of registration: 0 is Field and 1 is Empty.
        scene.Runtime.Scenes.LoadNow(0);
        scene.Host.Frame();
        // The ground has no RigidBody but still counts, as a static body beside the two spheres.
        Assert.Equal(3, scene.World.BodyCount);
        Assert.Equal(3, scene.World.ColliderCount);
        Assert.Equal(1, scene.World.FormedJointCount);

        scene.Runtime.Scenes.Load(1);
        scene.Host.Frame();

        Assert.Equal(0, scene.World.BodyCount);
        Assert.Equal(0, scene.World.ColliderCount);
        Assert.Equal(0, scene.World.FormedJointCount);
        // The ray runs down the line where the spheres and the ground stood, so anything left
        // behind in the world would be hit.
        Assert.False(scene.World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY).HasHit);
    }
}
