/*
 * Tests what makes a guard start hunting, namely sight within its cone and distance, and the sound
 * of a shot or of its impact, and then how it dies, ceases fire and aims. The scenes come from
 * GuardFixture, with walls placed to block a line or to catch rounds. Many tests switch the agent
 * off so that the guard stays where the distances were worked out. Hearing tests turn the guard's
 * back to the player, which leaves sound as the only cue.
 */
using System.Numerics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Physics;
using Fernback.Game.FpsKit;
using Fernback.Game.MissionPlay;

namespace Fernback.Game.Tests.Guards;

public sealed class GuardSensesTests
{
    // The player stands at (30, 0, 10).
    private static readonly Vector3 GuardAt = new(30f, 0f, 30f);
    /// <summary>
    /// Stands halfway between guard and player. Centred at 1.5 and 3 m high, it reaches from the
    /// ground to above head height, and its 6 m width covers the straight line.
    /// </summary>
    private static readonly (Vector3, Vector3) WallBetween = (new Vector3(30f, 1.5f, 20f), new Vector3(6f, 3f, 0.4f));

    [Theory]
    [InlineData(0f, false, true)]
    [InlineData(0f, true, false)]
    [InlineData(45f, false, true)]
    [InlineData(100f, false, false)]
    [InlineData(180f, false, false)]
    public void A_guard_spots_the_player_only_inside_its_view_cone_along_a_free_line(float turnedAway, bool wall, bool spots)
    {
        // At 0 degrees the guard looks along -Z, straight at the player. The rows see at 45
        // degrees and not at 100, so the half angle of the view cone must lie between the two.
        var towardPlayer = Vector3.Transform(-Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnedAway * MathF.PI / 180f));
        using var camp = new GuardFixture([new GuardSetup(GuardAt, towardPlayer)], walls: wall ? [WallBetween] : null);
        var guard = camp.Guards[0];
        guard.agent!.Enabled = false;
        camp.RunFor(1f);

        Assert.Equal(spots, guard.huntPlayer);
        Assert.Equal(spots, camp.Player.hitPoints < 100f);
    }

    [Fact]
    public void A_guard_beyond_its_sight_distance_does_not_spot_the_player()
    {
        using var camp = new GuardFixture([new GuardSetup(new Vector3(30f, 0f, 55f), -Vector3.UnitZ)]);
        var guard = camp.Guards[0];
        // The guard stands 45 m from the player, so 40 falls short and 50 reaches. Nothing else
        // changes between the two runs, which leaves the distance as the only cause.
        guard.sightDistance = 40f;
        camp.RunFor(1f);
        Assert.False(guard.huntPlayer);

        guard.sightDistance = 50f;
        camp.RunFor(1f);
        Assert.True(guard.huntPlayer);
    }

    [Theory]
    [InlineData(30f, 28f, true)]     // the report, 18 m off
    [InlineData(30f, 55f, false)]    // 45 m off, the round lands by the player
    public void A_guard_behind_a_wall_hears_the_players_shot_when_it_is_fired_near(float x, float z, bool hears)
    {
        var at = new Vector3(x, 0f, z);
        // The wall stands 3 m from the guard on the player's side, and the guard looks the other
        // way, so it can only learn of the player by ear.
        using var camp = new GuardFixture([new GuardSetup(at, Vector3.UnitZ)], walls: [(new Vector3(x, 1.5f, z - 3f), new Vector3(6f, 3f, 0.4f))]);
        var guard = camp.Guards[0];
        guard.agent!.Enabled = false;
        camp.RunFor(0.5f);
        // Confirms that the guard is still calm before the shot, since otherwise the result below
        // could come from sight.
        Assert.False(guard.huntPlayer);

        // Into the ground a few metres ahead of the player.
        camp.Hunt.Aim(new Vector3(26f, 0f, 16f));
        camp.Hunt.Click();
        camp.Hunt.Host.Frame();

        Assert.Equal(hears, guard.huntPlayer);
    }

    [Fact]
    public void A_guard_hears_a_round_that_lands_near_it_though_it_was_fired_far_off()
    {
        var at = new Vector3(30f, 0f, 55f);
        using var camp = new GuardFixture([new GuardSetup(at, Vector3.UnitZ)]);
        var guard = camp.Guards[0];
        guard.agent!.Enabled = false;
        camp.RunFor(0.5f);
        Assert.False(guard.huntPlayer);

        // The player is 45 m off, as in the row above that hears nothing, but this round lands
        // about 9 m from the guard instead of about 39 m. The impact is therefore what it hears.
        camp.Hunt.Aim(new Vector3(36f, 0f, 48f));
        camp.Hunt.Click();

        Assert.True(guard.huntPlayer);
    }

    [Fact]
    public void A_guard_killed_by_the_players_shot_falls_as_a_ragdoll_with_its_agent_switched_off()
    {
        using var camp = new GuardFixture([new GuardSetup(GuardAt, Vector3.UnitZ)]);
        var guard = camp.Guards[0];
        var body = guard.GetComponent<RigidBody>()!;
        // The weapon in hand is ready after its swap time.
        camp.RunFor(0.5f);
        Assert.True(body.IsKinematic);

        // The guard's capsule reaches from the ground to 1.8 m, so a point 1.3 m up lies well
        // inside it.
        camp.Hunt.Aim(GuardAt + new Vector3(0f, 1.3f, 0f));
        camp.Hunt.Click();

        Assert.True(guard.IsDead);
        Assert.False(guard.AgentEnabled());
        // Once the body is no longer kinematic, physics moves it, and the agent has to be off so
        // as not to steer it as well.
        Assert.False(body.IsKinematic);
        camp.RunFor(2f);
        // The released body is thrown along the shot, away from the player.
        Assert.True(guard.Node.Position.Z - GuardAt.Z > 1f, $"the body lies at {guard.Node.Position}");
        Assert.False(guard.huntPlayer);
        Assert.Equal(100f, camp.Player.hitPoints);
    }

    [Fact]
    public void Once_the_run_is_won_the_guards_hold_their_fire()
    {
        using var camp = new GuardFixture([new GuardSetup(GuardAt, -Vector3.UnitZ)]);
        var guard = camp.Guards[0];
        guard.agent!.Enabled = false;
        int shots = 0;
        guard.Fired += _ => shots++;
        // The guard has to be seen firing first; without that, a count of zero later would prove
        // nothing.
        Assert.True(camp.RunUntil(() => shots > 0, 2f), "the guard fires while the run is on");

        // The mission's one attacker dies: the run is won and its completion sequence begins.
        camp.Hunt.Shoot(camp.Hunt.Dinos[0], 10000f);
        Assert.True(camp.RunUntil(() => camp.Hunt.Run.hasMissionCompleted, 1f));
        // Rounds fired before the win are dropped from the count. The 1.2 s that follow are more
        // than twice the fixture's 0.5 s between shots, so a guard that kept firing would be
        // noticed.
        shots = 0;
        camp.RunFor(1.2f);

        Assert.Equal(0, shots);
        // The text may already be showing after the wait; only if it is not does the run go on for
        // up to 2 s more.
        Assert.True(camp.Hunt.Shows("Completed") || camp.RunUntil(() => camp.Hunt.Shows("Completed"), 2f));
        Assert.False(camp.Player.IsDead);
    }

    [Fact]
    public void A_guards_rounds_scatter_less_the_longer_it_aims()
    {
        // A wall behind the player catches the rounds that miss.
        // It stands with its back to the player until told: every round it fires is seen here.
        using var camp = new GuardFixture([new GuardSetup(GuardAt, Vector3.UnitZ)], walls: [(new Vector3(30f, 4f, 4f), new Vector3(30f, 12f, 0.4f))]);
        var guard = camp.Guards[0];
        guard.agent!.Enabled = false;
        // The spread goes from 8 to 0.5 degrees over 3 s of aiming. At four rounds a second, 5.5 s
        // give roughly 22 rounds, enough for both groups below, and at 0.01 damage they cost the
        // player well under one hit point.
        guard.spreadStartDegrees = 8f;
        guard.spreadAimedDegrees = 0.5f;
        guard.aimSeconds = 3f;
        guard.secondsBetweenShots = 0.25f;
        guard.damage = 0.01f;
        var eye = GuardAt + new Vector3(0f, guard.eyeHeight, 0f);
        // The ideal line from the guard's eye to the point it aims at on the player. The offset of
        // a round is the angle between this line and the line from the eye to its impact.
        var line = Vector3.Normalize(camp.Player.Node.Position + new Vector3(0f, guard.targetHeight, 0f) - eye);
        var offsets = new List<(float aimed, float degrees)>();
        guard.Fired += hit =>
        {
            // A round that hits nothing has no impact point to measure. The clamp matters because
            // rounding can push the dot product of two unit vectors just past 1, where Acos
            // returns NaN.
            if (hit.HasHit) offsets.Add((guard.AimTime, MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(hit.Point - eye), line), -1f, 1f)) * 180f / MathF.PI));
        };
        guard.Alert();
        camp.RunFor(5.5f);

        var early = offsets.Where(o => o.aimed < 0.8f).ToList();
        var late = offsets.Where(o => o.aimed >= guard.aimSeconds).ToList();
        // Both groups need some rounds before they are judged: Max throws on an empty list, and
        // Assert.All passes on one without checking anything.
        Assert.True(early.Count >= 3 && late.Count >= 3, $"{early.Count} early and {late.Count} late rounds: {string.Join(", ", offsets.Select(o => $"{o.aimed:0.00}s {o.degrees:0.0}°"))}");
        Assert.True(early.Max(o => o.degrees) > 2f, $"the first rounds kept within {early.Max(o => o.degrees):0.00}°");
        Assert.All(late, o => Assert.True(o.degrees <= guard.spreadAimedDegrees + 0.05f, $"a round {o.degrees:0.00}° off after {o.aimed:0.0} s of aiming"));
    }
}
