using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Fernback.Engine.Physics;

/// <summary>
/// Every collider shape binned into vertical columns of a uniform grid over the ground plane, for the
/// world's ray casts and overlap queries: a ray walks only the columns it crosses, nearest first, and
/// stops once its best hit lies before the next column. Moving shapes are re-binned after each step.
/// </summary>
internal sealed class ColliderGrid
{
    /// <summary>One shape in the grid: where it was binned and the query that last looked at it.</summary>
    internal sealed class Entry
    {
        public Entry(RigidBodyShape shape, Collider collider)
        {
            Shape = shape;
            Collider = collider;
        }

        public RigidBodyShape Shape { get; }
        public Collider Collider { get; }
        public int MinX, MinZ, MaxX, MaxZ;
        public bool Oversized;
        public int Stamp;
    }

    public const float CellSize = 4f;
    private const float InverseCell = 1f / CellSize;
    /// <summary>Shapes spanning more columns than this are kept aside and tested by every query.</summary>
    private const int MaxColumns = 256;

    /// <summary>The columns over [originX, originX + width) × [originZ, originZ + depth), row by row; grown as shapes arrive.</summary>
    private List<Entry>?[] cells = Array.Empty<List<Entry>?>();
    private int originX, originZ, width, depth;
    private const long MaxCells = 1L << 24;
    private readonly List<Entry> oversized = new();
    private readonly Stack<List<Entry>> spareLists = new();
    private int stamp;

    public int Count { get; private set; }

    /// <summary>The columns that ever held a shape (it only grows); rays are clipped to it.</summary>
    public int MinColumnX { get; private set; } = int.MaxValue;
    public int MinColumnZ { get; private set; } = int.MaxValue;
    public int MaxColumnX { get; private set; } = int.MinValue;
    public int MaxColumnZ { get; private set; } = int.MinValue;

    public void Add(Entry entry)
    {
        Bin(entry);
        Count++;
    }

    public void Remove(Entry entry)
    {
        Unbin(entry);
        Count--;
    }

    /// <summary>Moves the entry to the columns of its shape's current bounding box.</summary>
    public void Refresh(Entry entry)
    {
        Range(entry.Shape.WorldBoundingBox, out int minX, out int minZ, out int maxX, out int maxZ);
        if (!entry.Oversized && minX == entry.MinX && minZ == entry.MinZ && maxX == entry.MaxX && maxZ == entry.MaxZ) return;
        Unbin(entry);
        Bin(entry);
    }

    /// <summary>A fresh query number: each entry is visited at most once per query.</summary>
    public int NextStamp() => ++stamp;

    public List<Entry> Oversized => oversized;

    public List<Entry>? Cell(int x, int z)
    {
        int i = x - originX, j = z - originZ;
        return (uint)i < (uint)width && (uint)j < (uint)depth ? cells[j * width + i] : null;
    }

    public static int Column(float coordinate) => (int)MathF.Floor(coordinate * InverseCell);

    public static float CellEdge(int index) => index * CellSize;

    private void Bin(Entry entry)
    {
        Range(entry.Shape.WorldBoundingBox, out entry.MinX, out entry.MinZ, out entry.MaxX, out entry.MaxZ);
        long columns = (long)(entry.MaxX - entry.MinX + 1) * (entry.MaxZ - entry.MinZ + 1);
        entry.Oversized = columns > MaxColumns || columns <= 0 || !Cover(entry);
        if (entry.Oversized)
        {
            oversized.Add(entry);
            return;
        }
        MinColumnX = Math.Min(MinColumnX, entry.MinX);
        MinColumnZ = Math.Min(MinColumnZ, entry.MinZ);
        MaxColumnX = Math.Max(MaxColumnX, entry.MaxX);
        MaxColumnZ = Math.Max(MaxColumnZ, entry.MaxZ);
        for (int z = entry.MinZ; z <= entry.MaxZ; z++)
        {
            for (int x = entry.MinX; x <= entry.MaxX; x++)
            {
                int index = (z - originZ) * width + (x - originX);
                var list = cells[index];
                if (list == null)
                {
                    list = spareLists.Count > 0 ? spareLists.Pop() : new List<Entry>(4);
                    cells[index] = list;
                }
                list.Add(entry);
            }
        }
    }

    private void Unbin(Entry entry)
    {
        if (entry.Oversized)
        {
            oversized.Remove(entry);
            return;
        }
        for (int z = entry.MinZ; z <= entry.MaxZ; z++)
        {
            for (int x = entry.MinX; x <= entry.MaxX; x++)
            {
                int index = (z - originZ) * width + (x - originX);
                var list = cells[index];
                if (list == null) continue;
                list.Remove(entry);
                if (list.Count == 0)
                {
                    cells[index] = null;
                    spareLists.Push(list);
                }
            }
        }
    }

    private static void Range(in JBoundingBox box, out int minX, out int minZ, out int maxX, out int maxZ)
    {
        // Unbounded or broken boxes go to the oversized list through an empty range.
        if (!float.IsFinite(box.Min.X + box.Min.Z + box.Max.X + box.Max.Z) || MathF.Abs(box.Min.X) > 1e6f || MathF.Abs(box.Max.X) > 1e6f
            || MathF.Abs(box.Min.Z) > 1e6f || MathF.Abs(box.Max.Z) > 1e6f)
        {
            minX = minZ = 0;
            maxX = maxZ = -1;
            return;
        }
        minX = Column(box.Min.X);
        minZ = Column(box.Min.Z);
        maxX = Column(box.Max.X);
        maxZ = Column(box.Max.Z);
    }

    /// <summary>Grows the column array to cover the entry (with room to spare); false when that would be unreasonably large.</summary>
    private bool Cover(Entry entry)
    {
        if (width > 0 && entry.MinX >= originX && entry.MaxX < originX + width && entry.MinZ >= originZ && entry.MaxZ < originZ + depth) return true;
        int minX = width > 0 ? Math.Min(originX, entry.MinX) : entry.MinX;
        int minZ = width > 0 ? Math.Min(originZ, entry.MinZ) : entry.MinZ;
        int maxX = width > 0 ? Math.Max(originX + width - 1, entry.MaxX) : entry.MaxX;
        int maxZ = width > 0 ? Math.Max(originZ + depth - 1, entry.MaxZ) : entry.MaxZ;
        // Room to spare, so a world filling up column by column does not regrow every time.
        int spareX = Math.Max(8, (maxX - minX + 1) / 2), spareZ = Math.Max(8, (maxZ - minZ + 1) / 2);
        minX -= spareX; maxX += spareX; minZ -= spareZ; maxZ += spareZ;
        long newWidth = (long)maxX - minX + 1, newDepth = (long)maxZ - minZ + 1;
        if (newWidth * newDepth > MaxCells) return false;

        var grown = new List<Entry>?[newWidth * newDepth];
        for (int j = 0; j < depth; j++)
            for (int i = 0; i < width; i++)
                grown[(originZ + j - minZ) * newWidth + (originX + i - minX)] = cells[j * width + i];
        cells = grown;
        originX = minX;
        originZ = minZ;
        width = (int)newWidth;
        depth = (int)newDepth;
        return true;
    }

    /// <summary>Where the ray enters the box, or infinity when it misses it.</summary>
    public static float EnterBox(in JBoundingBox box, Vector3 origin, Vector3 inverseDirection)
    {
        float t1 = (box.Min.X - origin.X) * inverseDirection.X, t2 = (box.Max.X - origin.X) * inverseDirection.X;
        float tmin = MathF.Min(t1, t2), tmax = MathF.Max(t1, t2);
        t1 = (box.Min.Y - origin.Y) * inverseDirection.Y; t2 = (box.Max.Y - origin.Y) * inverseDirection.Y;
        tmin = MathF.Max(tmin, MathF.Min(t1, t2)); tmax = MathF.Min(tmax, MathF.Max(t1, t2));
        t1 = (box.Min.Z - origin.Z) * inverseDirection.Z; t2 = (box.Max.Z - origin.Z) * inverseDirection.Z;
        tmin = MathF.Max(tmin, MathF.Min(t1, t2)); tmax = MathF.Min(tmax, MathF.Max(t1, t2));
        if (float.IsNaN(tmin) || float.IsNaN(tmax)) return 0f;
        return tmax >= MathF.Max(tmin, 0f) ? MathF.Max(tmin, 0f) : float.PositiveInfinity;
    }
}
