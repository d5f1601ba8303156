using System.Numerics;

namespace Fernback.Engine.Navigation;

/// <summary>
/// A spatial hash of agents on the ground plane, rebuilt every frame into arrays that are kept and only
/// grow, so finding the agents near one costs a look at nine cells and nothing is allocated once the
/// crowd's size has been seen. Cells are as wide as the largest pair of bodies, so any two agents that
/// can touch lie in the same or neighbouring cells.
/// </summary>
internal sealed class AgentGrid
{
    private int[] heads = Array.Empty<int>();
    private long[] keys = Array.Empty<long>();
    private int[] next = Array.Empty<int>();
    private int[] cellX = Array.Empty<int>();
    private int[] cellZ = Array.Empty<int>();
    private int mask;
    private float inverseCell = 1f;

    /// <summary>Cell width of the last build.</summary>
    public float CellSize { get; private set; } = 1f;

    /// <summary>Files agents 0..count-1 (those with <paramref name="include"/> true) by their ground position.</summary>
    public void Build(IReadOnlyList<NavigationAgent> agents, int count, Func<NavigationAgent, bool> include, float cellSize)
    {
        CellSize = cellSize > 1e-3f && float.IsFinite(cellSize) ? cellSize : 1f;
        inverseCell = 1f / CellSize;
        int slots = 16;
        while (slots < count * 2) slots <<= 1;
        if (heads.Length < slots)
        {
            heads = new int[slots];
            keys = new long[slots];
        }
        mask = slots - 1;
        Array.Fill(heads, -1, 0, slots);
        if (next.Length < count)
        {
            int size = Math.Max(count, next.Length * 2);
            next = new int[size];
            cellX = new int[size];
            cellZ = new int[size];
        }

        for (int i = 0; i < count; i++)
        {
            var agent = agents[i];
            next[i] = -1;
            if (!include(agent)) continue;
            var (cx, cz) = CellOf(agent.GroundPosition);
            cellX[i] = cx;
            cellZ[i] = cz;
            long key = Pack(cx, cz);
            int slot = FindSlot(key);
            if (heads[slot] < 0) keys[slot] = key;
            next[i] = heads[slot];
            heads[slot] = i;
        }
    }

    /// <summary>The first agent index filed in the cell (cx, cz), or -1; follow with <see cref="Next"/>.</summary>
    public int First(int cx, int cz)
    {
        long key = Pack(cx, cz);
        int slot = FindSlot(key);
        return heads[slot] >= 0 && keys[slot] == key ? heads[slot] : -1;
    }

    public int Next(int index) => next[index];

    public (int cx, int cz) CellOf(Vector3 position) =>
        ((int)MathF.Floor(position.X * inverseCell), (int)MathF.Floor(position.Z * inverseCell));

    /// <summary>The cell agent <paramref name="index"/> was filed in at the last build.</summary>
    public (int cx, int cz) CellOfAgent(int index) => (cellX[index], cellZ[index]);

    private static long Pack(int cx, int cz) => ((long)cx << 32) | (uint)cz;

    /// <summary>The slot holding <paramref name="key"/>, or the empty slot where it would go (linear probing).</summary>
    private int FindSlot(long key)
    {
        ulong h = (ulong)key * 0x9E3779B97F4A7C15UL;
        int slot = (int)(h >> 40) & mask;
        while (heads[slot] >= 0 && keys[slot] != key) slot = (slot + 1) & mask;
        return slot;
    }
}
