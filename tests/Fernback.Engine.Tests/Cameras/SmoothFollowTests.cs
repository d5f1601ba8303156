/*
 * Checks how SmoothFollow trails a target: exactly without smoothing, with a steady lag when
 * smoothed, evenly behind a physics body, and on real time during a pause. Ride builds a scene, a
 * target and a follower, and each test then moves the target itself and steps the host frame by
 * frame. Positions are compared with a small tolerance through Vector3Near.
 */
using System.Numerics;
using Fernback.Engine.Cameras;
using Fernback.Engine.Objects;
using Fernback.Engine.Physics;
using Fernback.Engine.Tests.Physics;

namespace Fernback.Engine.Tests.Cameras;

public sealed class SmoothFollowTests
{
    /// <summary>A target moving along +x by 0.1 m a frame (6 m/s) with a follower on it.</summary>
    private static (PhysicsScene scene, SceneObject target, SmoothFollow follow) Ride(float smoothTime, Vector3 offset)
    {
        // The scene is made before the objects and belongs to the caller, who must dispose it.
        // Nothing moves yet: the tests push the target themselves.
        var scene = new PhysicsScene();
        var target = new SceneObject("Target");
        var follow = new SceneObject("Camera").AddComponent<SmoothFollow>();
        follow.Target = target.Node;
        follow.Offset = offset;
        follow.PositionSmoothTime = smoothTime;
        return (scene, target, follow);
    }

    [Fact]
    public void It_starts_on_the_followed_pose_and_holds_it_exactly_with_no_smoothing()
    {
        var (scene, target, follow) = Ride(0f, new Vector3(0, 1, -2));
        using var _ = scene;
        // The target is moved before the first frame, so the follower must start at the followed
        // pose and not travel there from the origin.
        target.Node.Position = new Vector3(5, 0, 5);
        target.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // facing +x

        scene.Host.Frame();
        // The offset (0, 1, −2) turns with the target into (−2, 1, 0), and from (5, 0, 5) that
        // gives (3, 1, 5).
        Assert.Equal(new Vector3(3, 1, 5), follow.Node.Position, new Vector3Near(1e-4f)); // 2 m behind a target facing +x
        Assert.Equal(target.Node.Forward, follow.Node.Forward, new Vector3Near(1e-4f));

        for (int i = 0; i < 10; i++)
        {
            target.Node.Position += new Vector3(0.1f, 0, 0);
            scene.Host.Frame();
        }
        // Ten steps of 0.1 m move the target by 1 m, and the follower's x goes from 3 to 4 with no
        // lag.
        Assert.Equal(new Vector3(4, 1, 5), follow.Node.Position, new Vector3Near(1e-4f));
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.2f)]
    public void With_smoothing_it_trails_a_steady_target_by_a_steady_lag(float smoothTime)
    {
        var (scene, target, follow) = Ride(smoothTime, Vector3.Zero);
        using var _ = scene;
        follow.OffsetInTargetFrame = false;
        // This frame puts the follower on the target, so the chase begins without a lag.
        scene.Host.Frame();

        var lags = new List<float>();
        // 120 frames are 2 seconds, ten times the longer smoothing time, enough to settle. The
        // expected lags are 0.3 m and 1.2 m.
        for (int i = 0; i < 120; i++)
        {
            target.Node.Position += new Vector3(0.1f, 0, 0);
            scene.Host.Frame();
            lags.Add(target.Node.Position.X - follow.Node.Position.X);
        }

        // A steady chase settles to a lag near speed × smoothing time, then stays there.
        Assert.Equal(6f * smoothTime, lags[^1], 1);
        Assert.Equal(lags[^1], lags[^20], 2);
        Assert.True(lags.All(l => l >= 0f), "it never overtakes");
    }

    [Fact]
    public void Riding_a_physics_body_it_moves_evenly_every_frame_in_slow_motion()
    {
        var (scene, target, follow) = Ride(0f, new Vector3(0, 0, -1));
        using var _ = scene;
        // At quarter speed a frame advances game time by 1/240 s, so a 0.02 s physics step falls
        // only every 4.8 frames. A follower that read the bare step positions would stand still
        // and then jump.
        scene.Runtime.Time.FixedDeltaTime = 0.02f;
        scene.Runtime.Time.TimeScale = 0.25f;
        target.AddComponent<SphereCollider>().Radius = 0.05f;
        var rb = PhysicsScene.AddBody(target);
        // Without gravity the velocity stays along z, so equal frames must give equal distances.
        rb.UseGravity = false;
        rb.Velocity = new Vector3(0, 0, 20);
        // Lets the motion get going before positions are recorded.
        scene.Host.Frames(10);

        var z = new List<float>();
        for (int i = 0; i < 24; i++)
        {
            scene.Host.Frame();
            z.Add(follow.Node.Position.Z);
        }
        // Pairs each position with the next one. Every difference must be near 20 × 0.25 / 60,
        // about 0.083 m, over 24 frames or five physics steps.
        Assert.All(z.Zip(z.Skip(1), (a, b) => b - a), d => Assert.Equal(20f * 0.25f / 60f, d, 3));
    }

    [Fact]
    public void On_real_time_it_keeps_following_while_the_game_is_paused_and_it_stays_put_when_the_target_is_gone()
    {
        var (scene, target, follow) = Ride(0.1f, Vector3.Zero);
        using var _ = scene;
        scene.Host.Frame();
        scene.Runtime.Time.TimeScale = 0f;
        target.Node.Position = new Vector3(3, 0, 0);

        scene.Host.Frames(30);
        Assert.Equal(0f, follow.Node.Position.X); // game time stands: so does the follower
        // The time scale is still 0, so only real time can move the follower now. 60 frames are
        // one second, ten smoothing times.
        follow.UseUnscaledTime = true;
        scene.Host.Frames(60);
        Assert.Equal(3f, follow.Node.Position.X, 2);

        // With the target destroyed, the follower must keep its last position and log no warning.
        scene.Runtime.DestroyImmediate(target);
        scene.Host.Frames(5);
        Assert.Equal(3f, follow.Node.Position.X, 2);
        Assert.Empty(scene.Warnings);
    }

    private sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal but could hash differently, so all of them
        /// share one hash code.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
