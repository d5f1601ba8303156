using System.Numerics;

namespace Fernback.Engine.Hosting;

/// <summary>
/// A window's key and mouse-button events in the order they arrived, handed out frame by frame so each
/// press and release is seen exactly once, however short: a press and release between two frames reads
/// as pressed and released (and not down) in the next frame. A frame takes at most one press (with the
/// releases around it) and never a release followed by a press of the same control, so quick repeated
/// clicks each count and presses keep their order (Left, then Enter, moves the focus before pressing); a
/// burst faster than the frames is spread over the frames that follow. Hosts enqueue from their event callbacks and call <see cref="BeginFrame"/> before each frame.
/// </summary>
public sealed class InputEventQueue
{
    /// <summary>Events kept at most; past it the oldest are dropped (a stalled game does not grow without bound).</summary>
    public const int Capacity = 1024;

    private readonly Queue<Pending> pending = new();
    private readonly Edges keys = new(Enum.GetValues<Key>().Length);
    private readonly Edges pointer = new(Enum.GetValues<PointerButton>().Length);

    /// <summary>Where the pointer was at the last button event of this frame, or null when there was none.</summary>
    public Vector2? PointerEventPosition { get; private set; }

    /// <summary>Events not yet handed to a frame.</summary>
    public int PendingCount => pending.Count;

    public void EnqueueKey(Key key, bool down)
    {
        if (key != Key.None) Enqueue(new Pending(false, (int)key, down, Vector2.Zero));
    }

    public void EnqueuePointer(PointerButton button, bool down, Vector2 position) => Enqueue(new Pending(true, (int)button, down, position));

    /// <summary>Takes the events of the next frame: all that arrived, up to the second press.</summary>
    public void BeginFrame()
    {
        keys.ClearEdges();
        pointer.ClearEdges();
        PointerEventPosition = null;
        bool pressed = false;
        while (pending.TryPeek(out var e))
        {
            var edges = e.Pointer ? pointer : keys;
            bool changes = edges.Changes(e.Code, e.Down);
            // A second press, or a press right after the same control's release, waits for the next frame:
            // a frame never shows a control let go and taken again, which would read as held throughout.
            if (changes && e.Down && (pressed || edges.Released[e.Code])) break;
            pending.Dequeue();
            if (!changes) continue;
            edges.Apply(e.Code, e.Down);
            pressed |= e.Down;
            if (e.Pointer) PointerEventPosition = e.Position;
        }
    }

    public bool IsDown(Key key) => keys.Down[(int)key];
    public bool WasPressed(Key key) => keys.Pressed[(int)key];
    public bool IsDown(PointerButton button) => pointer.Down[(int)button];
    public bool WasPressed(PointerButton button) => pointer.Pressed[(int)button];
    public bool WasReleased(PointerButton button) => pointer.Released[(int)button];

    private void Enqueue(Pending e)
    {
        if (pending.Count >= Capacity) pending.Dequeue();
        pending.Enqueue(e);
    }

    private readonly record struct Pending(bool Pointer, int Code, bool Down, Vector2 Position);

    private sealed class Edges(int count)
    {
        public readonly bool[] Down = new bool[count];
        public readonly bool[] Pressed = new bool[count];
        public readonly bool[] Released = new bool[count];

        public void ClearEdges()
        {
            Array.Clear(Pressed);
            Array.Clear(Released);
        }

        /// <summary>False for a code out of range or a repeat of the state the control is in: nothing to see.</summary>
        public bool Changes(int code, bool down) => (uint)code < (uint)Down.Length && Down[code] != down;

        public void Apply(int code, bool down)
        {
            (down ? Pressed : Released)[code] = true;
            Down[code] = down;
        }
    }
}
