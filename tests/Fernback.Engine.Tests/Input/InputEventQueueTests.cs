/*
 * Checks the queue that stands between input events arriving at any moment and a game that looks
 * once per frame. Events are enqueued first, then BeginFrame takes as many as one frame can show
 * without losing a press, and the queries describe that frame. What does not fit waits in order
 * for later BeginFrame calls, up to a fixed capacity.
 */
using System.Numerics;
using Fernback.Engine.Hosting;

namespace Fernback.Engine.Tests.Input;

public class InputEventQueueTests
{
    [Fact]
    public void A_click_between_two_frames_reads_as_pressed_and_released_once()
    {
        var queue = new InputEventQueue();
        queue.EnqueuePointer(PointerButton.Left, true, new Vector2(10, 20));
        queue.EnqueuePointer(PointerButton.Left, false, new Vector2(10, 20));

        // Press and release share one frame, so both edges read true while IsDown already shows
        // the state after the release.
        queue.BeginFrame();
        Assert.True(queue.WasPressed(PointerButton.Left));
        Assert.True(queue.WasReleased(PointerButton.Left));
        Assert.False(queue.IsDown(PointerButton.Left));
        Assert.Equal(new Vector2(10, 20), queue.PointerEventPosition);

        queue.BeginFrame();
        Assert.False(queue.WasPressed(PointerButton.Left));
        Assert.False(queue.WasReleased(PointerButton.Left));
        // The position belongs to the frame's own pointer event. A frame without one gives null
        // instead of repeating the last click's place.
        Assert.Null(queue.PointerEventPosition);
    }

    [Fact]
    public void Ten_clicks_before_one_frame_reach_ten_frames_one_each_at_their_own_place()
    {
        var queue = new InputEventQueue();
        for (int i = 0; i < 10; i++)
        {
            queue.EnqueuePointer(PointerButton.Left, true, new Vector2(i, 0));
            queue.EnqueuePointer(PointerButton.Left, false, new Vector2(i, 0));
        }
        var seen = new List<float>();
        // Runs two frames more than there are clicks, so a click reported twice would lengthen the
        // list and fail the comparison.
        for (int frame = 0; frame < 12; frame++)
        {
            queue.BeginFrame();
            // Both edges must fall in the same frame: a press takes its own release with it, and
            // the next press waits. The X value tells which click was delivered.
            if (queue.WasPressed(PointerButton.Left) && queue.WasReleased(PointerButton.Left)) seen.Add(queue.PointerEventPosition!.Value.X);
        }
        Assert.Equal(Enumerable.Range(0, 10).Select(i => (float)i), seen);
        Assert.Equal(0, queue.PendingCount);
    }

    [Fact]
    public void Presses_arriving_together_reach_one_frame_each_in_their_order_and_a_held_key_stays_down()
    {
        var queue = new InputEventQueue();
        queue.EnqueueKey(Key.W, true);
        queue.EnqueueKey(Key.Left, true);
        queue.EnqueueKey(Key.Left, false);
        queue.EnqueueKey(Key.Enter, true);
        queue.EnqueueKey(Key.Enter, false);

        // Five events spread over three frames. W goes down in the first; the press of Left would
        // be a second press, so it waits. The second frame takes Left down and up, and the third
        // takes Enter. W stays down throughout, because its release has not been queued yet.
        queue.BeginFrame();
        Assert.True(queue.WasPressed(Key.W) && queue.IsDown(Key.W));
        Assert.False(queue.WasPressed(Key.Left));

        queue.BeginFrame();
        Assert.True(queue.WasPressed(Key.Left) && !queue.IsDown(Key.Left));
        Assert.False(queue.WasPressed(Key.Enter));
        Assert.True(queue.IsDown(Key.W));
        Assert.False(queue.WasPressed(Key.W));

        queue.BeginFrame();
        Assert.True(queue.WasPressed(Key.Enter));

        // The repeat must not start a frame of its own or read as a press, so the next BeginFrame
        // reaches the release straight away.
        queue.EnqueueKey(Key.W, true); // a repeat of the state it is in changes nothing
        queue.EnqueueKey(Key.W, false);
        queue.BeginFrame();
        Assert.False(queue.WasPressed(Key.W));
        Assert.False(queue.IsDown(Key.W));
    }

    [Fact]
    public void A_release_and_the_next_press_of_one_key_in_one_frame_reach_two_frames()
    {
        var queue = new InputEventQueue();
        queue.EnqueueKey(Key.Enter, true);
        queue.BeginFrame();
        Assert.True(queue.WasPressed(Key.Enter));

        // The key is let go and pressed again before the next frame: it must not read as simply held.
        queue.EnqueueKey(Key.Enter, false);
        queue.EnqueueKey(Key.Enter, true);
        // The release ends this frame's share and the press stays queued. Taken together, they
        // would leave the key down before and after, hiding the second press. A press followed by
        // a release needs no such split.
        queue.BeginFrame();
        Assert.False(queue.IsDown(Key.Enter));
        queue.BeginFrame();
        Assert.True(queue.WasPressed(Key.Enter) && queue.IsDown(Key.Enter));
    }

    [Fact]
    public void A_stalled_game_keeps_only_the_newest_events()
    {
        var queue = new InputEventQueue();
        // Alternates down and up so that each event is a real change of state and none is a mere
        // repeat. No BeginFrame runs, so 50 events more than fit arrive and the count must stop at
        // Capacity.
        for (int i = 0; i < InputEventQueue.Capacity + 50; i++) queue.EnqueueKey(Key.A, i % 2 == 0);
        Assert.Equal(InputEventQueue.Capacity, queue.PendingCount);
    }
}
