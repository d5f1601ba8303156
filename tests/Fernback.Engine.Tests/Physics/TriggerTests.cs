/*
 * Tests trigger contacts by stepping a PhysicsScene frame by frame and comparing the tags that
 * ContactLog behaviours collect with an exact list. A missing contact and a repeated one both
 * fail, because the length of the list counts the reports. Drop builds the falling ball for two
 * tests, while the others set up a static pair and a moving trigger. Whoever calls Drop owns the
 * returned scene and must dispose it.
 */
using System.Numerics;
using Fernback.Engine.Objects;
using Fernback.Engine.Physics;

namespace Fernback.Engine.Tests.Physics;

public class TriggerTests
{
    private sealed class ContactLog : Behaviour
    {
        public List<string> Tags { get; } = new();
        protected internal override void OnTriggerContact(IContact other) => Tags.Add(other.Tag);
    }

    /// <summary>A ball (a rigid body with its sphere collider on a child tagged "Flesh") dropped through a trigger box.</summary>
    private static (PhysicsScene scene, ContactLog onTrigger, ContactLog onBall, SceneObject ball) Drop(bool ballIsKinematic = false)
    {
        var scene = new PhysicsScene();
        var sensor = scene.Box("Sensor", new Vector3(0, 2, 0), new Vector3(2, 1, 2), trigger: true);
        sensor.Tag = "Zone";
        var onTrigger = sensor.AddComponent<ContactLog>();

        var ball = new SceneObject("Ball");
        ball.Node.Position = new Vector3(0, 4, 0);
        var skin = new SceneObject("Skin") { Tag = "Flesh" };
        skin.Node.SetParent(ball.Node, keepWorldPose: false);
        // The collider sits on the child, while the body and the log sit on the parent. The sensor
        // must therefore see the child's tag, and the ball's log must hear of a contact made by
        // its child's collider.
        skin.AddComponent<SphereCollider>().Radius = 0.25f;
        var onBall = ball.AddComponent<ContactLog>();
        PhysicsScene.AddBody(ball, kinematic: ballIsKinematic);
        return (scene, onTrigger, onBall, ball);
    }

    [Fact]
    public void A_body_falling_through_a_trigger_is_reported_once_to_both_sides_and_not_pushed()
    {
        var (scene, onTrigger, onBall, ball) = Drop();
        using var _ = scene;

        scene.Host.RunFor(1.2f);

        Assert.Equal(new[] { "Flesh" }, onTrigger.Tags);
        Assert.Equal(new[] { "Zone" }, onBall.Tags);
        // The sensor is centred at y = 2, so a ball below 1 has passed through it instead of
        // resting on it.
        Assert.True(ball.Node.Position.Y < 1f, $"the ball stopped at {ball.Node.Position.Y}");
    }

    [Fact]
    public void Leaving_and_coming_back_is_a_new_contact()
    {
        // A kinematic ball does not fall, so only the positions assigned below start and end
        // contacts.
        var (scene, onTrigger, _, ball) = Drop(ballIsKinematic: true);
        using var _ = scene;

        scene.Host.Frames(2);
        ball.Node.Position = new Vector3(0, 2, 0);
        scene.Host.Frames(3);
        ball.Node.Position = new Vector3(0, 4, 0);
        // These frames let the simulation see the ball outside. Without them the two visits would
        // look like one unbroken contact.
        scene.Host.Frames(3);
        ball.Node.Position = new Vector3(0, 2.2f, 0);
        scene.Host.Frames(3);

        Assert.Equal(new[] { "Flesh", "Flesh" }, onTrigger.Tags);
    }

    [Fact]
    public void Static_scenery_inside_a_static_trigger_is_not_reported()
    {
        using var scene = new PhysicsScene();
        var sensor = scene.Box("Sensor", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var log = sensor.AddComponent<ContactLog>();
        scene.Box("Rock", Vector3.Zero, Vector3.One);

        scene.Host.Frames(5);

        Assert.Empty(log.Tags);
    }

    [Fact]
    public void A_moving_trigger_reports_the_scenery_it_enters()
    {
        using var scene = new PhysicsScene();
        var rock = scene.Box("Rock", new Vector3(0, 0, 3), Vector3.One);
        rock.Tag = "Flesh";
        var bullet = new SceneObject("Bullet");
        var capsule = bullet.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.05f;
        capsule.Height = 0.3f;
        capsule.Direction = 2;
        capsule.IsTrigger = true;
        var log = bullet.AddComponent<ContactLog>();
        var rb = PhysicsScene.AddBody(bullet);
        rb.UseGravity = false;
        rb.Velocity = new Vector3(0, 0, 6);

        // At 6 units per second the bullet goes from z = 0 to about 6, past the rock at 3. The
        // check for 5 leaves slack for stepping.
        scene.Host.RunFor(1f);

        Assert.Equal(new[] { "Flesh" }, log.Tags);
        Assert.True(bullet.Node.Position.Z > 5f, "the bullet flies on through what it touches");
    }
}
