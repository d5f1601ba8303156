/*
 * Plays the missions that have guards in the game's own scenes, and checks them against their
 * MissionDesigns entries. Start stores a save record naming the map and mission, loads the
 * matching scene and steps one frame; the Player and Guards properties then search the running
 * scene. xUnit creates a new instance of the class for a test case, so the host is not shared
 * between cases, but the static Dino_AI.IsAttacking is, which is why it is cleared both in Start
 * and in Dispose.
 */
using System.Numerics;
using Fernback.Content.Hunt;
using Fernback.Engine.Hosting;
using Fernback.Engine.Navigation;
using Fernback.Game.FpsKit;
using Fernback.Game.MissionPlay;
using Fernback.Game.Progress;
using Fernback.Game.Tests.Scenery;
using Xunit.Abstractions;

namespace Fernback.Game.Tests.Guards;

/// <summary>The guarded missions of the real maps, run headless.</summary>
public sealed class GuardMissionTests(ITestOutputHelper output) : IDisposable
{
    private readonly GameContentHost game = new();
    private HeadlessHost host => game.Host;
    private Engine.Runtime runtime => host.Runtime;

    /// <summary>
    /// Collects the map and mission pairs whose design has at least one guard. It reads only the
    /// designs and needs no host, so xUnit can call it before a test instance exists. Rows come out
    /// by rising map, then mission, and the tests that take the first row or compare the map order
    /// rely on that.
    /// </summary>
    public static TheoryData<int, int> GuardedMissions()
    {
        var all = new TheoryData<int, int>();
        for (int map = 0; map < MissionDesigns.MapCount; map++)
            for (int mission = 0; mission < MissionDesigns.MissionCount(map); mission++)
                if (MissionDesigns.For(map, mission)!.Guards > 0) all.Add(map, mission);
        return all;
    }

    /// <summary>
    /// The record must be in the preferences before the scene loads, so that the scene starts with
    /// this mission. Scene numbers run two ahead of map numbers: map 0 is scene 2.
    /// </summary>
    private void Start(int map, int mission)
    {
        // The mission number fills all three slots of missions as well as currentLevel, so the
        // same mission is found whichever slot is read.
        var record = new SaveState { currentMap = map, currentLevel = mission, missions = [mission, mission, mission], starsArray = new int[15], unlockedMap = 3 };
        runtime.Preferences.SetString(SaveManager.SaveKey, Helper.Encrypt(Helper.Serialize(record)));
        Dino_AI.IsAttacking = false;
        runtime.Scenes.LoadNow(map + 2);
        host.Frame();
    }

    private FPSPlayer Player => runtime.FindFirst<FPSPlayer>()!;
    private List<AI> Guards => runtime.FindAll<AI>();

    [Fact]
    public void Every_map_has_a_mission_whose_guards_do_not_count_toward_the_win_and_its_briefing_says_so()
    {
        var maps = GuardedMissions().Select(row => (int)row[0]).Distinct();
        // Distinct over rows sorted by map gives 0, 1, 2 and so on, so a map without a guarded
        // mission leaves a gap and fails the comparison.
        Assert.Equal(Enumerable.Range(0, MissionDesigns.MapCount), maps);
        foreach (var row in GuardedMissions())
            Assert.Contains("count", MissionDesigns.For((int)row[0], (int)row[1])!.GrazersLine());
    }

    [Theory]
    [MemberData(nameof(GuardedMissions))]
    public void A_guarded_mission_brings_its_armed_poachers_on_walkable_ground_with_cover_to_choose_from_and_they_do_not_count(int map, int mission)
    {
        Start(map, mission);
        var design = MissionDesigns.For(map, mission)!;
        host.RunFor(0.5f);
        var surface = runtime.GetSystem<NavigationSystem>()!.Surfaces.Single();
        var guards = Guards;

        Assert.Equal(design.Guards, guards.Count);
        // The total must equal the targets alone. With 5 targets and 2 guards it would be 5; a 7
        // would mean that guards had become part of the win condition.
        Assert.Equal(design.TargetCount, runtime.FindFirst<GameManager>()!.totalDino);
        foreach (var guard in guards)
        {
            var p = guard.Node.Position;
            Assert.True(surface.IsWalkable(p.X, p.Z), $"{guard.Name} stands off the walkable ground at {p}");
            var cover = guard.GetComponent<NPCCover>()!;
            Assert.True(cover.FindCoverPosition() != null, $"{guard.Name} has no cover within {cover.coverRadius} m");
            Assert.True(guard.AgentEnabled());
            Assert.NotNull(guard.anim!.GetBone(Engine.Animation.HumanBone.Spine));
        }
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void A_guard_that_sees_the_player_takes_cover_and_fires_and_the_player_loses_health()
    {
        var (map, mission) = ((int)GuardedMissions().First()[0], (int)GuardedMissions().First()[1]);
        Start(map, mission);
        host.RunFor(0.5f);
        var guard = Guards.OrderBy(g => Vector3.Distance(g.Node.Position, Player.Node.Position)).First();
        var cover = guard.GetComponent<NPCCover>()!;
        // The guard turns to where the player stands: the rest is its own doing.
        guard.Node.Forward = (Player.Node.Position - guard.Node.Position) with { Y = 0f };
        // Without a patrol path the guard is not led away from the direction it was just given.
        guard.patrolPath = null;

        // These limits are frame counts, written as 60 frames times the seconds allowed, unlike
        // the plain seconds that GuardFixture.RunUntil takes.
        Assert.True(host.RunUntil(() => guard.huntPlayer, 60 * 2), $"the guard at {guard.Node.Position} never saw the player at {Player.Node.Position}");
        Assert.True(host.RunUntil(() => cover.hasReachedToCover, 60 * 10), $"the guard is at {guard.Node.Position}, its cover at {cover.Cover?.Node.Position}");
        Assert.True(host.RunUntil(() => Player.hitPoints < 100f, 60 * 20), "the guard never hit the player");
        output.WriteLine($"hit after cover at {Vector3.Distance(guard.Node.Position, Player.Node.Position):0.0} m; {Player.hitPoints} hit points left");
        Assert.False(Player.IsDead);
    }

    [Fact]
    public void A_poacher_shot_through_the_crosshair_falls_as_a_ragdoll_and_lies_on_the_ground()
    {
        var (map, mission) = ((int)GuardedMissions().First()[0], (int)GuardedMissions().First()[1]);
        Start(map, mission);
        host.RunFor(0.5f);
        var guard = Guards.OrderBy(g => Vector3.Distance(g.Node.Position, Player.Node.Position)).First();
        guard.patrolPath = null;
        host.RunFor(0.2f);
        // The standing place is noted once the patrol has been stopped, so the distance measured
        // at the end comes from the fall and not from walking.
        var stood = guard.Node.Position;
        var movement = Player.GetComponent<PlayerMovement>()!;
        var chest = guard.Node.Position + new Vector3(0f, 1.25f, 0f);
        var to = chest - movement.head!.Position;
        // Look takes a change in degrees, so the current yaw and pitch are subtracted from the
        // wanted ones. Yaw 0 is along +Z: a chest 10 to the side and 10 ahead needs 45, and from a
        // yaw of 30 the turn is 15. Pitch is negated because looking up is negative.
        movement.Look(new Vector2(MathF.Atan2(to.X, to.Z) * 180f / MathF.PI - movement.yaw, -MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * 180f / MathF.PI - movement.pitch));
        host.Input.PressPointer(PointerButton.Left);
        host.Frame();
        host.Input.ReleasePointer(PointerButton.Left);

        Assert.True(guard.IsDead, $"the shot missed the guard at {guard.Node.Position}");
        Assert.False(guard.AgentEnabled());
        Assert.All(guard.ragdoll!.ragdoll, body => Assert.False(body.IsKinematic));
        host.RunFor(3f);
        var surface = runtime.GetSystem<NavigationSystem>()!.Surfaces.Single();
        var hips = guard.anim!.GetBone(Engine.Animation.HumanBone.Hips)!;
        var lies = hips.Position;
        // The Y part of the up vector is the cosine of the lean: 1 is upright, and below 0.6 means
        // tilted by more than about 53 degrees.
        Assert.True(hips.Up.Y < 0.6f, $"the poacher still stands: up is {hips.Up}");
        // The height is taken relative to the walkable surface under the hips, since the ground of
        // a real map need not lie at zero.
        Assert.InRange(lies.Y - surface.HeightAt(lies.X, lies.Z), -0.5f, 0.8f);
        Assert.True(Vector3.Distance(stood with { Y = 0f }, lies with { Y = 0f }) < 4f, $"the body flew from {stood} to {lies}");
        Assert.Equal(MissionDesigns.For(map, mission)!.TargetCount, runtime.FindFirst<GameManager>()!.totalDino);
        Assert.Empty(game.Problems);
    }

    public void Dispose()
    {
        // The flag is static and outlives this host, so it is cleared for whichever test runs
        // next.
        Dino_AI.IsAttacking = false;
        game.Dispose();
    }
}
