/*
 * Covers the LookAt component that turns a guard's spine to the player, and the warnings given for
 * guards with a part missing. The first two tests compare the spine's pose for a hunting and a
 * calm guard. The last one builds two guards with the same defect, lets them fight, and then reads
 * the log lines kept by the game fixture.
 */
using System.Numerics;
using Fernback.Engine.Diagnostics;
using Fernback.Game.MissionPlay;

namespace Fernback.Game.Tests.Guards;

/// <summary>The look-at on the spine, and guards built wrong: each says so once and the hunt goes on.</summary>
public sealed class GuardSetupTests
{
    /// <summary>
    /// Lies 6 m to the side of the player and 20 m off, so the direction to look in does not fall
    /// on a world axis.
    /// </summary>
    private static readonly Vector3 GuardAt = new(36f, 0f, 30f);

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-40f)]
    public void A_hunting_guards_spine_points_at_the_player_then_turns_by_the_offset_about_its_own_vertical_axis(float yaw)
    {
        using var camp = new GuardFixture([new GuardSetup(GuardAt, Vector3.UnitZ)]);
        var guard = camp.Guards[0];
        var look = guard.GetComponent<LookAt>()!;
        look.offset = new Vector3(0f, yaw, 0f);
        guard.agent!.Enabled = false;
        guard.Alert();
        camp.Hunt.Host.Frame();

        var spine = look.chestBone!;
        var toPlayer = Vector3.Normalize(camp.Player.Node.Position - spine.Position);
        // The bone's pose with the offset taken off again is the pure look: its forward on the player, its up level.
        var looked = spine.Rotation * Quaternion.Inverse(Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
        var lookedForward = Vector3.Transform(Vector3.UnitZ, looked);
        var lookedUp = Vector3.Transform(Vector3.UnitY, looked);
        Assert.True(Vector3.Dot(lookedForward, toPlayer) > 0.9999f, $"the spine looks along {lookedForward}, the player is along {toPlayer}");
        // The spine is 1.1 m up and the player's node is on the ground, so the look tilts down by
        // about 3 degrees and its up axis is not the world's. The offset has to turn about that
        // tilted axis.
        var expected = Vector3.Transform(lookedForward, Quaternion.CreateFromAxisAngle(lookedUp, yaw * MathF.PI / 180f));
        Assert.True(Vector3.Dot(spine.Forward, expected) > 0.9999f, $"the spine faces {spine.Forward}, not {expected}");
        // Turning about an axis at right angles to the look makes the dot product the cosine of
        // the offset: 1 for 0 degrees, 0 for 90 and about 0.77 for -40.
        Assert.Equal(MathF.Cos(yaw * MathF.PI / 180f), Vector3.Dot(spine.Forward, toPlayer), 3);
    }

    [Fact]
    public void A_calm_guards_spine_is_left_to_its_animation()
    {
        using var camp = new GuardFixture([new GuardSetup(GuardAt, Vector3.UnitZ)]);
        var spine = camp.Guards[0].GetComponent<LookAt>()!.chestBone!;
        var before = spine.Rotation;
        camp.RunFor(0.5f);
        // The unchanged pose only counts if the guard stayed calm, which its facing away from the
        // player ensures.
        Assert.False(camp.Guards[0].huntPlayer);
        Assert.Equal(before, spine.Rotation);
    }

    /// <summary>
    /// A row spoils one thing: no agent, a bone named Back instead of Spine, a search on layer 13
    /// while the box is on 12, or 0, which the fixture turns into an empty layer mask.
    /// </summary>
    [Theory]
    [InlineData(false, true, GuardFixture.CoverLayer, "no navigation agent")]
    [InlineData(true, false, GuardFixture.CoverLayer, "has no spine bone")]
    [InlineData(true, true, 13, "no collider in the scene is on the cover layers")]
    [InlineData(true, true, 0, "no cover layer is set")]
    public void A_guard_built_wrong_says_so_in_one_line_and_still_fights(bool agent, bool spine, int coverLayer, string line)
    {
        var setup = new GuardSetup(GuardAt, -Vector3.UnitZ, agent, spine);
        // Two guards share the same defect, so a single line in the log shows that the message is
        // not repeated for the second.
        using var camp = new GuardFixture([setup, setup with { Position = GuardAt + new Vector3(3f, 0f, 0f) }], [GuardAt + new Vector3(-3f, 0.5f, 2f)], coverLayer: coverLayer);

        Assert.True(camp.RunUntil(() => camp.Player.hitPoints < 100f, 8f), "the guards fire at the player");
        var problems = camp.Hunt.Game.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Line).ToList();
        // Assert.Single also fails on an empty list, so a defect that goes unreported is caught as
        // well as one reported twice.
        Assert.Single(problems);
        Assert.Contains(line, problems[0]);
    }
}
