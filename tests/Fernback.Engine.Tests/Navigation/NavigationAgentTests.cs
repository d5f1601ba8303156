/*
 * Runs navigation agents over small baked maps and checks how they plan, turn, walk, keep apart
 * and stop. Each test builds its own NavigationWorld, places agents in it, gives them destinations
 * and then advances the world's host frame by frame. The answer of SetDestination and the path
 * state can be read at once, but positions change only as frames run, so movement is checked after
 * or during those frames. The wall helpers give several tests the same obstacle, placed so that
 * the straight line between start and goal crosses it.
 */
using System.Numerics;
using Fernback.Engine.Navigation;

namespace Fernback.Engine.Tests.Navigation;

public sealed class NavigationAgentTests
{
    private static readonly Vector3 WallCentre = new(20f, 0f, 20f);

    /// <summary>A north-south wall 16 m long across the straight line from west to east.</summary>
    private static NavigationWorld WorldWithWall() =>
        new(NavigationWorld.Flat().AddObstacle(NavShape.Box(WallCentre, new Vector2(1f, 16f))));

    /// <summary>
    /// The half extents of the 1 by 16 m wall. This tests the agent's centre against the bare wall,
    /// so a body that merely brushes the wall does not count.
    /// </summary>
    private static bool InsideWall(Vector3 p) => MathF.Abs(p.X - WallCentre.X) < 0.5f && MathF.Abs(p.Z - WallCentre.Z) < 8f;

    /// <summary>
    /// Heading in degrees from -180 to 180, with 0 along +Z and 90 along +X. It jumps from 180 to
    /// -180 when an agent turns through -Z, so differences between two headings must be wrapped.
    /// </summary>
    private static float Yaw(NavigationAgent agent)
    {
        var f = agent.Node.Forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    [Fact]
    public void An_agent_walks_around_an_obstacle_to_its_destination()
    {
        using var world = WorldWithWall();
        var agent = world.Agent("Raptor", new Vector3(10f, 0f, 20f));
        var goal = new Vector3(30f, 0f, 20f);

        Assert.True(agent.SetDestination(goal));
        Assert.True(agent.HasPath);
        Assert.True(agent.Corners.Count >= 2, "the path bends round the wall");
        // The straight line is 20 m. Going round the wall's end at z = 28 takes about 25.8 m even
        // when hugging it, so a path through the wall would fail here.
        Assert.True(agent.RemainingDistance > 20f + 1f, $"remaining {agent.RemainingDistance}");

        bool touchedWall = false;
        // The condition doubles as a probe: it records the position each time it is evaluated, so
        // a brief cut through the wall is caught even if the agent ends in the right place.
        bool arrived = world.Host.RunUntil(() =>
        {
            touchedWall |= InsideWall(agent.Node.Position);
            return agent.HasArrived;
        }, maxFrames: 60 * 30);

        Assert.True(arrived);
        Assert.False(touchedWall);
        Assert.True(Vector3.Distance(agent.Node.Position, goal) < 0.2f, $"ended at {agent.Node.Position}");
        Assert.Equal(0f, agent.RemainingDistance, 1);
    }

    [Fact]
    public void A_box_blocked_after_the_bake_is_walked_round_by_paths_planned_afterwards()
    {
        using var world = new NavigationWorld(NavigationWorld.Flat());
        var agent = world.Agent("Poacher", new Vector3(10f, 0f, 20f));
        var goal = new Vector3(30f, 0f, 20f);
        // A first plan over the open ground, so whatever the surface keeps from planning is made.
        Assert.True(agent.SetDestination(goal));
        // Open ground needs no bend, so at most a start and an end. The plan after the carve must
        // have at least three corners, which proves that it no longer uses this one.
        Assert.True(agent.Corners.Count <= 2);
        agent.ResetPath();

        // Changes the surface in place, without a new bake. The margin widens the blocked ground
        // round the box, so that the agent's centre keeps some distance from its faces.
        world.Surface.Carve(NavShape.Box(WallCentre, new Vector2(1f, 16f)), margin: 0.4f);

        Assert.False(world.Surface.IsWalkable(WallCentre.X, WallCentre.Z));
        Assert.True(agent.SetDestination(goal));
        Assert.True(agent.Corners.Count >= 3, "the new path bends round the box");
        bool touched = false;
        Assert.True(world.Host.RunUntil(() =>
        {
            touched |= InsideWall(agent.Node.Position);
            return agent.HasArrived;
        }, maxFrames: 60 * 30));
        Assert.False(touched);
    }

    [Fact]
    public void An_agent_follows_the_ground_height()
    {
        static float Slope(float x, float z) => 0.2f * x + 0.1f * z;
        using var world = new NavigationWorld(NavigationWorld.Flat(), Slope);
        var agent = world.Agent("Grazer", new Vector3(5f, 0f, 5f));
        Assert.True(agent.SetDestination(new Vector3(30f, Slope(30f, 30f), 30f)));

        // Height is compared at the agent's own x and z after every frame, so the whole walk is
        // covered and not just its end. At (10, 10), for example, the ground is 2 + 1 = 3 m high.
        for (int i = 0; i < 120; i++)
        {
            world.Host.Frame();
            var p = agent.Node.Position;
            Assert.Equal(Slope(p.X, p.Z), p.Y, 2);
        }
        // Without this, an agent that never left its start could pass the height checks.
        Assert.True(agent.Node.Position.X > 10f, $"at {agent.Node.Position}");
    }

    [Fact]
    public void A_stopped_agent_stands_and_walks_on_when_released()
    {
        using var world = new NavigationWorld(NavigationWorld.Flat());
        var agent = world.Agent("Raptor", new Vector3(5f, 0f, 5f));
        agent.SetDestination(new Vector3(35f, 0f, 5f));
        world.Host.Frames(30);

        agent.IsStopped = true;
        // Ten frames let the agent come to rest before its position is taken; the later comparison
        // is exact and allows no drift.
        world.Host.Frames(10);
        var held = agent.Node.Position;
        world.Host.Frames(60);

        Assert.Equal(held, agent.Node.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // Stopping holds the path instead of dropping it, which is why clearing IsStopped is
        // enough to set the agent walking again without a new destination.
        Assert.True(agent.HasPath);
        Assert.False(agent.HasArrived);

        agent.IsStopped = false;
        world.Host.Frames(30);
        Assert.True(agent.Node.Position.X > held.X + 1f);
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(360f)]
    public void An_agent_turns_no_faster_than_its_angular_speed(float angularSpeed)
    {
        using var world = new NavigationWorld(NavigationWorld.Flat());
        var agent = world.Agent("Raptor", new Vector3(20f, 0f, 20f), angularSpeed: angularSpeed);
        // It faces +Z; the destination lies behind it and a little to the east.
        agent.SetDestination(new Vector3(21f, 0f, 5f));

        // The small addition absorbs rounding in the angle arithmetic.
        float maxPerFrame = angularSpeed * world.Host.Step + 0.01f;
        float previous = Yaw(agent);
        int framesTurning = 0;
        for (int i = 0; i < 240; i++)
        {
            world.Host.Frame();
            float yaw = Yaw(agent);
            // Wraps the difference to the short way round. From 179° to -179° the raw difference
            // is -358; adding 540 gives 182, the remainder by 360 is still 182, and taking off 180
            // leaves 2°. The 540 also keeps the left side of % positive, as C# would otherwise
            // return a negative remainder.
            float turned = MathF.Abs(((yaw - previous + 540f) % 360f) - 180f);
            Assert.True(turned <= maxPerFrame, $"turned {turned}° in one frame, limit {maxPerFrame}°");
            if (turned > 0.01f) framesTurning++;
            previous = yaw;
        }
        // About 176° to turn: at least that many frames of turning at full rate.
        Assert.True(framesTurning >= (int)(170f / (angularSpeed * world.Host.Step)), $"{framesTurning} frames");
        // The absolute value accepts a heading on either side of the jump at 180°.
        Assert.InRange(MathF.Abs(Yaw(agent)), 170f, 180f);
    }

    [Fact]
    public void An_agent_that_faces_away_turns_before_it_walks()
    {
        using var world = new NavigationWorld(NavigationWorld.Flat());
        var agent = world.Agent("Raptor", new Vector3(20f, 0f, 20f), angularSpeed: 90f);
        agent.SetDestination(new Vector3(20f, 0f, 5f));

        world.Host.Frames(30); // half a second: a quarter turn, still side-on
        // The goal lies straight behind. At 90° a second, thirty frames turn the agent by about
        // 45° of the 180° it needs, so it must not have gained more than 0.1 m towards the goal.
        Assert.True(agent.Node.Position.Z > 19.9f, $"moved to {agent.Node.Position}");
    }

    [Fact]
    public void Separation_keeps_two_agents_apart()
    {
        using var world = new NavigationWorld(NavigationWorld.Flat());
        var a = world.Agent("A", new Vector3(10f, 0f, 20f));
        var b = world.Agent("B", new Vector3(30f, 0f, 20f));
        var meeting = new Vector3(20f, 0f, 20f);
        a.SetDestination(meeting);
        b.SetDestination(meeting);

        // Tracks the smallest gap seen during the approach. It is updated only inside the
        // condition, so the sixty settling frames below do not count towards it.
        float closest = float.MaxValue;
        bool both = world.Host.RunUntil(() =>
        {
            closest = MathF.Min(closest, Vector3.Distance(a.Node.Position, b.Node.Position));
            // Both must report arrival although they cannot stand on the same point, so arrival
            // has to tolerate being held off by a neighbour.
            return a.HasArrived && b.HasArrived;
        }, maxFrames: 60 * 20);
        world.Host.Frames(60);

        Assert.True(both, $"A {a.Node.Position} {a.HasArrived} {a.RemainingDistance}, B {b.Node.Position} {b.HasArrived} {b.RemainingDistance}");
        float apart = Vector3.Distance(a.Node.Position, b.Node.Position);
        // The settled gap has a stricter limit than the closest approach, which may dip to 0.6 m
        // while the two are still moving.
        Assert.True(apart >= 0.75f, $"standing {apart} apart");
        Assert.True(closest >= 0.6f, $"came within {closest}");
    }

    [Fact]
    public void A_destination_far_off_the_surface_is_refused_with_one_log_line()
    {
        using var world = new NavigationWorld(NavigationWorld.Flat().AddObstacle(NavShape.Circle(new Vector3(20f, 0f, 20f), 8f)));
        var agent = world.Agent("Raptor", new Vector3(5f, 0f, 5f));
        // Drops whatever setting up the world logged, so the count below covers the refusals
        // alone.
        world.Lines.Clear();

        Assert.False(agent.SetDestination(new Vector3(120f, 0f, 5f)));
        Assert.False(agent.SetDestination(new Vector3(20f, 0f, 20f))); // the middle of the rock
        Assert.False(agent.HasPath);
        world.Host.Frames(10);

        Assert.Equal(new Vector3(5f, 0f, 5f), agent.Node.Position);
        // Two refusals, one line: an agent whose destinations keep failing must not fill the log.
        Assert.Single(world.Lines);
        Assert.Contains("Raptor", world.Lines[0]);
        Assert.Contains("no walkable point", world.Lines[0]);
    }

    [Fact]
    public void A_destination_just_off_the_surface_snaps_to_the_nearest_walkable_point()
    {
        using var world = new NavigationWorld(NavigationWorld.Flat());
        var agent = world.Agent("Raptor", new Vector3(20f, 0f, 20f));

        // Two metres past the map's edge at x = 40, near enough to be moved onto it; the
        // destination then reads back as the snapped point, not the one asked for.
        Assert.True(agent.SetDestination(new Vector3(42f, 0f, 20f)));

        Assert.Equal(40f, agent.Destination.X, 2);
        Assert.True(world.Host.RunUntil(() => agent.HasArrived, 60 * 10));
        Assert.Equal(40f, agent.Node.Position.X, 1);
    }

    [Fact]
    public void Agents_freeze_while_the_time_scale_is_zero_and_when_disabled()
    {
        using var world = new NavigationWorld(NavigationWorld.Flat());
        var agent = world.Agent("Raptor", new Vector3(5f, 0f, 5f));
        agent.SetDestination(new Vector3(35f, 0f, 5f));

        world.Runtime.Time.TimeScale = 0f;
        world.Host.Frames(30);
        Assert.Equal(new Vector3(5f, 0f, 5f), agent.Node.Position);

        world.Runtime.Time.TimeScale = 1f;
        world.Host.Frames(30);
        var moved = agent.Node.Position;
        Assert.True(moved.X > 6f);

        agent.Enabled = false;
        world.Host.Frames(30);
        Assert.Equal(moved, agent.Node.Position);
        // Disabling drops the path, unlike IsStopped, which keeps it.
        Assert.False(agent.HasPath);
    }

    [Fact]
    public void Chasing_a_moving_point_keeps_going_without_stalling()
    {
        using var world = WorldWithWall();
        var agent = world.Agent("Raptor", new Vector3(10f, 0f, 20f));
        var target = new Vector3(30f, 0f, 14f);

        bool caught = world.Host.RunUntil(() =>
        {
            // Moves the target on every evaluation and asks for a new path each time, so an agent
            // that lost its progress with each new destination would never get there.
            target.Z += 0.02f;
            agent.SetDestination(target);
            return Vector3.Distance(agent.Node.Position, target) < 1f;
        }, maxFrames: 60 * 30);

        Assert.True(caught, $"ended at {agent.Node.Position}, target {target}");
    }

    [Fact]
    public void Warp_places_the_agent_on_the_surface_and_drops_its_path()
    {
        using var world = new NavigationWorld(NavigationWorld.Flat());
        var agent = world.Agent("Raptor", new Vector3(5f, 0f, 5f));
        agent.SetDestination(new Vector3(35f, 0f, 5f));

        // The requested point hangs 3 m above flat ground; the agent must land at height 0.
        Assert.True(agent.Warp(new Vector3(12f, 3f, 30f)));
        Assert.True(Vector3.Distance(new Vector3(12f, 0f, 30f), agent.Node.Position) < 0.01f, $"placed at {agent.Node.Position}");
        Assert.False(agent.HasPath);
        Assert.False(agent.Warp(new Vector3(100f, 0f, 100f)));
    }

    [Fact]
    public void A_goal_walled_off_from_the_agent_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        // A pen: a square of walls round (30, 30) with nothing open.
        var baker = NavigationWorld.Flat();
        // Each wall is 9 m long and 1 m thick, centred 4 m from the middle. The ends overlap at
        // the corners, so no gap is left, and the outer faces lie 4.5 m out.
        foreach (var (x, z, w, d) in new[] { (30f, 26f, 9f, 1f), (30f, 34f, 9f, 1f), (26f, 30f, 1f, 9f), (34f, 30f, 1f, 9f) })
            baker.AddObstacle(NavShape.Box(new Vector3(x, 0f, z), new Vector2(w, d)));
        using var world = new NavigationWorld(baker);
        var agent = world.Agent("Raptor", new Vector3(5f, 0f, 5f));

        // The goal itself is walkable, so the request is accepted; only the partial flag tells the
        // caller that the path ends short of it.
        Assert.True(agent.SetDestination(new Vector3(30f, 0f, 30f)));
        Assert.True(agent.IsPathPartial);

        Assert.True(world.Host.RunUntil(() => agent.HasArrived, 60 * 20));
        var end = agent.Node.Position;
        // Beyond 4.5 m on either axis means outside the pen's outer faces.
        Assert.True(MathF.Abs(end.X - 30f) > 4.5f || MathF.Abs(end.Z - 30f) > 4.5f, $"got into the pen at {end}");
        Assert.True(Vector3.Distance(end, new Vector3(30f, 0f, 30f)) < 6.5f, $"stopped at {end}");
    }

    [Fact]
    public void Searches_beyond_the_frame_allowance_wait_for_a_later_frame()
    {
        using var world = WorldWithWall();
        world.System.MaxSearchesPerFrame = 1;
        var agents = new[]
        {
            world.Agent("A", new Vector3(10f, 0f, 18f)),
            world.Agent("B", new Vector3(10f, 0f, 20f)),
            world.Agent("C", new Vector3(10f, 0f, 22f)),
        };
        world.Host.Frame();

        foreach (var a in agents) Assert.True(a.SetDestination(new Vector3(30f, 0f, 20f)));
        // The first request uses up the frame's single search at once. The other two are accepted
        // but wait, so a true result does not yet mean that there is a path.
        Assert.Equal(new[] { false, true, true }, agents.Select(a => a.PathPending));
        Assert.False(agents[1].HasPath);

        world.Host.Frame();
        // Waiting requests are served in the order they were made, one a frame: B now, C in the
        // next.
        Assert.Equal(new[] { false, false, true }, agents.Select(a => a.PathPending));
        world.Host.Frame();
        Assert.All(agents, a => Assert.True(a.HasPath && !a.PathPending));
        Assert.True(world.Host.RunUntil(() => agents.All(a => a.HasArrived), 60 * 30));
    }
}
