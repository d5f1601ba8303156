/*
 * Checks where a guard runs once it hunts, what changes when it reaches its cover, and which
 * conditions keep it from taking one. A test builds its own GuardFixture with a single guard and
 * cover boxes placed relative to it. Since the guard faces away from the player, Alert starts the
 * hunt at a known moment; frames are then stepped and the state of the AI and its NPCCover is read
 * back.
 */
using System.Numerics;
using Fernback.Engine.Diagnostics;
using Fernback.Game.MissionPlay;

namespace Fernback.Game.Tests.Guards;

public sealed class GuardCoverTests
{
    // The player stands at (30, 0, 10); this guard stands 30 m off with its back to it, until told of the player.
    private static readonly Vector3 GuardAt = new(30f, 0f, 40f);
    private static readonly GuardSetup Facing = new(GuardAt, Vector3.UnitZ);

    /// <summary>
    /// Cover boxes are centred at a height of 0.5 while the agent's destination lies on the ground,
    /// so the heights are dropped before the two are compared.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    [Theory]
    [InlineData(5f, 7f, 0)]
    [InlineData(7f, 5f, 1)]
    public void A_hunting_guard_runs_one_unit_behind_the_nearer_cover_on_the_far_side_from_the_player(float first, float second, int nearer)
    {
        // The first box lies toward +X and the second toward -X. With 5 and 7 the box at index 0
        // is nearer, with 7 and 5 the one at index 1, so neither list order nor side can pass for
        // the choice by distance.
        var covers = new[] { GuardAt + new Vector3(first, 0.5f, 0f), GuardAt + new Vector3(-second, 0.5f, 0f) };
        using var camp = new GuardFixture([Facing], covers);
        var guard = camp.Guards[0];
        var cover = guard.GetComponent<NPCCover>()!;
        guard.Alert();
        camp.Hunt.Host.Frame();

        var chosen = covers[nearer];
        Assert.Equal(chosen, cover.Cover!.Node.Position);
        // This direction runs from the cover to the player, so subtracting it lands one unit
        // beyond the cover. With the box at (35, 0.5, 40) and the player at (30, 0, 10) it is
        // about (-0.16, -0.02, -0.99), and the spot is about (35.16, 0.52, 40.99).
        var away = Vector3.Normalize(camp.Player.Node.Position - chosen);
        var expected = chosen - away;
        Assert.True(Vector3.Distance(Flat(expected), Flat(guard.agent!.Destination)) < 0.05f, $"the guard runs to {guard.agent.Destination}, not {expected}");
        Assert.True(Vector3.Distance(camp.Player.Node.Position, expected) > Vector3.Distance(camp.Player.Node.Position, chosen), "the spot is behind the cover");

        Assert.True(camp.RunUntil(() => cover.hasReachedToCover, 8f), $"the guard stopped at {guard.Node.Position}");
        Assert.True(Vector3.Distance(guard.Node.Position, chosen) <= NPCCover.ReachedDistance);
        Assert.True(guard.huntPlayer);
        // Arrival lifts the shoot range to float.MaxValue, so no distance to the player can exceed
        // it.
        Assert.Equal(float.MaxValue, guard.shootRange);
    }

    [Fact]
    public void With_no_cover_within_its_radius_a_guard_hunts_as_the_kit_makes_it()
    {
        // The only box is centred 13 m to the side, so this case depends on the guard's cover
        // radius staying below that.
        using var camp = new GuardFixture([Facing], [GuardAt + new Vector3(13f, 0.5f, 0f)]);
        var guard = camp.Guards[0];
        var cover = guard.GetComponent<NPCCover>()!;
        guard.Alert();

        Assert.True(camp.RunUntil(() => camp.Player.hitPoints < 100f, 10f), "the guard closed in and fired");
        Assert.Null(cover.Cover);
        Assert.False(cover.hasReachedToCover);
        Assert.True(Vector3.Distance(guard.Node.Position, camp.Player.Node.Position) <= guard.shootRange + 1f);
        Assert.DoesNotContain(camp.Hunt.Game.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_guard_with_its_agent_switched_off_or_its_cover_switch_off_never_takes_cover(bool agentOn, bool takeCover)
    {
        // The cover is well within reach: nothing but the switch keeps the guard from it.
        using var camp = new GuardFixture([Facing], [GuardAt + new Vector3(1.5f, 0.5f, 1.5f)]);
        var guard = camp.Guards[0];
        var cover = guard.GetComponent<NPCCover>()!;
        guard.agent!.Enabled = agentOn;
        guard.takeCover = takeCover;
        // The range is read before the alert because reaching cover overwrites it; an unchanged
        // value later shows that the guard never arrived.
        float range = guard.shootRange;
        guard.Alert();
        camp.RunFor(3f);

        Assert.False(cover.hasReachedToCover);
        Assert.Equal(range, guard.shootRange);
        if (!takeCover) Assert.Null(cover.Cover);
        // The body is kinematic and only the agent would move it, so the position must equal the
        // start exactly.
        if (!agentOn) Assert.Equal(GuardAt, guard.Node.Position);
    }

    [Fact]
    public void Enabling_the_cover_again_returns_the_guard_to_idle()
    {
        using var camp = new GuardFixture([Facing], [GuardAt + new Vector3(2f, 0.5f, 0f)]);
        var guard = camp.Guards[0];
        var cover = guard.GetComponent<NPCCover>()!;
        guard.Alert();
        Assert.True(camp.RunUntil(() => cover.hasReachedToCover, 5f));

        // No frame runs between the two switches and the asserts, so the reset has to happen while
        // Enabled is set, before the guard can spot the player again.
        cover.Enabled = false;
        cover.Enabled = true;

        Assert.False(cover.hasReachedToCover);
        Assert.False(guard.huntPlayer);
    }
}
