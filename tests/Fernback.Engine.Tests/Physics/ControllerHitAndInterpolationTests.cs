/*
 * Covers three things physics reports or shows beyond plain simulation: the hits of a controller's
 * move, the smoothed poses used for drawing, and triggers met by very fast bodies. The controller
 * tests call Move directly and read the hits from a behaviour on the same object. The drawing
 * tests share Glider, a body at constant speed, and compare its drawn and exact positions between
 * frames. The bullet tests use Recorder to note which objects a trigger met, in order.
 */
using System.Numerics;
using Fernback.Engine.Objects;
using Fernback.Engine.Physics;

namespace Fernback.Engine.Tests.Physics;

public class ControllerHitAndInterpolationTests
{
    private sealed class HitLog : Behaviour
    {
        public List<ControllerColliderHit> Hits { get; } = new();
        protected internal override void OnControllerColliderHit(ControllerColliderHit hit) => Hits.Add(hit);
    }

    [Fact]
    public void Walking_into_a_wall_reports_the_wall_once_per_move_with_its_point_and_normal()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        scene.Box("Wall", new Vector3(2, 1, 0), new Vector3(0.5f, 2, 6));
        var o = new SceneObject("Walker");
        var controller = o.AddComponent<CharacterController>();
        controller.Center = new Vector3(0, 1, 0);
        var log = o.AddComponent<HitLog>();
        scene.Host.Frames(1);

        controller.Move(new Vector3(0, -0.1f, 0));
        Assert.Equal(new[] { "Ground" }, log.Hits.Select(h => h.Object.Name));

        // Forgets the ground hit of the settling move, so the counts below belong to the next move
        // alone.
        log.Hits.Clear();
        // The wall's near face is at x = 1.75, so 3 m forward has to meet it, while the small
        // downward part keeps the ground among the hits.
        controller.Move(new Vector3(3, -0.1f, 0));

        var wall = Assert.Single(log.Hits, h => h.Object.Name == "Wall");
        Assert.Equal(2, log.Hits.Count); // the wall and the ground, each once
        Assert.Equal(1.75f, wall.Point.X, 1);
        Assert.True(wall.Normal.X < -0.99f, $"the wall's normal faces the walker: {wall.Normal}");
        Assert.Equal(1f, wall.MoveDirection.X, 1);
        // MoveLength is the length that was asked for, about 3 m, not the shorter way the walker
        // got before the wall.
        Assert.Equal(3f, wall.MoveLength, 1);
        Assert.Same(controller, wall.Controller);
        Assert.Equal(log.Hits, controller.LastHits);
    }

    /// <summary>Pushes on into the wall each time a move meets it: a move from inside a hit step.</summary>
    private sealed class PushAgain : Behaviour
    {
        public int Hits;
        protected internal override void OnControllerColliderHit(ControllerColliderHit hit)
        {
            // Hits 1 to 3 each start another move; the fourth is counted and returns, which ends
            // the recursion. Objects other than the wall are not counted, because the name is
            // tested first.
            if (hit.Object.Name != "Wall" || ++Hits > 3) return;
            GetComponent<CharacterController>()!.Move(new Vector3(0.3f, 0, 0));
        }
    }

    [Fact]
    public void A_behaviour_may_move_the_controller_again_from_its_hit_step()
    {
        using var scene = new PhysicsScene();
        scene.Box("Wall", new Vector3(2, 1, 0), new Vector3(0.5f, 2, 6));
        var o = new SceneObject("Walker");
        var controller = o.AddComponent<CharacterController>();
        controller.Center = new Vector3(0, 1.1f, 0);
        var pushAgain = o.AddComponent<PushAgain>();
        scene.Host.Frames(1);

        // Returns only after the nested moves have been made and heard, so the count can be
        // checked without running a frame.
        controller.Move(new Vector3(3, 0, 0));

        Assert.Equal(4, pushAgain.Hits); // three moves from inside hit steps, each heard, then it stops
        Assert.DoesNotContain(scene.Warnings, w => w.Contains("Exception"));
    }

    [Fact]
    public void A_move_in_the_open_hits_nothing()
    {
        using var scene = new PhysicsScene();
        var o = new SceneObject("Flyer");
        var controller = o.AddComponent<CharacterController>();
        var log = o.AddComponent<HitLog>();
        scene.Host.Frames(1);

        controller.Move(new Vector3(1, 1, 0));

        Assert.Empty(log.Hits);
        Assert.Empty(controller.LastHits);
    }

    /// <summary>A body gliding along +x at 6 m/s without gravity, steps of 1/50 s.</summary>
    private static (PhysicsScene scene, SceneObject body, SceneObject child, RigidBody rb) Glider()
    {
        var scene = new PhysicsScene();
        scene.Runtime.Time.FixedDeltaTime = 0.02f;
        var body = scene.Sphere("Glider", Vector3.Zero, 0.2f);
        var child = new SceneObject("Tail");
        // The tail takes its place relative to the body, 1 m behind it along x, so its drawn x
        // must be the body's minus 1.
        child.Node.SetParent(body.Node, keepWorldPose: false);
        child.Node.LocalPosition = new Vector3(-1, 0, 0);
        var rb = PhysicsScene.AddBody(body);
        rb.UseGravity = false;
        // Without drag and gravity the speed stays at 6 m/s, which lets the tests expect equal
        // distances to four decimals.
        rb.Drag = 0f;
        rb.Velocity = new Vector3(6, 0, 0);
        return (scene, body, child, rb);
    }

    [Theory]
    [InlineData(1f)]    // 60 Hz frames over 50 Hz steps
    [InlineData(0.2f)]  // slow motion: several frames per step
    [InlineData(0.5f)]
    public void Drawn_positions_advance_evenly_every_frame_while_the_exact_pose_moves_in_steps(float timeScale)
    {
        var (scene, body, child, _) = Glider();
        // Glider leaves the scene open for its caller, so the test has to dispose it.
        using var _ = scene;
        scene.Runtime.Time.TimeScale = timeScale;
        // Even at time scale 0.2 ten frames are 33 ms of game time, more than one 20 ms step, so
        // measuring starts after the body has begun to move.
        scene.Host.Frames(10);

        var drawn = new List<float>();
        var exact = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            scene.Host.Frame();
            drawn.Add(body.Node.DrawPosition.X);
            exact.Add(body.Node.Position.X);
            Assert.Equal(body.Node.DrawPosition.X - 1f, child.Node.DrawPosition.X, 4); // the subtree rides along
        }

        // Distance per frame at 60 frames a second: 0.1 m at normal speed, 0.05 m at half speed
        // and 0.02 m at a fifth.
        float expected = 6f * timeScale / 60f;
        var drawnSteps = drawn.Zip(drawn.Skip(1), (a, b) => b - a).ToList();
        Assert.All(drawnSteps, d => Assert.Equal(expected, d, 4));
        // The physics pose itself jumps by whole steps (or stands still between them).
        var exactSteps = exact.Zip(exact.Skip(1), (a, b) => b - a).ToList();
        // At normal speed the exact pose moves 0.12 m in a frame with a step and not at all in a
        // frame without one, while the drawn pose moves 0.1 m.
        Assert.Contains(exactSteps, d => MathF.Abs(d - expected) > expected * 0.2f);
        // The drawn pose trails the exact one by at most a single step, 6 * 0.02 = 0.12 m, and
        // never runs ahead of it beyond rounding.
        Assert.All(exact.Zip(drawn), p => Assert.InRange(p.First - p.Second, -1e-4f, 6f * 0.02f + 1e-4f));
    }

    [Fact]
    public void A_body_moved_by_game_code_or_not_interpolated_is_drawn_where_it_is()
    {
        var (scene, body, _, rb) = Glider();
        using var _ = scene;
        // Seven frames are about 117 ms, five steps and most of a sixth, so the drawn pose lies
        // between two steps and differs from the exact one.
        scene.Host.Frames(7);
        Assert.NotEqual(body.Node.Position, body.Node.DrawPosition);

        // A position set by game code is a jump, so smoothing must not draw the body on its way
        // there.
        body.Node.Position = new Vector3(0, 5, 0);
        Assert.Equal(body.Node.Position, body.Node.DrawPosition);

        scene.Host.Frames(7);
        rb.Interpolate = false;
        // Switching interpolation off takes effect at once, before another frame has run.
        Assert.Equal(body.Node.WorldMatrix, body.Node.DrawMatrix);
        scene.Host.Frames(3);
        Assert.Equal(body.Node.WorldMatrix, body.Node.DrawMatrix);
    }

    [Theory]
    [InlineData(0.02f, 1f)]
    [InlineData(0.01f, 0.5f)]
    [InlineData(0.01f, 1f)]
    [InlineData(0.006f, 0.2f)]
    public void A_fast_bullet_without_gravity_meets_every_small_collider_on_its_line(float step, float timeScale)
    {
        using var scene = new PhysicsScene();
        scene.Runtime.Time.FixedDeltaTime = step;
        scene.Runtime.Time.TimeScale = timeScale;
        var names = new List<string>();
        // The bones are 0.1 m wide and stand at z = 2, 3.7 and so on up to 20.7, well within the
        // 32 m the bullet flies.
        for (int i = 0; i < 12; i++)
            scene.Sphere("Bone" + i, new Vector3(0, 0, 2 + i * 1.7f), 0.05f).Tag = "Flesh";
        var bullet = new SceneObject("Bullet");
        var capsule = bullet.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.02f;
        capsule.Height = 0.1f;
        capsule.Direction = 2;
        // As a trigger the bullet passes through the bones instead of being stopped by the first.
        capsule.IsTrigger = true;
        bullet.AddComponent(new Recorder(names));
        var rb = PhysicsScene.AddBody(bullet);
        rb.UseGravity = false;
        rb.Velocity = new Vector3(0, 0, 80f); // 0.8 to 1.6 m a step: far more than a bone is wide

        // RunFor counts unscaled time, so slow motion needs a longer run: 0.8 s at a scale of 0.5.
        scene.Host.RunFor(0.4f / timeScale); // 0.4 s of game time: 32 m

        // Comparing the whole sequence checks that no bone is missed, reported twice or reported
        // out of order.
        Assert.Equal(Enumerable.Range(0, 12).Select(i => "Bone" + i), names);
    }

    [Fact]
    public void A_fast_solid_body_crossing_a_small_still_trigger_is_reported()
    {
        using var scene = new PhysicsScene();
        scene.Runtime.Time.FixedDeltaTime = 0.02f;
        var gate = scene.Box("Gate", new Vector3(0, 0, 5), new Vector3(2, 2, 0.05f), trigger: true);
        var names = new List<string>();
        gate.AddComponent(new Recorder(names));
        var ball = scene.Sphere("Ball", Vector3.Zero, 0.1f);
        var rb = PhysicsScene.AddBody(ball);
        rb.UseGravity = false;
        // At 60 m/s the ball moves 1.2 m a step, while gate and ball together are only 0.25 m
        // deep, so it can be in front of the gate in one step and behind it in the next.
        rb.Velocity = new Vector3(0, 0, 60f);

        scene.Host.RunFor(0.3f);

        Assert.Equal(new[] { "Ball" }, names);
    }

    private sealed class Recorder : Behaviour
    {
        private readonly List<string> names;
        public Recorder() : this(new List<string>()) { }
        /// <summary>
        /// Keeps the caller's list itself, not a copy, so the test can read the names from its own
        /// variable.
        /// </summary>
        public Recorder(List<string> names) => this.names = names;
        protected internal override void OnTriggerContact(IContact other) => names.Add(other.Object.Name);
    }
}
