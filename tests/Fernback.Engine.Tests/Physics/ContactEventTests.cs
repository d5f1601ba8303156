/*
 * Checks which contact callbacks behaviours receive, how often, and what a behaviour may do from
 * inside one. ContactJournal writes callbacks down as short strings, so a test can compare the
 * whole sequence at once and notice missing, repeated or misordered events. Dodger and
 * ChainRemover go further and change the world while an event is being delivered, by moving a
 * controller or switching objects off. Contacts arise only while the host runs, so tests build a
 * scene, run it, and then read what was heard.
 */
using System.Numerics;
using Fernback.Engine.Objects;
using Fernback.Engine.Physics;

namespace Fernback.Engine.Tests.Physics;

public class ContactEventTests
{
    /// <summary>Writes every contact callback as "kind:other", and keeps the collisions for their details.</summary>
    private sealed class ContactJournal : Behaviour
    {
        public List<string> Lines { get; } = new();
        public List<Collision> Entered { get; } = new();
        public List<Collision> Exited { get; } = new();
        /// <summary>
        /// Runs last in OnCollisionEnter, after the line and the collision are stored, so a test
        /// can destroy the object from here and still read the entry.
        /// </summary>
        public Action<Collision>? OnEnter;

        protected internal override void OnCollisionEnter(Collision c)
        {
            Lines.Add("enter:" + c.Object.Name);
            Entered.Add(c);
            OnEnter?.Invoke(c);
        }

        protected internal override void OnCollisionExit(Collision c)
        {
            Lines.Add("exit:" + c.Object.Name);
            Exited.Add(c);
        }

        protected internal override void OnTriggerContact(IContact other) => Lines.Add("trigger-enter:" + other.Object.Name);
        protected internal override void OnTriggerExit(IContact other) => Lines.Add("trigger-exit:" + other.Object.Name);
    }

    /// <summary>
    /// Builds a dynamic ball of radius 0.5 with a journal attached, so a ball resting on ground
    /// whose top is at y = 0 has its centre at 0.5.
    /// </summary>
    private static (SceneObject ball, RigidBody body, ContactJournal journal) Ball(PhysicsScene scene, Vector3 at, int layer = 0)
    {
        var ball = scene.Sphere("Ball", at, 0.5f, layer);
        var body = PhysicsScene.AddBody(ball);
        return (ball, body, ball.AddComponent<ContactJournal>());
    }

    [Fact]
    public void A_ball_landing_on_the_ground_enters_once_with_the_point_normal_and_impact_speed_and_both_sides_hear_it()
    {
        using var scene = new PhysicsScene();
        var ground = scene.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var onGround = ground.AddComponent<ContactJournal>();
        var (_, _, journal) = Ball(scene, new Vector3(0, 3f, 0));

        // The fall takes about 0.7 s; the rest of the time the ball lies on the ground, where
        // continued touching must not add further entries.
        scene.Host.RunFor(3f);

        Assert.Equal(new[] { "enter:Ground" }, journal.Lines);
        Assert.Equal(new[] { "enter:Ball" }, onGround.Lines);
        var hit = journal.Entered[0];
        Assert.InRange(hit.Point.Y, -0.05f, 0.05f);
        Assert.True(hit.Normal.Y > 0.99f, $"the ball's normal points from the ground toward it: {hit.Normal}");
        Assert.True(onGround.Entered[0].Normal.Y < -0.99f, $"the ground's normal points toward the ground: {onGround.Entered[0].Normal}");
        // Fallen 2.5 m: about 7 m/s on impact, the ground coming up at the ball as the ball sees it.
        Assert.True(hit.ImpactSpeed > 6f && hit.ImpactSpeed < 7.6f, $"impact {hit.RelativeVelocity} normal {hit.Normal}");
        // The velocity is that of the ground relative to the ball, hence upward although the ball
        // is the one that moves.
        Assert.True(hit.RelativeVelocity.Y > 6f);
        // RigidBody belongs to the other side of the contact, and the ground is a collider without
        // a body.
        Assert.Null(hit.RigidBody);
    }

    [Fact]
    public void Lifting_a_resting_ball_off_the_ground_is_one_exit_and_putting_it_back_a_second_entry()
    {
        using var scene = new PhysicsScene();
        scene.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var (ball, body, journal) = Ball(scene, new Vector3(0, 0.6f, 0));

        scene.Host.RunFor(4f); // long enough to fall asleep: a sleeping pair still touches
        Assert.Equal(new[] { "enter:Ground" }, journal.Lines);

        // Setting the velocity must also wake the sleeping body, or no exit would come. At 6 m/s
        // the ball rises about 1.8 m and is back after some 1.2 s, well within the 3 s run.
        body.Velocity = new Vector3(0, 6f, 0);
        scene.Host.RunFor(3f);

        Assert.Equal(new[] { "enter:Ground", "exit:Ground", "enter:Ground" }, journal.Lines);
    }

    [Fact]
    public void Destroying_one_side_tells_the_other_that_the_contact_ended()
    {
        using var scene = new PhysicsScene();
        var ground = scene.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var onGround = ground.AddComponent<ContactJournal>();
        var (ball, _, journal) = Ball(scene, new Vector3(0, 0.6f, 0));
        scene.Host.RunFor(1f);

        scene.Runtime.Destroy(ball);
        scene.Host.Frames(3);

        Assert.Equal(new[] { "enter:Ball", "exit:Ball" }, onGround.Lines);
        // The destroyed ball hears no exit itself; only the surviving side is told.
        Assert.Equal(new[] { "enter:Ground" }, journal.Lines);
    }

    [Fact]
    public void A_behaviour_that_destroys_itself_on_contact_does_not_break_the_step()
    {
        using var scene = new PhysicsScene();
        scene.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var (ball, _, journal) = Ball(scene, new Vector3(0, 2f, 0));
        // Destroys the ball at once, from inside its own OnCollisionEnter, so the object is gone
        // while the engine is still delivering contacts.
        journal.OnEnter = _ => scene.Runtime.DestroyImmediate(ball);

        scene.Host.RunFor(2f);

        Assert.True(ball.IsDestroyed);
        Assert.Equal(new[] { "enter:Ground" }, journal.Lines);
        Assert.DoesNotContain(scene.Warnings, w => w.Contains("Exception"));
    }

    [Fact]
    public void A_body_passing_out_of_a_trigger_reports_entry_then_exit_to_both_sides()
    {
        using var scene = new PhysicsScene();
        var zone = scene.Box("Zone", new Vector3(0, 0, 2), new Vector3(2, 2, 1), trigger: true);
        var onZone = zone.AddComponent<ContactJournal>();
        var (_, body, journal) = Ball(scene, Vector3.Zero);
        body.UseGravity = false;
        // The zone reaches from z = 1.5 to 2.5. With its radius of 0.5 the ball touches it at z =
        // 1 after 0.25 s and leaves it at z = 3 after 0.75 s.
        body.Velocity = new Vector3(0, 0, 4);

        scene.Host.RunFor(2f);

        Assert.Equal(new[] { "trigger-enter:Ball", "trigger-exit:Ball" }, onZone.Lines);
        Assert.Equal(new[] { "trigger-enter:Zone", "trigger-exit:Zone" }, journal.Lines);
    }

    [Fact]
    public void Disabling_a_collider_inside_a_trigger_is_an_exit_for_the_trigger()
    {
        using var scene = new PhysicsScene();
        var zone = scene.Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var onZone = zone.AddComponent<ContactJournal>();
        var (ball, body, _) = Ball(scene, Vector3.Zero);
        // A kinematic body does not fall, so the ball stays inside the zone and the exit can only
        // come from switching it off.
        body.IsKinematic = true;
        scene.Host.Frames(3);

        ball.SetActive(false);
        scene.Host.Frames(3);

        Assert.Equal(new[] { "trigger-enter:Ball", "trigger-exit:Ball" }, onZone.Lines);
    }

    /// <summary>A walker that steps aside (into a wall) when something hits it, hearing both the hit and its own move.</summary>
    private sealed class Dodger : Behaviour
    {
        public List<string> Heard { get; } = new();
        protected internal override void OnCollisionEnter(Collision collision)
        {
            Heard.Add("hit by " + collision.Object.Name);
            // Moves from within the collision callback, so hits on the wall are reported while the
            // first event is still being handled.
            GetComponent<CharacterController>()!.Move(new Vector3(-2f, 0f, 0f));
        }
        protected internal override void OnControllerColliderHit(ControllerColliderHit hit) => Heard.Add("ran into " + hit.Object.Name);
    }

    [Fact]
    public void A_behaviour_may_move_its_controller_from_a_contact_step_and_hear_that_move_too()
    {
        using var scene = new PhysicsScene();
        // The wall's near face is at x = -1.25, so Dodger's 2 m move to the left from x = 0 has to
        // run into it.
        scene.Box("Wall", new Vector3(-1.5f, 1f, 0), new Vector3(0.5f, 4f, 4f));
        var walker = new SceneObject("Walker");
        var controller = walker.AddComponent<CharacterController>();
        controller.Center = new Vector3(0, 1, 0);
        var dodger = walker.AddComponent<Dodger>();
        var (_, body, _) = Ball(scene, new Vector3(0, 4f, 0));
        body.Velocity = new Vector3(0, -5f, 0);

        scene.Host.RunFor(1.5f);

        Assert.Contains("hit by Ball", dodger.Heard);
        Assert.Contains("ran into Wall", dodger.Heard);
        // "modified" catches .NET's "Collection was modified" message, which appears when a list
        // changes while it is being enumerated.
        Assert.DoesNotContain(scene.Warnings, w => w.Contains("Exception") || w.Contains("modified"));
    }

    /// <summary>Takes the next object of its queue out of the world each time it hears a contact end.</summary>
    private sealed class ChainRemover : Behaviour
    {
        public Queue<SceneObject> Next { get; } = new();
        public List<string> Exits { get; } = new();
        protected internal override void OnCollisionExit(Collision collision) => Heard(collision.Object);
        protected internal override void OnTriggerExit(IContact other) => Heard(other.Object);

        /// <summary>
        /// Switching the next object off ends its contact too, so this may be called again for that
        /// object. The chain stops when the queue is empty.
        /// </summary>
        private void Heard(SceneObject other)
        {
            Exits.Add(other.Name);
            if (Next.TryDequeue(out var next)) next.SetActive(false);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Taking_colliders_out_of_the_world_from_exit_steps_reaches_every_partner_once(bool triggers)
    {
        using var scene = new PhysicsScene();
        var ground = scene.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), trigger: triggers);
        var onGround = ground.AddComponent<ChainRemover>();
        var balls = new List<SceneObject>();
        for (int i = 0; i < 3; i++)
        {
            // The trigger case places kinematic balls at y = 0, overlapping the trigger's top; the
            // solid case drops them 0.1 m onto the ground. Centres 2 m apart leave 1 m between
            // balls, so they touch only the ground.
            var ball = scene.Sphere("Ball" + i, new Vector3(i * 2f, triggers ? 0f : 0.6f, 0), 0.5f);
            PhysicsScene.AddBody(ball, kinematic: triggers);
            balls.Add(ball);
        }
        scene.Host.RunFor(1f);
        // Each exit the ground hears takes the next ball out, from inside the exit step.
        onGround.Next.Enqueue(balls[1]);
        onGround.Next.Enqueue(balls[2]);

        // Only Ball0 is taken out from here. Its exit removes Ball1, and the exit of Ball1 removes
        // Ball2, whose exit finds the queue empty.
        balls[0].SetActive(false);
        // Several frames leave time for the chain even if an exit raised inside an exit step is
        // delivered later.
        scene.Host.Frames(6);

        // The exact list shows that no exit was lost or delivered twice while the set of contacts
        // changed underneath.
        Assert.Equal(new[] { "Ball0", "Ball1", "Ball2" }, onGround.Exits);
        Assert.DoesNotContain(scene.Warnings, w => w.Contains("Exception"));
    }
}
