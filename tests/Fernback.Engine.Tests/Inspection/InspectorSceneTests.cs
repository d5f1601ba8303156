/*
 * Checks the inspector against a running engine, together with the gizmo list, log ring and
 * component commands it shows. Most tests build their own fixture, put objects or systems into it,
 * create an Inspector on its runtime and drive frames through the host. IsOpen is the main switch:
 * timing and gizmo collection depend on it, and closing lets a paused runtime go on. The
 * navigation and log ring tests need no runtime and call their classes directly.
 */
using System.Numerics;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Diagnostics.Gizmos;
using Fernback.Engine.Diagnostics.Inspection;
using Fernback.Engine.Frame;
using Fernback.Engine.Objects;
using Fernback.Engine.Navigation;
using Fernback.Engine.Physics;
using Fernback.Engine.Tests.Core;

namespace Fernback.Engine.Tests.Inspection;

public sealed class InspectorSceneTests
{
    private sealed class Counter : Behaviour
    {
        public int frames;
        protected internal override void OnFrame() => frames++;
    }

    private sealed class Marker : Behaviour, IGizmoSource
    {
        public void DrawGizmos(GizmoList gizmos) => gizmos.Point(Node.Position, Graphics.Color.Red);
    }

    /// <summary>
    /// Sleeps long enough to stand out from the other systems, so the timing test can tell whose
    /// time was measured.
    /// </summary>
    private sealed class SlowSystem : IEngineSystem
    {
        public void Frame(float deltaTime) => Thread.Sleep(2);
    }

    /// <summary>
    /// Leaves the scene argument unused, since new objects join the scene being built. The repeated
    /// names are deliberate: three Spots with Other between them and a second Root at the end, so
    /// that plain paths would be ambiguous.
    /// </summary>
    private static void Build(Scenes.Scene _)
    {
        var root = new SceneObject("Root");
        foreach (var name in new[] { "Spot", "Spot", "Other", "Spot" })
            new SceneObject(name).Node.SetParent(root.Node, keepWorldPose: false);
        var hidden = new SceneObject("Hidden");
        hidden.SetActive(false);
        new SceneObject("Root");
    }

    [Fact]
    public void The_hierarchy_lists_objects_in_order_with_paths_that_tell_same_named_ones_apart()
    {
        using var fixture = new EngineFixture(build: (_, s) => Build(s));
        var inspector = new Inspector(fixture.Runtime);

        var paths = inspector.Hierarchy().Where(e => e.SceneName == "Scene0").Select(e => e.Path).ToList();

        // The first of several same-named siblings has no suffix and later ones count from #2.
        // Other does not interrupt the count, so the last Spot is #3.
        Assert.Equal(["Root", "Root/Spot", "Root/Spot#2", "Root/Other", "Root/Spot#3", "Hidden", "Root#2"], paths);
        Assert.False(inspector.Hierarchy().Single(e => e.Path == "Hidden").ActiveSelf);
        // Search ignores case and matches part of the name, so "spo" finds the three Spots.
        Assert.Equal(["Root/Spot", "Root/Spot#2", "Root/Spot#3"], inspector.Search("spo").Select(e => e.Path));
        // Each listed path must select an object whose own path is the same text. The loop ends on
        // Root#2, which the check after the failed Select relies on: an unknown path returns false
        // and keeps the earlier selection.
        foreach (var path in paths)
        {
            Assert.True(inspector.Select(path));
            Assert.Equal(path, ObjectPath.Of(inspector.Selected!));
        }
        Assert.False(inspector.Select("Root/Spot#4"));
        Assert.Equal("Root#2", inspector.SelectedPath);
    }

    [Fact]
    public void A_selection_finds_its_object_again_after_the_scene_is_loaded_anew()
    {
        using var fixture = new EngineFixture(build: (_, s) => Build(s));
        var inspector = new Inspector(fixture.Runtime);
        Assert.True(inspector.Select("Root/Spot#2"));
        var before = inspector.Selected;

        // Loading runs Build again and makes new objects. The selection must be found again by its
        // path, as the old object no longer belongs to the scene.
        fixture.Runtime.Scenes.LoadNow(0);

        Assert.NotNull(inspector.Selected);
        Assert.NotSame(before, inspector.Selected);
        Assert.Equal("Root/Spot#2", ObjectPath.Of(inspector.Selected!));
    }

    [Fact]
    public void A_paused_runtime_runs_no_frame_until_a_single_step()
    {
        using var fixture = new EngineFixture();
        var counter = new SceneObject("Counter").AddComponent<Counter>();
        var inspector = new Inspector(fixture.Runtime) { IsOpen = true };
        fixture.Host.Frames(2);
        int drawn = 0;
        // Attached after the first two frames, so drawn counts from the pause onward.
        fixture.Runtime.Draw = () => drawn++;

        inspector.Paused = true;
        // Five host frames still draw five times, but the component stays at its 2 earlier frames.
        // Drawing goes on so the inspector can be seen and used while the game stands still.
        fixture.Host.Frames(5);
        Assert.Equal(2, counter.frames);
        Assert.Equal(5, drawn);
        var clock = fixture.Runtime.Time.Time;

        inspector.StepOneFrame();
        // One step was asked for, so of these three host frames one runs and the count goes from 2
        // to 3. The clock must move with it.
        fixture.Host.Frames(3);
        Assert.Equal(3, counter.frames);
        Assert.True(fixture.Runtime.Time.Time > clock);

        // Closing ends the pause without Paused being set back, so both frames run: 3 + 2 = 5.
        // Otherwise the game could stay frozen with no inspector on screen.
        inspector.IsOpen = false;
        fixture.Host.Frames(2);
        Assert.Equal(5, counter.frames);
    }

    [Fact]
    public void Time_scale_refuses_what_a_clock_cannot_run_at()
    {
        using var fixture = new EngineFixture();
        var inspector = new Inspector(fixture.Runtime);

        Assert.True(inspector.TrySetTimeScale(0.25f, out _));
        Assert.False(inspector.TrySetTimeScale(-1f, out var error));
        // NaN needs its own care, because every ordering comparison with it is false and a plain
        // test for negative values would let it through.
        Assert.False(inspector.TrySetTimeScale(float.NaN, out _));

        Assert.Contains("keeps 0.25", error);
        Assert.Equal(0.25f, fixture.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Timings_are_measured_per_system_only_while_open()
    {
        using var fixture = new EngineFixture();
        fixture.Runtime.AddSystem(new SlowSystem());
        var inspector = new Inspector(fixture.Runtime);

        fixture.Host.Frames(3);
        Assert.Equal(0, fixture.Runtime.Inspection.Timings.FramesMeasured);
        Assert.All(inspector.Timings(), t => Assert.Equal(0, t.LastMilliseconds));

        inspector.IsOpen = true;
        fixture.Host.Frames(3);

        Assert.Equal(3, fixture.Runtime.Inspection.Timings.FramesMeasured);
        var slow = inspector.Timings().Single(t => t.Name == nameof(SlowSystem));
        // The lower bound lies a little under the 2 ms sleep to allow for timer precision; the
        // upper one is wide for busy machines.
        Assert.InRange(slow.LastMilliseconds, 1.5, 1000);
        Assert.True(inspector.Timings().Where(t => t.Name != nameof(SlowSystem)).All(t => t.LastMilliseconds < slow.LastMilliseconds));
    }

    [Fact]
    public void Gizmos_are_collected_from_running_sources_only_while_open()
    {
        using var fixture = new EngineFixture();
        var marker = new SceneObject("Marker").AddComponent<Marker>();
        marker.Node.Position = new Vector3(1f, 2f, 3f);
        var trigger = new SceneObject("Zone").AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(2f, 4f, 6f);
        // A collider that is no trigger draws nothing here, and neither does the disabled marker
        // below. That leaves two gizmos: the marker's point and the trigger's box.
        new SceneObject("Wall").AddComponent<BoxCollider>();
        var sleeping = new SceneObject("Asleep").AddComponent<Marker>();
        sleeping.Enabled = false;
        var inspector = new Inspector(fixture.Runtime);

        fixture.Host.Frame();
        Assert.Equal(0, inspector.Gizmos.Count);

        inspector.IsOpen = true;
        // Two frames still give two gizmos, so the list is filled afresh each frame and does not
        // grow.
        fixture.Host.Frames(2);

        Assert.Equal(2, inspector.Gizmos.Count);
        Assert.Contains(inspector.Gizmos.Items, g => g.Shape == GizmoShape.Point && g.A == new Vector3(1f, 2f, 3f));
        Assert.Contains(inspector.Gizmos.Items, g => g.Shape == GizmoShape.WireBox && g.Size == new Vector3(2f, 4f, 6f));
        // The list empties on closing, before another frame runs, so no stale shapes are left to
        // draw.
        inspector.IsOpen = false;
        Assert.Equal(0, inspector.Gizmos.Count);
    }

    [Fact]
    public void Walkable_cells_near_the_view_are_shown_and_blocked_ones_are_not()
    {
        // The ground is flat at height 0 and the agent radius is 0, so no margin is added around
        // the obstacle at (5, 5).
        var surface = new NavigationBaker { Size = new Vector2(20f, 20f), CellSize = 1f, AgentRadius = 0f }
            .AddObstacle(NavShape.Box(new Vector3(5f, 0f, 5f), new Vector2(2f, 2f)))
            .Bake((_, _) => 0f);
        var gizmos = new GizmoList();

        surface.DrawCells(gizmos, new Vector3(5f, 0f, 5f), radius: 4f);

        // Needed before Assert.All, which passes on an empty list.
        Assert.NotEmpty(gizmos.Items);
        Assert.All(gizmos.Items, g =>
        {
            Assert.Equal(GizmoShape.Cell, g.Shape);
            Assert.True(surface.IsWalkable(g.A.X, g.A.Z));
            Assert.InRange(Vector2.Distance(new Vector2(g.A.X, g.A.Z), new Vector2(5f, 5f)), 0f, 4f);
        });
        // Looks for cells closer than 1 to the obstacle's centre on both axes, between 4 and 6.
        // They lie well inside the radius of 4, so being blocked is what keeps them out.
        Assert.DoesNotContain(gizmos.Items, g => MathF.Abs(g.A.X - 5f) < 1f && MathF.Abs(g.A.Z - 5f) < 1f);
    }

    [Fact]
    public void The_log_ring_keeps_the_newest_lines_in_order()
    {
        var log = new GameLog(TextWriter.Null);
        var ring = new LogRing(capacity: 3);
        log.Written += ring.Add;

        for (int i = 1; i <= 5; i++) log.Info($"line {i}");
        log.Warning("last");

        // Six lines pass through a ring of three, so the oldest three drop out. TotalWritten still
        // counts all six.
        Assert.Equal(["line 4", "line 5", "last"], ring.Snapshot().Select(e => e.Text));
        Assert.Equal(LogLevel.Warning, ring.Snapshot()[^1].Level);
        Assert.Equal(6, ring.TotalWritten);
    }

    [Fact]
    public void Commands_run_on_the_live_component_and_a_failure_is_one_line()
    {
        using var fixture = new EngineFixture();
        var obj = new SceneObject("Holder");
        var commanded = obj.AddComponent<Commanded>();
        var commands = Inspector.ComponentsOf(obj, fixture.Runtime.Log)[1].Commands;

        // Commanded marks three methods, but the one taking an argument is left out, as a command
        // has nothing to pass to it.
        Assert.Equal(["Count up", "Break"], commands.Select(c => c.Label));
        Assert.True(commands[0].Run(out var ran));
        Assert.Equal(1, commanded.count);
        Assert.Contains("Count up", ran);
        // The exception is caught by Run and returned as text with its type and message, so a
        // broken command cannot bring down the frame that started it.
        Assert.False(commands[1].Run(out var failed));
        Assert.Contains("InvalidOperationException: broken on purpose", failed);
    }

    private sealed class Commanded : Behaviour
    {
        public int count;

        [AuthoringCommand("Count up")]
        public void CountUp() => count++;

        [AuthoringCommand("Break")]
        public void Break() => throw new InvalidOperationException("broken on purpose");

        [AuthoringCommand("Needs an argument")]
        public void Ignored(int _) { }
    }
}
