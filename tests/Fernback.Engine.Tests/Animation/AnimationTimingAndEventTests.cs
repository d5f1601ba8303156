/*
 * Checks how an animation controller keeps time and reports clip events, by running it through a
 * headless game loop. A test takes a world, a controller and an event log from Walker, sets
 * parameters or the time scale, steps the host by frames, then compares the state time or the
 * logged events. A frame is a sixtieth of a second, so sixty make one second. The last two tests
 * need no world and work on a bare clip.
 */
using System.Numerics;
using Fernback.Engine.Animation;
using Fernback.Engine.Objects;

namespace Fernback.Engine.Tests.Animation;

public sealed class AnimationTimingAndEventTests
{
    private sealed class EventLog : Behaviour
    {
        public List<AnimationEvent> Events { get; } = new();
        public Action<AnimationEvent>? OnEvent;
        protected internal override void OnAnimationEvent(AnimationEvent animationEvent)
        {
            // Recorded before the callback runs, so an event whose listener switches the
            // controller off is still in the log.
            Events.Add(animationEvent);
            OnEvent?.Invoke(animationEvent);
        }

        public IEnumerable<string> Names => Events.Select(e => e.Name);
    }

    /// <summary>A one-second walk with footsteps at 0 and 0.5, a one-second run with a step at 0.25, and a 0.5 s bite played once.</summary>
    private static (AnimationWorld world, AnimationController controller, EventLog log) Walker()
    {
        var world = new AnimationWorld();
        var asset = new AnimationControllerAsset("Walker").AddInteger("AnimState").AddFloat("Pace", 1f).AddInteger("NotAFloat");
        asset.AddState("Walk", new AnimationClip("walk", 1f).AddEvent("step-left", 0f).AddEvent("step-right", 0.5f), speedParameter: "Pace");
        asset.AddState("Run", new AnimationClip("run", 1f).AddEvent("stride", 0.25f));
        // Event moments are fractions of the clip: in 0.5 s, snap at 0.6 falls at 0.3 s and done
        // at 1 falls on the very end.
        asset.AddState("Bite", new AnimationClip("bite", 0.5f, loop: false).AddEvent("snap", 0.6f).AddEvent("done", 1f));
        asset.AddAnyStateTransition("Run", 0.5f, AnimationCondition.IntEquals("AnimState", 1));
        var controller = world.Creature();
        // Replaces the asset that Creature has just assigned, so the controller starts in Walk,
        // the first state added here.
        controller.Asset = asset;
        var log = controller.Object.AddComponent<EventLog>();
        return (world, controller, log);
    }

    [Theory]
    [InlineData(0f, false, 0f)]     // paused: game time stands
    [InlineData(0f, true, 1f)]      // paused, but on real time
    [InlineData(0.25f, false, 0.25f)]
    [InlineData(0.25f, true, 1f)]
    [InlineData(1f, true, 1f)]
    public void A_controller_follows_game_time_unless_it_runs_on_real_time(float timeScale, bool unscaled, float expectedSeconds)
    {
        var (world, controller, _) = Walker();
        using var _ = world;
        controller.UseUnscaledTime = unscaled;
        world.Runtime.Time.TimeScale = timeScale;

        // One real second: at a time scale of 0.25 the controller should move 0.25 s on game time
        // and the full 1 s on real time.
        world.Host.Frames(60);

        Assert.Equal(expectedSeconds, controller.StateTime, 2);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 2f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]          // an agent standing still: the walk stands still too
    [InlineData(float.NaN, 0f)]
    public void A_state_with_a_speed_parameter_plays_at_its_speed_times_the_parameter(float pace, float expectedSeconds)
    {
        var (world, controller, _) = Walker();
        using var _ = world;
        controller.SetFloat("Pace", pace);

        world.Host.Frames(60);

        // State time counts scaled seconds and runs on past the clip's length, so a pace of 2
        // gives 2 s on a one-second clip.
        Assert.Equal(expectedSeconds, controller.StateTime, 2);
        Assert.Equal(float.IsNaN(pace) ? 0f : pace, controller.CurrentSpeed, 3);
    }

    [Fact]
    public void A_speed_parameter_that_is_missing_or_not_a_float_is_reported_and_the_state_plays_at_its_own_speed()
    {
        using var world = new AnimationWorld();
        var asset = new AnimationControllerAsset("Bad").AddInteger("Count");
        asset.AddState("A", new AnimationClip("a", 1f), speedParameter: "Count");
        asset.AddState("B", new AnimationClip("b", 1f), speedParameter: "Nowhere");
        var controller = world.Creature();
        controller.Asset = asset;

        world.Host.Frames(30);

        Assert.Equal(0.5f, controller.StateTime, 2);
        Assert.Contains(world.Lines, l => l.Contains("'A' takes its speed from 'Count'"));
        // No transition leads to B, so its complaint has to come without the state ever being
        // played.
        Assert.Contains(world.Lines, l => l.Contains("'B' takes its speed from 'Nowhere'"));
    }

    [Theory]
    [InlineData(1f, 150, 3, 2)]    // 2.5 s: left at 0, 1, 2; right at 0.5, 1.5
    [InlineData(2f, 75, 3, 2)]     // twice as fast, half the frames: the same steps
    [InlineData(0.5f, 58, 1, 0)]   // just short of half the clip: the right foot has not come down
    [InlineData(0.5f, 62, 1, 1)]   // just past it
    public void Footsteps_fire_once_per_loop_crossing(float pace, int frames, int lefts, int rights)
    {
        var (world, controller, log) = Walker();
        using var _ = world;
        controller.SetFloat("Pace", pace);

        world.Host.Frames(frames);

        // At pace 1, 150 frames end on 2.5 s, the moment of a third right step, and the row still
        // expects two. At pace 0.5, 58 frames reach 0.483 of the clip and 62 reach 0.517, on
        // either side of the step.
        Assert.Equal(lefts, log.Names.Count(n => n == "step-left"));
        Assert.Equal(rights, log.Names.Count(n => n == "step-right"));
        Assert.All(log.Events, e => Assert.Equal("Walk", e.StateName));
        Assert.All(log.Events, e => Assert.Equal(1f, e.Weight));
    }

    [Fact]
    public void A_one_shot_clip_fires_its_events_once_and_its_end_once_even_while_it_holds()
    {
        var (world, controller, log) = Walker();
        using var _ = world;
        // Called before the first frame, so the walk's step-left at 0 must not turn up in the log.
        controller.Play("Bite");

        world.Host.Frames(120);

        Assert.Equal(new[] { "snap", "done" }, log.Names);
        Assert.Equal("bite", log.Events[0].ClipName);
    }

    [Fact]
    public void During_a_cross_fade_both_states_report_their_events_with_their_weights()
    {
        var (world, controller, log) = Walker();
        using var _ = world;
        world.Host.Frames(20);                 // walk at 0.33: step-left heard
        controller.SetInteger("AnimState", 1); // fade to the run over 0.5 s

        // 25 frames are 0.42 s of the 0.5 s fade. The walk reaches 0.5 after 0.17 s, at weight
        // 0.67; the run reaches 0.25 after 0.25 s, at weight 0.5.
        world.Host.Frames(25);                 // the walk passes 0.5, the run passes 0.25, both inside the fade

        var right = Assert.Single(log.Events, e => e.Name == "step-right");
        var stride = Assert.Single(log.Events, e => e.Name == "stride");
        Assert.InRange(right.Weight, 0.4f, 0.7f);   // the walk fades out: 1 − (0.17 / 0.5)
        Assert.InRange(stride.Weight, 0.4f, 0.6f);  // the run fades in: 0.25 / 0.5 at its moment
        Assert.Equal("Run", stride.StateName);
        Assert.Equal(0.25f, stride.NormalizedTime);
    }

    [Fact]
    public void Events_reach_only_the_behaviours_on_the_controllers_object_and_a_listener_may_stop_the_controller()
    {
        var (world, controller, log) = Walker();
        using var _ = world;
        var child = controller.Node.FindDeep("Spine")!.Object.AddComponent<EventLog>();
        // The first event, step-left at 0, switches the controller off from inside its own
        // delivery; two seconds of frames must then add nothing.
        log.OnEvent = _ => controller.Enabled = false;

        world.Host.Frames(120);

        Assert.Equal(new[] { "step-left" }, log.Names);
        Assert.Empty(child.Events);
    }

    [Fact]
    public void A_huge_frame_reports_a_loop_event_a_few_times_at_most()
    {
        var (world, controller, log) = Walker();
        using var _ = world;
        controller.SetFloat("Pace", 1_000f);

        // A sixtieth of a second at pace 1000 covers about 16.7 loops, yet step-left must be heard
        // at least once and at most four times.
        world.Host.Frame();

        Assert.InRange(log.Names.Count(n => n == "step-left"), 1, 4);
    }

    [Theory]
    [InlineData("", 0.5f)]
    [InlineData("bite", -0.1f)]
    [InlineData("bite", 1.5f)]
    [InlineData("bite", float.NaN)]
    public void An_event_needs_a_name_and_a_moment_within_the_clip(string name, float at)
    {
        // NaN has its own row because every ordered comparison with it is false, so a plain check
        // for below 0 or above 1 would let it through.
        var clip = new AnimationClip("bite", 1f);
        Assert.ThrowsAny<ArgumentException>(() => clip.AddEvent(name, at));
        Assert.Empty(clip.Events);
    }

    [Fact]
    public void Events_are_kept_in_time_order_whatever_order_they_were_added_in()
    {
        var clip = new AnimationClip("walk", 1f).AddEvent("b", 0.7f).AddEvent("a", 0.2f).AddEvent("c", 0.9f);
        Assert.Equal(new[] { "a", "b", "c" }, clip.Events.Select(e => e.Name));
    }
}
