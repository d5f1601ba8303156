/*
 * Checks map 0 as a living scene: first its contents, then its wandering animals over many frames,
 * then the leg pose that their animation produces. The constructor loads the scene and steps one
 * frame, so each test starts from the same moment of a fresh host. The roaming test samples
 * position and animation state after each frame and judges the collected history at the end. The
 * pose test instead runs the host until the animation controller reaches the state it wants to
 * measure.
 */
using System.Numerics;
using Fernback.Content;
using Fernback.Content.Maps;
using Fernback.Engine;
using Fernback.Engine.Animation;
using Fernback.Engine.Cameras;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Navigation;
using Fernback.Engine.Platform;
using Fernback.Engine.Rendering;
using Fernback.Game.Scenery;

namespace Fernback.Game.Tests.Scenery;

/// <summary>Map 0's scene on the headless host: what it holds, and its herds roaming for 20 s of game time.</summary>
public sealed class MapZeroSceneTests : IDisposable
{
    private const int MapSceneIndex = 2;

    private readonly GameContentHost game = new();
    private HeadlessHost host => game.Host;
    private List<string> problems => game.Problems;

    public MapZeroSceneTests()
    {
        host.Runtime.Scenes.LoadNow(MapSceneIndex);
        host.Frame();
    }

    [Fact]
    public void The_scene_holds_land_water_trees_rocks_herds_and_a_camera()
    {
        var runtime = host.Runtime;
        Assert.Equal(MapSceneIndex, runtime.Scenes.ActiveSceneIndex);
        Assert.NotNull(runtime.FindObject("Terrain"));
        Assert.NotNull(runtime.FindObject("Water"));
        Assert.InRange(runtime.FindObject("Trees")!.Node.ChildCount, 100, 5000);
        Assert.InRange(runtime.FindObject("Rocks")!.Node.ChildCount, 20, 2000);

        var wanderers = runtime.FindAll<Wanderer>();
        Assert.InRange(wanderers.Count, 6, 10);
        // The species is read from the first word of the object's name, so animals that differ
        // only in what follows the first space count as one.
        Assert.True(wanderers.Select(w => w.Name.Split(' ')[0]).Distinct().Count() >= 2, "at least two species roam");
        foreach (var w in wanderers)
        {
            var controller = w.GetComponent<AnimationController>()!;
            Assert.NotNull(controller.GetBone(HumanBone.Spine));
            Assert.NotNull(controller.GetBone(HumanBone.Head));
            Assert.NotNull(controller.GetBone(HumanBone.Tail));
        }

        Assert.IsType<FreeLookCamera>(Camera.Main!.GetComponent<FreeLookCamera>());
        Assert.True(RenderingSystem.Of(runtime).Environment.shadows);
        Assert.Empty(problems);
    }

    [Fact]
    public void Herds_roam_on_the_walkable_surface_and_switch_between_walking_and_idling()
    {
        var runtime = host.Runtime;
        var surface = runtime.GetSystem<NavigationSystem>()!.Surfaces.Single();
        var wanderers = runtime.FindAll<Wanderer>();
        // Vector3 is a value type, so these are copies and stay put while the animals move.
        var start = wanderers.ToDictionary(w => w, w => w.Node.Position);
        var statesSeen = wanderers.ToDictionary(w => w, _ => new HashSet<string>());
        var walkingSeen = wanderers.ToDictionary(w => w, _ => new HashSet<bool>());

        // 1200 frames, which is 20 s at 60 frames a second.
        for (int frame = 0; frame < 20 * 60; frame++)
        {
            host.Frame();
            foreach (var w in wanderers)
            {
                var p = w.Node.Position;
                // Checked in each frame rather than at the end, so that a short step off the
                // surface is caught and reported with its frame.
                Assert.True(surface.IsWalkable(p.X, p.Z), $"{w.Name} left the walkable surface at {p} (frame {frame}).");
                // The animal's origin must lie on the ground to within a hundredth of a unit,
                // neither floating nor sunk.
                Assert.InRange(p.Y - surface.HeightAt(p.X, p.Z), -0.01f, 0.01f);
                statesSeen[w].Add(w.GetComponent<AnimationController>()!.CurrentStateName!);
                walkingSeen[w].Add(w.IsWalking);
            }
        }

        foreach (var w in wanderers)
        {
            var moved = Vector3.Distance(start[w], w.Node.Position);
            Assert.True(w.WalksStarted >= 1, $"{w.Name} never set off.");
            // The distance is a straight line from the start, so an animal that wandered back may
            // measure under 2 m. A second walk is accepted as proof of roaming in that case.
            Assert.True(moved > 2f || w.WalksStarted >= 2, $"{w.Name} moved only {moved:0.00} m.");
            Assert.Contains(CreatureMotion.WalkState, statesSeen[w]);
            Assert.Contains(CreatureMotion.IdleState, statesSeen[w]);
        }
        // Over the whole herd, walks end in idling and start again.
        Assert.Contains(wanderers, w => w.WalksStarted >= 2);
    }

    [Fact]
    public void Walking_poses_the_legs_and_idling_eases_them_back()
    {
        var runtime = host.Runtime;
        var creature = runtime.FindAll<Wanderer>().First();
        var controller = creature.GetComponent<AnimationController>()!;
        var leg = creature.Node.FindDeep(CreatureBones.FrontLeftUpper)!;

        // Waits up to 1800 frames for the walk state with no blend in progress; a pose sampled
        // during a transition would mix in the state before it.
        Assert.True(host.RunUntil(() => controller.CurrentStateName == CreatureMotion.WalkState && !controller.IsInTransition, 60 * 30));
        float swing = 0f;
        for (int i = 0; i < 60; i++)
        {
            host.Frame();
            // Keeps the largest angle of 60 frames, because a swinging leg passes near its rest
            // pose and a single sample could read almost zero.
            swing = MathF.Max(swing, AngleOf(leg.LocalRotation));
        }
        Assert.InRange(swing, 5f, 60f);

        // The same wait for idling, up to 2400 frames, so the blend out of the walk has ended
        // before the leg is measured.
        Assert.True(host.RunUntil(() => controller.CurrentStateName == CreatureMotion.IdleState && !controller.IsInTransition, 60 * 40));
        host.Frame();
        Assert.InRange(AngleOf(leg.LocalRotation), 0f, 0.5f);
    }

    /// <summary>
    /// The angle from no rotation, in degrees. W is the cosine of half the angle, so 0.966 gives
    /// about 30°. The absolute value makes q and -q, which are the same rotation, read alike, and
    /// the clamp keeps a W rounded just above 1 from turning Acos into NaN.
    /// </summary>
    private static float AngleOf(Quaternion q) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0f, 1f)) * (180f / MathF.PI);

    public void Dispose() => game.Dispose();
}
