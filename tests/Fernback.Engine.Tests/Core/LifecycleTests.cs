/*
 * Checks when the engine calls a behaviour's lifecycle steps, from creation to quitting, and what
 * activation, parenting, errors and destruction do to them. Most tests attach a Probe that writes
 * each step into a Journal, step the fixture's host, and then compare the order and number of
 * entries. Small private behaviours activate another object or throw on purpose, and Forever
 * supplies an endless routine for counting ticks.
 */
using Fernback.Engine.Objects;

namespace Fernback.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Steps_run_in_order_and_start_once_before_the_first_frame()
    {
        using var f = new EngineFixture();
        var journal = new Journal();
        var probe = new SceneObject("a").AddComponent(new Probe { journal = journal }) as Probe;

        // Both steps run inside AddComponent, before any frame; the start waits for the first
        // frame.
        Assert.Equal(new[] { "probe:created", "probe:enabled" }, journal);
        // Two frames are run so that a second start would show up in the journal.
        f.Host.Frames(2);
        Assert.Equal("probe:started", journal[2]);
        Assert.Single(journal, s => s == "probe:started");
        // IndexOf gives the first entry, or −1 if there is none, so a frame step that never ran
        // fails here too.
        Assert.True(journal.IndexOf("probe:frame") > journal.IndexOf("probe:started"));
        Assert.True(journal.IndexOf("probe:after") > journal.IndexOf("probe:frame"));
    }

    /// <summary>Activates its target in the step it is told to: what a click or a routine does mid-frame.</summary>
    private sealed class Activator : Behaviour
    {
        public SceneObject? target;
        public bool inAfterFrame;

        protected internal override void OnFrame()
        {
            // The target stays null until the test sets it, so the warm-up frame activates
            // nothing.
            if (!inAfterFrame) target?.SetActive(true);
        }

        protected internal override void OnAfterFrame()
        {
            if (inAfterFrame) target?.SetActive(true);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void What_a_frame_activates_starts_before_that_frame_is_drawn(bool inAfterFrame)
    {
        using var f = new EngineFixture();
        var journal = new Journal();
        var panel = new SceneObject("panel");
        panel.AddComponent(new Probe { journal = journal, label = "panel" });
        // The probe was added while the panel was active, so it is already created and enabled.
        // Deactivating it before the first frame leaves its start still due.
        panel.SetActive(false);
        var activator = new SceneObject("activator").AddComponent<Activator>();
        f.Host.Frame();
        activator.target = panel;
        activator.inAfterFrame = inAfterFrame;

        bool startedWhenDrawn = false;
        // Draw runs within the frame, so this records whether the start had come by then; checking
        // after the frame would be too late to tell.
        f.Runtime.Draw = () => startedWhenDrawn = journal.Contains("panel:started");
        f.Host.Frame();
        Assert.True(startedWhenDrawn);
        Assert.Single(journal, s => s == "panel:started");
        Assert.True(journal.IndexOf("panel:started") > journal.IndexOf("panel:enabled"));
    }

    [Fact]
    public void A_template_copy_is_created_and_enabled_inside_instantiate_and_starts_later_seeing_fields_set_after()
    {
        using var f = new EngineFixture();
        var journal = new Journal();
        var template = SceneObject.NewTemplate("dino");
        template.AddComponent(new Probe { journal = journal, label = "copy" });
        Assert.Empty(journal); // templates run nothing

        var copy = f.Runtime.Instantiate(template);
        Assert.Equal(new[] { "copy:created", "copy:enabled" }, journal);

        var probe = copy.GetComponent<Probe>()!;
        probe.value = 42; // written right after instantiation, as a spawner does
        f.Host.Frame();
        Assert.Equal("copy:started", journal[2]);
        // The probe copies value into seenValue in its started step, so 42 proves that the start
        // came after the assignment.
        Assert.Equal(42, probe.seenValue);
        Assert.Equal("copy:frame", journal[3]);
    }

    [Fact]
    public void Deactivation_disables_the_subtree_and_stops_its_routines_and_reactivation_does_not_start_again()
    {
        using var f = new EngineFixture();
        var journal = new Journal();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Node.SetParent(parent.Node);
        var probe = (Probe)child.AddComponent(new Probe { journal = journal });
        f.Host.Frame();
        int ticks = 0;
        probe.StartRoutine(Forever(() => ticks++));
        f.Host.Frame();
        // The count is read here and not assumed, since only its standing still matters below.
        int before = ticks;

        parent.SetActive(false);
        // The child's own flag stays set; it is inactive only because its parent is.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Assert.Contains("probe:disabled", journal);
        f.Host.Frames(3);
        Assert.Equal(before, ticks);
        // Looks only at entries from the disabling on, because earlier frames did run.
        Assert.DoesNotContain("probe:frame", journal.Skip(journal.IndexOf("probe:disabled")));

        parent.SetActive(true);
        f.Host.Frame();
        // The entry right after the last disabling must be the enabling, with no step between
        // them.
        Assert.Equal("probe:enabled", journal[journal.LastIndexOf("probe:disabled") + 1]);
        Assert.Single(journal, s => s == "probe:started");
        Assert.Equal(before, ticks); // stopped routines stay stopped
    }

    [Fact]
    public void Moving_an_object_out_of_and_under_an_inactive_parent_enables_and_disables_it()
    {
        using var f = new EngineFixture();
        var journal = new Journal();
        var shelf = new SceneObject("shelf");
        shelf.SetActive(false);
        var item = new SceneObject("item");
        item.AddComponent(new Probe { journal = journal });
        // Drops the created and enabled entries, so only the effects of the parent changes remain.
        journal.Clear();

        item.Node.SetParent(shelf.Node);
        // Changing the parent is enough: the step runs inside SetParent, without a frame.
        Assert.Equal(new[] { "probe:disabled" }, journal);
        item.Node.SetParent(null);
        Assert.Equal(new[] { "probe:disabled", "probe:enabled" }, journal);
    }

    [Fact]
    public void A_component_added_to_an_inactive_object_is_created_when_the_object_first_activates()
    {
        using var f = new EngineFixture();
        var journal = new Journal();
        var o = new SceneObject("sleeper");
        o.SetActive(false);
        o.AddComponent(new Probe { journal = journal });
        // Not even the created step has run. Activation then brings both steps at once, again
        // without a frame.
        Assert.Empty(journal);
        o.SetActive(true);
        Assert.Equal(new[] { "probe:created", "probe:enabled" }, journal);
    }

    [Fact]
    public void Disabling_a_behaviour_stops_its_frames_but_not_its_routines()
    {
        using var f = new EngineFixture();
        var journal = new Journal();
        var probe = (Probe)new SceneObject("a").AddComponent(new Probe { journal = journal });
        f.Host.Frame();
        int ticks = 0;
        probe.StartRoutine(Forever(() => ticks++));
        // Only the component is disabled here; its object stays active, which is why the routine
        // lives on.
        probe.Enabled = false;
        journal.Clear();
        f.Host.Frames(3);
        Assert.DoesNotContain("probe:frame", journal);
        // One tick inside StartRoutine and one in each of the three frames make 4.
        Assert.Equal(4, ticks); // the first step runs inside StartRoutine
    }

    [Fact]
    public void A_throwing_component_is_logged_with_its_object_and_type_and_the_frame_goes_on()
    {
        using var f = new EngineFixture();
        // The thrower is added before the probe, so an exception that ended the frame would cost
        // the probe its steps.
        new SceneObject("bad").AddComponent<Thrower>();
        var journal = new Journal();
        new SceneObject("good").AddComponent(new Probe { journal = journal });
        f.Host.Frames(2);
        Assert.Contains(f.Lines, l => l.Contains("'bad' (Thrower).OnFrame") && l.Contains("boom"));
        // One entry for each of the two frames: the error did not skip the probe in either.
        Assert.Equal(2, journal.Count(s => s == "probe:frame"));
    }

    [Fact]
    public void Destroy_runs_disable_and_destroy_at_the_end_of_the_frame_and_after_a_delay()
    {
        using var f = new EngineFixture();
        var journal = new Journal();
        var now = new SceneObject("now");
        now.AddComponent(new Probe { journal = journal, label = "now" });
        var later = new SceneObject("later");
        later.AddComponent(new Probe { journal = journal, label = "later" });

        f.Runtime.Destroy(now);
        f.Runtime.Destroy(later, 0.5f);
        // Destroy only schedules the removal, so the object is still alive until the frame ends.
        Assert.False(now.IsDestroyed);
        f.Host.Frame();
        Assert.True(now.IsDestroyed);
        // The filter drops the earlier steps of this object and everything of the other one,
        // leaving the closing pair in order.
        Assert.Equal(new[] { "now:disabled", "now:destroyed" }, journal.Where(s => s.StartsWith("now:") && s is "now:disabled" or "now:destroyed"));
        Assert.Null(f.Runtime.FindObject("now"));
        // With the frame above, about 0.42 s have passed, short of the 0.5 s delay; the next 0.2 s
        // bring it to about 0.62 s.
        f.Host.RunFor(0.4f);
        Assert.False(later.IsDestroyed);
        f.Host.RunFor(0.2f);
        Assert.True(later.IsDestroyed);
    }

    [Fact]
    public void Quit_runs_the_application_quit_step_of_running_behaviours()
    {
        using var f = new EngineFixture();
        var journal = new Journal();
        new SceneObject("a").AddComponent(new Probe { journal = journal });
        f.Host.Frame();
        f.Runtime.Quit();
        // The second call must not run the quit step again.
        f.Runtime.Quit();
        Assert.Single(journal, s => s == "probe:quit");
    }

    [Fact]
    public void An_exception_in_the_quit_step_is_logged_under_the_method_that_threw()
    {
        using var f = new EngineFixture();
        new SceneObject("bad").AddComponent<QuitThrower>();
        f.Host.Frame();

        f.Runtime.Quit();

        // The logged name must be the quit step itself, so a maintainer can find the failing
        // method from the line.
        Assert.Contains(f.Lines, l => l.Contains("'bad' (QuitThrower).OnApplicationQuit: InvalidOperationException: boom"));
    }

    /// <summary>
    /// Ticks once at the start and once on each resume. It never ends by itself, so a count that
    /// stands still means the engine stopped it.
    /// </summary>
    private static System.Collections.IEnumerator Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    private sealed class QuitThrower : Behaviour
    {
        protected internal override void OnApplicationQuit() => throw new InvalidOperationException("boom");
    }

    private sealed class Thrower : Behaviour
    {
        /// <summary>
        /// Throws on every frame, so the engine has to cope with the error repeatedly and not just
        /// once.
        /// </summary>
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }
}
