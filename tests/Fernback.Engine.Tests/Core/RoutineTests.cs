/*
 * Runs routines (iterators started on a Behaviour) and timed invocations against an engine that
 * EngineFixture sets up, stepping it by frames or simulated seconds through f.Host. Most tests
 * start one of the private iterators on a Host component, step the engine, then compare counters
 * or a trace. StartRoutine runs a body up to its first yield before it returns, so the expected
 * counts include one run that needs no frame. Later runs come from the frames the test steps.
 */
using System.Collections;
using Fernback.Engine.Objects;
using Fernback.Engine.Routines;

namespace Fernback.Engine.Tests.Core;

public class RoutineTests
{
    /// <summary>
    /// Tick is looked up by name when passed to InvokeRepeating, so its name matters only through
    /// nameof.
    /// </summary>
    private sealed class Host : Behaviour
    {
        public int calls;
        public void Tick() => calls++;
    }

    /// <summary>Yields what <paramref name="wait"/> makes (built when the routine reaches it), then calls <paramref name="done"/>.</summary>
    private static IEnumerator After(Func<object?> wait, Action done)
    {
        yield return wait();
        done();
    }

    [Fact]
    public void Time_scale_zero_stalls_game_time_waits_but_not_real_time_waits()
    {
        using var f = new EngineFixture();
        var host = new SceneObject("h").AddComponent<Host>();
        bool game = false, real = false;
        host.StartRoutine(After(() => new WaitSeconds(0.5f), () => game = true));
        host.StartRoutine(After(() => new WaitRealSeconds(0.5f), () => real = true));

        // Both routines are already waiting here. With the scale at zero no game time builds up,
        // while the real-time wait still ends within the second.
        f.Runtime.Time.TimeScale = 0f;
        f.Host.RunFor(1f);
        Assert.True(real);
        Assert.False(game);

        f.Runtime.Time.TimeScale = 1f;
        // The game wait still needs its full 0.5 s; the extra 0.05 s is three frames of margin at
        // 60 frames per second.
        f.Host.RunFor(0.55f);
        Assert.True(game);
    }

    [Fact]
    public void Game_time_waits_stretch_with_the_time_scale()
    {
        using var f = new EngineFixture();
        var host = new SceneObject("h").AddComponent<Host>();
        bool done = false;
        f.Runtime.Time.TimeScale = 0.5f;
        host.StartRoutine(After(() => new WaitSeconds(0.5f), () => done = true));
        // At half speed 0.9 s gives 0.45 s of game time, too little; the further 0.15 s brings it
        // to 0.525 s, past the wait.
        f.Host.RunFor(0.9f);
        Assert.False(done);
        f.Host.RunFor(0.15f);
        Assert.True(done);
    }

    [Fact]
    public void Stop_by_handle_stops_one_and_stop_all_stops_every_routine_of_the_behaviour()
    {
        using var f = new EngineFixture();
        var host = new SceneObject("h").AddComponent<Host>();
        var other = new SceneObject("o").AddComponent<Host>();
        int a = 0, b = 0, c = 0;
        var ha = host.StartRoutine(Count(() => a++));
        host.StartRoutine(Count(() => b++));
        other.StartRoutine(Count(() => c++));

        host.StopRoutine(ha);
        f.Host.Frames(3);
        // a ran once inside StartRoutine and was then stopped; b and c have that run plus three
        // frames.
        Assert.Equal((1, 4, 4), (a, b, c));
        Assert.True(ha.IsDone);

        host.StopAllRoutines();
        f.Host.Frames(3);
        // b stays at 4 because its behaviour stopped everything, while c belongs to another
        // behaviour and goes from 4 to 7.
        Assert.Equal((1, 4, 7), (a, b, c));
    }

    [Fact]
    public void A_routine_can_wait_for_another_routine_a_nested_one_and_an_operation()
    {
        using var f = new EngineFixture();
        var host = new SceneObject("h").AddComponent<Host>();
        var trace = new List<string>();
        var inner = host.StartRoutine(Steps(trace, "inner", 3));
        var op = new ManualOperation();
        host.StartRoutine(Waiter(trace, inner, op));

        // Ten frames are more than the handle and the nested steps need, so the waiter ends up
        // parked on the unfinished operation.
        f.Host.Frames(10);
        Assert.Equal(new[] { "inner:0", "inner:1", "inner:2", "after-handle", "nested:0", "nested:1", "after-nested" }, trace);
        op.IsDone = true;
        f.Host.Frame();
        Assert.Equal("after-operation", trace[^1]);
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_stopped()
    {
        using var f = new EngineFixture();
        var host = new SceneObject("h").AddComponent<Host>();
        // The body yields before it throws, so the exception comes up while a frame advances the
        // routine and not inside this call.
        var handle = host.StartRoutine(Throws());
        f.Host.Frames(2);
        Assert.True(handle.IsDone);
        Assert.Contains(f.Lines, l => l.Contains("'h' (Host)") && l.Contains("broken"));
    }

    [Fact]
    public void Process_wide_routines_survive_scene_loads_and_owned_ones_end_with_their_scene()
    {
        using var f = new EngineFixture(scenes: 2);
        var host = new SceneObject("h").AddComponent<Host>();
        int owned = 0, global = 0;
        host.StartRoutine(Count(() => owned++));
        // Started on the scheduler directly, this routine has no behaviour whose end could stop
        // it.
        f.Runtime.Scheduler.Start(Count(() => global++));

        f.Runtime.Scenes.Load(1);
        f.Host.Frame();
        // The load applies at the end of the frame, so the owned routine may still run in it; the
        // count is taken only afterwards.
        int ownedAfterLoad = owned;
        f.Host.Frames(5);
        Assert.Equal(ownedAfterLoad, owned);
        // One run at the start, one in the loading frame and five more make 7.
        Assert.Equal(7, global);
    }

    [Fact]
    public void A_repeating_invocation_runs_first_at_once_then_every_period_and_stops_when_cancelled()
    {
        using var f = new EngineFixture();
        var host = new SceneObject("h").AddComponent<Host>();
        host.InvokeRepeating(nameof(Host.Tick), 0f, 0.05f);
        f.Host.Frame();
        Assert.Equal(1, host.calls);

        f.Host.RunFor(0.5f);
        // one at t=0, then one per 0.05 s: ten more within the next half second (give or take the frame edge)
        Assert.InRange(host.calls, 10, 12);
        Assert.True(host.IsInvoking(nameof(Host.Tick)));

        host.CancelInvoke();
        // Cancelling with no name covers Tick too, so this count must stay frozen for the next
        // half second.
        int atCancel = host.calls;
        f.Host.RunFor(0.5f);
        Assert.Equal(atCancel, host.calls);
        Assert.False(host.IsInvoking(nameof(Host.Tick)));
    }

    [Fact]
    public void Invoking_a_missing_method_logs_one_clear_line()
    {
        using var f = new EngineFixture();
        var host = new SceneObject("h").AddComponent<Host>();
        host.Invoke("NoSuchMethod", 0.1f);
        // Running past the 0.1 s delay covers both the call and the moment it falls due, and the
        // two together may log only one line.
        f.Host.RunFor(0.2f);
        Assert.Single(f.Lines, l => l.Contains("NoSuchMethod"));
    }

    /// <summary>
    /// The test sets IsDone by hand, which keeps a waiting routine parked for as long as the test
    /// wants.
    /// </summary>
    private sealed class ManualOperation : IOperation
    {
        public bool IsDone { get; set; }
    }

    /// <summary>
    /// Ticks before it yields, so the first tick falls in the starting call. It has no end of its
    /// own and must be stopped.
    /// </summary>
    private static IEnumerator Count(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    /// <summary>
    /// Yields after the last entry too, so with n = 3 it takes a fourth advance to finish.
    /// </summary>
    private static IEnumerator Steps(List<string> trace, string name, int n)
    {
        for (int i = 0; i < n; i++)
        {
            trace.Add($"{name}:{i}");
            yield return null;
        }
    }

    /// <summary>
    /// Yields a handle, a bare iterator and an operation in turn. The nested iterator is made only
    /// once the handle is done, so its entries follow "after-handle".
    /// </summary>
    private static IEnumerator Waiter(List<string> trace, RoutineHandle inner, IOperation op)
    {
        yield return inner;
        trace.Add("after-handle");
        yield return Steps(trace, "nested", 2);
        trace.Add("after-nested");
        yield return op;
        trace.Add("after-operation");
    }

    private static IEnumerator Throws()
    {
        yield return null;
        throw new InvalidOperationException("broken");
    }
}
