/*
 * Checks the engine clock: clamping of long frames, fixed physics steps, scaling, and the frame
 * and scene counters. The tests step frames through the fixture and read Runtime.Time, with
 * StepCounter counting the physics steps.
 */
using Fernback.Engine.Objects;

namespace Fernback.Engine.Tests.Core;

public class TimeTests
{
    private sealed class StepCounter : Behaviour
    {
        public int steps;
        protected internal override void OnPhysicsStep() => steps++;
    }

    [Fact]
    public void A_long_stall_is_clamped_and_the_physics_step_follows_the_fixed_step()
    {
        using var f = new EngineFixture();
        var counter = new SceneObject("c").AddComponent<StepCounter>();
        f.Host.Frame();
        // Drops the steps of the warm-up frame, so that only the stalled frame is counted.
        counter.steps = 0;

        f.Runtime.Time.FixedDeltaTime = 0.01f;
        // Clamped to 0.1 s, the frame would still call for ten steps of 0.01 s; the cap on steps
        // cuts that short.
        f.Runtime.RunFrame(5f); // a five-second hitch
        Assert.Equal(f.Runtime.Time.MaximumDeltaTime, f.Runtime.Time.UnscaledDeltaTime);
        Assert.InRange(counter.steps, 7, 8); // 0.1 s of game time, at most eight steps per frame

        counter.steps = 0;
        f.Runtime.Time.TimeScale = 0f;
        f.Host.Frames(10);
        Assert.Equal(0, counter.steps);
        Assert.Equal(0f, f.Runtime.Time.DeltaTime);
        Assert.True(f.Runtime.Time.UnscaledDeltaTime > 0f);
    }

    [Fact]
    public void Time_since_scene_load_restarts_with_each_load_and_frames_are_counted()
    {
        using var f = new EngineFixture(scenes: 2);
        long frames = f.Runtime.Time.FrameCount;
        f.Host.RunFor(1f);
        Assert.InRange(f.Runtime.Time.TimeSinceSceneLoad, 0.99, 1.01);
        f.Runtime.Scenes.Load(1);
        f.Host.Frame();
        Assert.InRange(f.Runtime.Time.TimeSinceSceneLoad, 0, 0.001);
        // One second is 60 frames, and the loading frame makes 61.
        Assert.Equal(frames + 61, f.Runtime.Time.FrameCount);
    }

    /// <summary>
    /// NaN fails every comparison, so a plain "less than zero" check would let it through.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_negative_time_scale_is_refused(float scale)
    {
        using var f = new EngineFixture();
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Runtime.Time.TimeScale = scale);
        // The setter has to throw before it stores anything.
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
    }
}
