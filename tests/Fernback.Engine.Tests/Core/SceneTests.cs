/*
 * Exercises scene loading, activation and object search. The fixture takes a scene count and a
 * build callback that fills a scene by its index, and scene 0 is active at the start. Tests
 * request a load, step frames through f.Host, then check the active index, the objects found and
 * the callbacks that ran. A plain load takes effect at the end of the frame; a background load
 * spreads over several frames and can be held at 0.9 until AllowSceneActivation is set.
 */
using Fernback.Engine.Objects;
using Fernback.Engine.Scenes;

namespace Fernback.Engine.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// Registers three scenes, 0 to 2, each holding an object "marker" plus its index, so a test
    /// can tell by name or by Marker.index which scene is live.
    /// </summary>
    private static EngineFixture TwoScenes() => new(scenes: 3, build: (index, scene) =>
    {
        new SceneObject($"marker{index}").AddComponent<Marker>().index = index;
    });

    public sealed class Marker : Behaviour
    {
        public int index;
    }

    /// <summary>
    /// Counts callbacks instead of noting that they happened, so a second OnCreated would show as
    /// 2.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int created, started;
        protected internal override void OnCreated() => created++;
        protected internal override void OnStarted() => started++;
    }

    [Fact]
    public void A_component_created_while_its_scene_is_built_is_created_once_and_runs_once_the_scene_is_active()
    {
        Counter? early = null;
        // Starts as true, so the later Assert.False also proves that the build callback ran and
        // set it.
        bool seenDuringBuild = true;
        using var f = new EngineFixture(scenes: 2, build: (index, scene) =>
        {
            if (index != 1) return;
            var runtime = Runtime.Current!;
            early = new SceneObject("early").AddComponent<Counter>();
            runtime.Lifecycle.CreateWhileBuilding(early);
            // The repeated call must have no effect; created is still 1 after activation.
            runtime.Lifecycle.CreateWhileBuilding(early);
            // A search through the runtime does not see a scene that is still building, while the
            // scene's own search below does.
            seenDuringBuild = runtime.FindFirst<Counter>() != null;
            Assert.Same(early, scene.FindFirst<Counter>());
            Assert.Same(scene, runtime.Scenes.Building);
        });

        f.Runtime.Scenes.Load(1);
        f.Host.Frame();
        Assert.Equal(1, early!.created);
        Assert.False(seenDuringBuild);
        Assert.Null(f.Runtime.Scenes.Building);
        Assert.Same(early, f.Runtime.FindFirst<Counter>());

        // The first frame ended with the activation, so OnStarted is checked only after a further
        // frame.
        f.Host.Frame();
        Assert.Equal((1, 1), (early.created, early.started));
    }

    [Fact]
    public void A_load_applies_at_the_end_of_the_frame_replaces_objects_and_keeps_kept_alive_ones()
    {
        using var f = TwoScenes();
        var keeper = new SceneObject("keeper");
        keeper.AddComponent<Marker>().index = -1;
        f.Runtime.Scenes.KeepAlive(keeper);
        // The reference is kept because a search can no longer find the object once the load has
        // destroyed it.
        var old = f.Runtime.FindObject("marker0")!;

        f.Runtime.Scenes.Load(1);
        // Load only files the request; the old scene stays active until the frame ends.
        Assert.Equal(0, f.Runtime.Scenes.ActiveSceneIndex);
        f.Host.Frame();

        Assert.Equal(1, f.Runtime.Scenes.ActiveSceneIndex);
        Assert.True(old.IsDestroyed);
        Assert.Null(f.Runtime.FindObject("marker0"));
        Assert.NotNull(f.Runtime.FindObject("marker1"));
        Assert.False(keeper.IsDestroyed);
        Assert.Same(keeper, f.Runtime.FindObject("keeper"));
        // -1 is the kept object and 1 the new scene's marker; the old 0 is gone. Sorting keeps the
        // test independent of search order.
        Assert.Equal(new[] { -1, 1 }, f.Runtime.FindAll<Marker>().Select(m => m.index).Order());
    }

    [Fact]
    public void A_background_load_climbs_to_point_nine_over_several_frames_and_then_is_done()
    {
        using var f = TwoScenes();
        var op = f.Runtime.Scenes.LoadInBackground(2);
        var seen = new List<float>();
        int frames = 0;
        // The cap of 100 frames ends the loop if the load never finishes; the IsDone check below
        // then fails.
        while (!op.IsDone && frames++ < 100)
        {
            f.Host.Frame();
            // Progress is noted only while the load is unfinished, so the last entry is the 0.9
            // plateau.
            if (!op.IsDone) seen.Add(op.Progress);
        }

        Assert.True(op.IsDone);
        Assert.False(op.Failed);
        Assert.True(seen.Count >= 3, "the progress should be visible over several frames");
        Assert.Equal(0.9f, seen[^1], 3);
        // Equal to its own sorted copy, so progress never falls from one frame to the next.
        Assert.Equal(seen.Order(), seen);
        Assert.Equal(2, f.Runtime.Scenes.ActiveSceneIndex);
        Assert.NotNull(f.Runtime.FindObject("marker2"));
    }

    [Fact]
    public void A_background_load_waits_at_point_nine_while_activation_is_held()
    {
        using var f = TwoScenes();
        var op = f.Runtime.Scenes.LoadInBackground(1);
        op.AllowSceneActivation = false;
        f.Host.Frames(20);
        Assert.Equal((0.9f, false, 0), (op.Progress, op.IsDone, f.Runtime.Scenes.ActiveSceneIndex));
        op.AllowSceneActivation = true;
        // One frame is enough after the release, since only the activation was left to do.
        f.Host.Frame();
        Assert.True(op.IsDone);
        Assert.Equal(1, f.Runtime.Scenes.ActiveSceneIndex);
    }

    /// <summary>
    /// With three scenes, 3 is the first index past the end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(99)]
    public void A_load_outside_the_build_list_logs_one_error_and_changes_nothing(int index)
    {
        using var f = TwoScenes();
        f.Runtime.Scenes.Load(index);
        var op = f.Runtime.Scenes.LoadInBackground(index);
        f.Host.Frames(10);

        // The operation still ends, marked as failed, so code that waits for IsDone does not hang.
        Assert.True(op.IsDone);
        Assert.True(op.Failed);
        Assert.Equal(0, f.Runtime.Scenes.ActiveSceneIndex);
        Assert.NotNull(f.Runtime.FindObject("marker0"));
        // One line comes from Load and one from LoadInBackground.
        Assert.Equal(2, f.Lines.Count(l => l.Contains($"Cannot load scene {index}")));
        Assert.Equal(3, f.Runtime.Scenes.SceneCount);
    }

    [Fact]
    public void Objects_of_a_scene_still_building_run_nothing_until_it_is_activated()
    {
        var journal = new Journal();
        using var f = new EngineFixture(scenes: 2, build: (index, scene) =>
        {
            if (index == 1) new SceneObject("late").AddComponent(new Probe { journal = journal });
        });
        var op = f.Runtime.Scenes.LoadInBackground(1);
        op.AllowSceneActivation = false;
        // Two frames beyond the loading time, so the scene is held back only by the activation
        // flag.
        f.Host.Frames(SceneService.BackgroundLoadFrames + 2);
        Assert.Empty(journal);
        Assert.Null(f.Runtime.FindFirst<Probe>());
        op.AllowSceneActivation = true;
        f.Host.Frame();
        // The journal holds creation and enabling but no start, because activation came at the end
        // of this frame.
        Assert.Equal(new[] { "probe:created", "probe:enabled" }, journal);
    }

    [Fact]
    public void Search_by_type_skips_inactive_and_destroyed_objects_and_search_by_path_walks_names()
    {
        using var f = TwoScenes();
        var canvas = new SceneObject("Canvas");
        var home = new SceneObject("Home");
        home.Node.SetParent(canvas.Node);
        var hidden = home.AddComponent<Marker>();
        home.SetActive(false);

        Assert.Equal(0, f.Runtime.FindFirst<Marker>()!.index);
        Assert.DoesNotContain(hidden, f.Runtime.FindAll<Marker>());
        Assert.Contains(hidden, f.Runtime.FindAll<Marker>(includeInactive: true));
        Assert.Same(home, f.Runtime.FindByPath("Canvas/Home"));
        Assert.Null(f.Runtime.FindByPath("Canvas/Nope"));

        f.Runtime.Destroy(f.Runtime.FindObject("marker0")!);
        f.Host.Frame();
        // The hidden marker still exists, but its object is inactive, so the search comes back
        // empty.
        Assert.Null(f.Runtime.FindFirst<Marker>());
    }
}
