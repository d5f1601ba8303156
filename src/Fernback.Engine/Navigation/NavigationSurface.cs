using System.Numerics;
using Fernback.Engine.Diagnostics.Gizmos;
using Fernback.Engine.Graphics;

namespace Fernback.Engine.Navigation;

/// <summary>
/// A map's baked walkable surface: square cells over the ground, each blocked or walkable with an
/// area index, and the ground heights at the cell corners. Made by <see cref="NavigationBaker"/>.
/// </summary>
public sealed class NavigationSurface
{
    internal const byte Blocked = byte.MaxValue;

    private readonly float[] corners;
    private readonly byte[] areas;
    private GridPathfinder? pathfinder;
    private int[]? regions;

    internal NavigationSurface(Vector2 origin, float cellSize, int columns, int rows, float[] corners, byte[] areas)
    {
        Origin = origin;
        CellSize = cellSize;
        Columns = columns;
        Rows = rows;
        this.corners = corners;
        this.areas = areas;
    }

    internal static NavigationSurface Empty(Vector2 origin, float cellSize) => new(origin, cellSize, 0, 0, new float[1], Array.Empty<byte>());

    public Vector2 Origin { get; }
    public float CellSize { get; }
    public int Columns { get; }
    public int Rows { get; }
    public int WalkableCellCount
    {
        get
        {
            int count = 0;
            foreach (var a in areas)
                if (a != Blocked) count++;
            return count;
        }
    }

    public Vector2 Max => Origin + new Vector2(Columns, Rows) * CellSize;

    internal int CellCount => areas.Length;

    internal GridPathfinder Pathfinder => pathfinder ??= new GridPathfinder(this);

    /// <summary>
    /// The nearest walkable point of any surface the navigation system of the running game holds,
    /// within <paramref name="maxDistance"/> of <paramref name="point"/>, over the areas in <paramref name="areaMask"/>.
    /// </summary>
    public static bool SamplePosition(Vector3 point, float maxDistance, int areaMask, out NavHit hit)
    {
        hit = default;
        var system = Runtime.Current?.GetSystem<NavigationSystem>();
        return system != null && system.SamplePosition(point, maxDistance, areaMask, out hit);
    }

    /// <summary>Whether (x, z) lies over the baked rectangle.</summary>
    public bool Covers(float x, float z) =>
        Columns > 0 && x >= Origin.X && z >= Origin.Y && x <= Origin.X + Columns * CellSize && z <= Origin.Y + Rows * CellSize;

    /// <summary>The ground height at (x, z), interpolated between the baked corners; clamped at the edges.</summary>
    public float HeightAt(float x, float z)
    {
        if (Columns == 0) return corners[0];
        float fx = Math.Clamp((x - Origin.X) / CellSize, 0f, Columns);
        float fz = Math.Clamp((z - Origin.Y) / CellSize, 0f, Rows);
        int c = Math.Min((int)fx, Columns - 1), r = Math.Min((int)fz, Rows - 1);
        float tx = fx - c, tz = fz - r;
        int stride = Columns + 1;
        float h00 = corners[r * stride + c], h10 = corners[r * stride + c + 1];
        float h01 = corners[(r + 1) * stride + c], h11 = corners[(r + 1) * stride + c + 1];
        float south = h00 + (h10 - h00) * tx, north = h01 + (h11 - h01) * tx;
        float h = south + (north - south) * tz;
        return float.IsFinite(h) ? h : 0f;
    }

    /// <summary>Whether the ground at (x, z) is walkable in one of the areas of <paramref name="areaMask"/>.</summary>
    public bool IsWalkable(float x, float z, int areaMask = NavAreas.AllAreas)
    {
        if (!Covers(x, z)) return false;
        CellRange(x, z, out int c, out int r);
        return IsWalkable(r * Columns + c, areaMask);
    }

    /// <summary>The area index at (x, z), or -1 where the ground is blocked or outside the surface.</summary>
    public int AreaAt(float x, float z)
    {
        if (!Covers(x, z)) return -1;
        CellRange(x, z, out int c, out int r);
        byte a = areas[r * Columns + c];
        return a == Blocked ? -1 : a;
    }

    /// <summary>
    /// The nearest walkable point of this surface within <paramref name="maxDistance"/> (measured in 3D,
    /// so height above the ground counts) over the areas in <paramref name="areaMask"/>.
    /// </summary>
    public bool FindNearest(Vector3 point, float maxDistance, int areaMask, out NavHit hit)
    {
        hit = default;
        if (Columns == 0 || !(maxDistance >= 0f) || !float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z)) return false;
        float reach = MathF.Min(maxDistance, (Columns + Rows) * CellSize);
        if (point.X + reach < Origin.X || point.Z + reach < Origin.Y || point.X - reach > Max.X || point.Z - reach > Max.Y) return false;

        CellRange(point.X - reach, point.Z - reach, out int c0, out int r0);
        CellRange(point.X + reach, point.Z + reach, out int c1, out int r1);
        CellRange(point.X, point.Z, out int cc, out int rc);
        float best = maxDistance * maxDistance;
        bool found = false;
        int rings = Math.Max(Math.Max(cc - c0, c1 - cc), Math.Max(rc - r0, r1 - rc));
        // Rings of cells outward from the query's cell; a ring k cells out is at least (k - 1) cells away,
        // so the search ends as soon as that is farther than the best point found.
        for (int ring = 0; ring <= rings; ring++)
        {
            float nearest = MathF.Max(0f, ring - 1) * CellSize;
            if (nearest * nearest > best) break;
            for (int r = Math.Max(r0, rc - ring); r <= Math.Min(r1, rc + ring); r++)
            {
                bool edgeRow = r == rc - ring || r == rc + ring;
                int step = edgeRow || ring == 0 ? 1 : 2 * ring;
                for (int c = cc - ring; c <= cc + ring; c += step)
                {
                    if (c < c0 || c > c1) continue;
                    found |= TryCell(point, r * Columns + c, c, r, areaMask, ref best, ref hit);
                }
            }
        }
        if (!found) return false;
        hit.Hit = true;
        hit.Distance = MathF.Sqrt(best);
        return true;
    }

    /// <summary>Measures the cell's nearest ground point to <paramref name="point"/> and keeps it when it is the best so far.</summary>
    private bool TryCell(Vector3 point, int i, int c, int r, int areaMask, ref float best, ref NavHit hit)
    {
        if (!IsWalkable(i, areaMask)) return false;
        float xMin = Origin.X + c * CellSize, zMin = Origin.Y + r * CellSize;
        // The query clamped into the cell (a hair inside, so the point reads back as this cell and not its
        // neighbour across the edge), at the ground height there.
        float inset = CellSize * 1e-3f;
        float x = Math.Clamp(point.X, xMin + inset, xMin + CellSize - inset);
        float z = Math.Clamp(point.Z, zMin + inset, zMin + CellSize - inset);
        float dx = x - point.X, dz = z - point.Z;
        float flat = dx * dx + dz * dz;
        if (flat > best) return false;
        float y = HeightAt(x, z);
        float dy = y - point.Y;
        float d = flat + dy * dy;
        if (d > best) return false;
        best = d;
        hit.Position = new Vector3(x, y, z);
        hit.Area = areas[i];
        return true;
    }

    /// <summary>Whether the straight ground line from a to b crosses only walkable cells of the mask.</summary>
    public bool IsClearLine(Vector3 from, Vector3 to, int areaMask = NavAreas.AllAreas) =>
        Covers(from.X, from.Z) && Covers(to.X, to.Z) && ClearLine(from.X, from.Z, to.X, to.Z, areaMask);

    internal bool IsWalkable(int cell, int areaMask)
    {
        byte a = areas[cell];
        return a != Blocked && (areaMask & (1 << a)) != 0;
    }

    /// <summary>The cell holding (x, z), clamped into the grid.</summary>
    internal void CellRange(float x, float z, out int column, out int row)
    {
        column = Math.Clamp((int)MathF.Floor((x - Origin.X) / CellSize), 0, Math.Max(0, Columns - 1));
        row = Math.Clamp((int)MathF.Floor((z - Origin.Y) / CellSize), 0, Math.Max(0, Rows - 1));
    }

    internal int CellIndex(float x, float z)
    {
        CellRange(x, z, out int c, out int r);
        return r * Columns + c;
    }

    internal Vector2 CellCenter(int column, int row) =>
        new(Origin.X + (column + 0.5f) * CellSize, Origin.Y + (row + 0.5f) * CellSize);

    internal Vector2 CellCenter(int cell) => CellCenter(cell % Columns, cell / Columns);

    internal bool SameRegion(int a, int b)
    {
        var r = Regions();
        return r[a] == r[b];
    }

    /// <summary>The cell nearest <paramref name="cell"/> that can be walked to from <paramref name="from"/>.</summary>
    internal int NearestCellInRegionOf(int from, int cell)
    {
        var r = Regions();
        int region = r[from];
        int c0 = cell % Columns, r0 = cell / Columns;
        int best = from;
        long bestDistance = long.MaxValue;
        int limit = Math.Max(Columns, Rows);
        for (int ring = 1; ring <= limit; ring++)
        {
            // A ring's cells are at least `ring` away; once that beats the best found, nothing nearer remains.
            if ((long)ring * ring > bestDistance) break;
            for (int dz = -ring; dz <= ring; dz++)
            {
                int row = r0 + dz;
                if ((uint)row >= (uint)Rows) continue;
                bool edgeRow = dz == -ring || dz == ring;
                for (int dx = -ring; dx <= ring; dx += edgeRow ? 1 : 2 * ring)
                {
                    int column = c0 + dx;
                    if ((uint)column >= (uint)Columns) continue;
                    int i = row * Columns + column;
                    if (r[i] != region) continue;
                    long d = (long)dx * dx + (long)dz * dz;
                    if (d < bestDistance) { bestDistance = d; best = i; }
                }
            }
        }
        return best;
    }

    /// <summary>
    /// Labels the walkable cells by which of them can reach each other (the pathfinder's moves: eight
    /// neighbours, no cutting past a blocked corner), worked out once on first use.
    /// </summary>
    private int[] Regions()
    {
        if (regions != null) return regions;
        var labels = new int[areas.Length];
        var stack = new Stack<int>();
        int next = 0;
        for (int seed = 0; seed < areas.Length; seed++)
        {
            if (labels[seed] != 0 || areas[seed] == Blocked) continue;
            next++;
            labels[seed] = next;
            stack.Push(seed);
            while (stack.Count > 0)
            {
                int cell = stack.Pop();
                int c = cell % Columns, r = cell / Columns;
                for (int dz = -1; dz <= 1; dz++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        if (dx == 0 && dz == 0) continue;
                        int nc = c + dx, nr = r + dz;
                        if ((uint)nc >= (uint)Columns || (uint)nr >= (uint)Rows) continue;
                        int n = nr * Columns + nc;
                        if (labels[n] != 0 || areas[n] == Blocked) continue;
                        if (dx != 0 && dz != 0 && (areas[r * Columns + nc] == Blocked || areas[nr * Columns + c] == Blocked)) continue;
                        labels[n] = next;
                        stack.Push(n);
                    }
            }
        }
        // Blocked cells get -1 so they never share a region with anything.
        for (int i = 0; i < labels.Length; i++)
            if (areas[i] == Blocked) labels[i] = -1;
        return regions = labels;
    }

    /// <summary>
    /// Walks every cell the segment touches (a supercover line, so it cannot slip between two
    /// diagonal blocked cells) and reports whether all are walkable.
    /// </summary>
    internal bool ClearLine(float x0, float z0, float x1, float z1, int areaMask)
    {
        float gx0 = (x0 - Origin.X) / CellSize, gz0 = (z0 - Origin.Y) / CellSize;
        float gx1 = (x1 - Origin.X) / CellSize, gz1 = (z1 - Origin.Y) / CellSize;
        int c = Math.Clamp((int)MathF.Floor(gx0), 0, Columns - 1), r = Math.Clamp((int)MathF.Floor(gz0), 0, Rows - 1);
        int cEnd = Math.Clamp((int)MathF.Floor(gx1), 0, Columns - 1), rEnd = Math.Clamp((int)MathF.Floor(gz1), 0, Rows - 1);
        float dx = gx1 - gx0, dz = gz1 - gz0;
        int stepC = dx > 0 ? 1 : -1, stepR = dz > 0 ? 1 : -1;
        float tDeltaC = dx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tDeltaR = dz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tMaxC = dx != 0 ? (dx > 0 ? (c + 1 - gx0) : (gx0 - c)) * tDeltaC : float.PositiveInfinity;
        float tMaxR = dz != 0 ? (dz > 0 ? (r + 1 - gz0) : (gz0 - r)) * tDeltaR : float.PositiveInfinity;
        int guard = Columns + Rows + 4;
        while (guard-- > 0)
        {
            if (!IsWalkable(r * Columns + c, areaMask)) return false;
            if (c == cEnd && r == rEnd) return true;
            if (MathF.Abs(tMaxC - tMaxR) < 1e-6f)
            {
                // Through a corner exactly: both side cells count, so the line cannot squeeze past a blocked pair.
                int nc = c + stepC, nr = r + stepR;
                if (nc >= 0 && nc < Columns && !IsWalkable(r * Columns + nc, areaMask)) return false;
                if (nr >= 0 && nr < Rows && !IsWalkable(nr * Columns + c, areaMask)) return false;
                c = nc; r = nr;
                tMaxC += tDeltaC; tMaxR += tDeltaR;
            }
            else if (tMaxC < tMaxR) { c += stepC; tMaxC += tDeltaC; }
            else { r += stepR; tMaxR += tDeltaR; }
            if (c < 0 || r < 0 || c >= Columns || r >= Rows) return false;
        }
        return false;
    }

    /// <summary>Tints of walkable cells in the inspector's world view, by area (repeating past the last).</summary>
    public static readonly Color[] AreaGizmoColors = [new(0.2f, 0.85f, 1f, 0.35f), new(1f, 0.75f, 0.2f, 0.35f), new(0.85f, 0.4f, 1f, 0.35f)];

    /// <summary>The walkable cells within <paramref name="radius"/> metres (across the ground) of <paramref name="around"/>, tinted by area.</summary>
    public void DrawCells(GizmoList gizmos, Vector3 around, float radius)
    {
        if (Columns == 0) return;
        int c0 = Math.Max(0, (int)((around.X - radius - Origin.X) / CellSize)), c1 = Math.Min(Columns - 1, (int)((around.X + radius - Origin.X) / CellSize));
        int r0 = Math.Max(0, (int)((around.Z - radius - Origin.Y) / CellSize)), r1 = Math.Min(Rows - 1, (int)((around.Z + radius - Origin.Y) / CellSize));
        float r2 = radius * radius;
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++)
            {
                byte area = areas[r * Columns + c];
                if (area == Blocked) continue;
                float x = Origin.X + (c + 0.5f) * CellSize, z = Origin.Y + (r + 0.5f) * CellSize;
                float dx = x - around.X, dz = z - around.Z;
                if (dx * dx + dz * dz > r2) continue;
                gizmos.Cell(new Vector3(x, HeightAt(x, z) + 0.05f, z), CellSize * 0.9f, AreaGizmoColors[area % AreaGizmoColors.Length]);
            }
    }
}
