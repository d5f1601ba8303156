using Fernback.Engine.Objects;

namespace Fernback.Engine.Frame;

/// <summary>
/// The behaviours that receive one per-frame step. Removal leaves a hole that is closed after the
/// pass, so behaviours may enable and disable each other while the list is being walked.
/// </summary>
internal sealed class DispatchList
{
    private readonly List<Behaviour?> items = new();
    private readonly Dictionary<Behaviour, int> slots = new(ReferenceEqualityComparer.Instance);
    private int holes;

    public int Count => items.Count;
    public Behaviour? this[int index] => items[index];

    public void Add(Behaviour b)
    {
        if (slots.ContainsKey(b)) return;
        slots[b] = items.Count;
        items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        if (!slots.Remove(b, out var slot)) return;
        items[slot] = null;
        holes++;
    }

    public void Compact()
    {
        if (holes == 0) return;
        int write = 0;
        for (int read = 0; read < items.Count; read++)
        {
            var b = items[read];
            if (b is null) continue;
            items[write] = b;
            slots[b] = write;
            write++;
        }
        items.RemoveRange(write, items.Count - write);
        holes = 0;
    }
}
