using System.Numerics;

namespace Fernback.Engine.Navigation;

/// <summary>
/// A* over a surface's cells (8 neighbours, no corner cutting, octile distance as the heuristic),
/// then the cell path is cut to its turning points and smoothed by line of sight. All buffers belong
/// to the pathfinder and are reused, so planning allocates nothing once warm.
/// </summary>
internal sealed class GridPathfinder
{
    private const float Diagonal = 1.41421356f;
    // Over 1 the search heads for the goal instead of flooding every equally good detour round the rocks
    // (a tenth of the cells on a wooded map); paths stay within 20 % of the shortest, and smoothing takes
    // most of that back.
    private const float HeuristicWeight = 1.2f;

    private static readonly int[] StepColumn = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] StepRow = { 0, 0, 1, -1, 1, -1, 1, -1 };

    private readonly NavigationSurface surface;
    private readonly float[] cost;
    private readonly int[] parent;
    private readonly int[] seen;
    private readonly int[] closed;
    private int[] heapCells;
    private float[] heapKeys;
    private int heapCount;
    private int generation;
    private readonly List<int> cells;
    private readonly List<Vector2> turns = new(64);

    public GridPathfinder(NavigationSurface surface)
    {
        this.surface = surface;
        int n = surface.CellCount;
        cost = new float[n];
        parent = new int[n];
        seen = new int[n];
        closed = new int[n];
        heapCells = new int[Math.Max(16, n)];
        heapKeys = new float[heapCells.Length];
        cells = new List<int>(4 * (surface.Columns + surface.Rows) + 16);
    }

    /// <summary>Cells the last search closed; a measure of its work.</summary>
    public int LastExpanded { get; private set; }

    /// <summary>
    /// Plans from <paramref name="start"/> to <paramref name="goal"/> (both on walkable cells of the mask) and
    /// writes the corners after the start into <paramref name="corners"/>, ending at the goal. When the goal
    /// cannot be reached, the path ends at the reachable cell nearest to it and the result is false.
    /// </summary>
    public bool FindPath(Vector3 start, Vector3 goal, int areaMask, List<Vector3> corners)
    {
        corners.Clear();
        int startCell = surface.CellIndex(start.X, start.Z);
        int goalCell = surface.CellIndex(goal.X, goal.Z);
        if (startCell == goalCell || surface.ClearLine(start.X, start.Z, goal.X, goal.Z, areaMask))
        {
            corners.Add(goal);
            return true;
        }

        // A goal cut off from the start (an island, a walled pocket): aim for the nearest cell the start
        // can reach instead of searching the whole map to learn that it cannot get there.
        int target = goalCell;
        if (areaMask == NavAreas.AllAreas && !surface.SameRegion(startCell, goalCell))
            target = surface.NearestCellInRegionOf(startCell, goalCell);

        int reached = Search(startCell, target, areaMask);
        bool complete = reached == goalCell;
        Vector3 end = complete ? goal : Ground(surface.CellCenter(reached));
        CollectTurns(reached);
        Smooth(start, end, areaMask, corners);
        return complete;
    }

    private int Search(int startCell, int goalCell, int areaMask)
    {
        if (++generation == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            generation = 1;
        }
        int columns = surface.Columns, rows = surface.Rows;
        int goalC = goalCell % columns, goalR = goalCell / columns;
        heapCount = 0;
        LastExpanded = 0;

        cost[startCell] = 0f;
        parent[startCell] = -1;
        seen[startCell] = generation;
        Push(startCell, Heuristic(startCell % columns, startCell / columns, goalC, goalR));

        int best = startCell;
        float bestH = float.MaxValue;
        while (heapCount > 0)
        {
            int cell = Pop();
            if (closed[cell] == generation) continue;
            closed[cell] = generation;
            LastExpanded++;
            if (cell == goalCell) return cell;

            int c = cell % columns, r = cell / columns;
            float h = Heuristic(c, r, goalC, goalR);
            if (h < bestH) { bestH = h; best = cell; }

            float g = cost[cell];
            for (int k = 0; k < 8; k++)
            {
                int nc = c + StepColumn[k], nr = r + StepRow[k];
                if ((uint)nc >= (uint)columns || (uint)nr >= (uint)rows) continue;
                int next = nr * columns + nc;
                if (closed[next] == generation || !surface.IsWalkable(next, areaMask)) continue;
                float step = 1f;
                if (k >= 4)
                {
                    // No cutting corners: both cells beside a diagonal step must be open.
                    if (!surface.IsWalkable(r * columns + nc, areaMask) || !surface.IsWalkable(nr * columns + c, areaMask)) continue;
                    step = Diagonal;
                }
                float ng = g + step;
                if (seen[next] == generation && ng >= cost[next]) continue;
                seen[next] = generation;
                cost[next] = ng;
                parent[next] = cell;
                Push(next, ng + Heuristic(nc, nr, goalC, goalR));
            }
        }
        return best;
    }

    private static float Heuristic(int c, int r, int goalC, int goalR)
    {
        int dx = Math.Abs(c - goalC), dz = Math.Abs(r - goalR);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return (hi + (Diagonal - 1f) * lo) * HeuristicWeight;
    }

    /// <summary>Walks back from the end cell and keeps the cells where the direction changes, in start-to-end order.</summary>
    private void CollectTurns(int endCell)
    {
        cells.Clear();
        for (int cell = endCell; cell != -1; cell = parent[cell]) cells.Add(cell);
        cells.Reverse();
        turns.Clear();
        int columns = surface.Columns;
        for (int i = 1; i < cells.Count - 1; i++)
        {
            int a = cells[i - 1], b = cells[i], n = cells[i + 1];
            int d1c = b % columns - a % columns, d1r = b / columns - a / columns;
            int d2c = n % columns - b % columns, d2r = n / columns - b / columns;
            if (d1c != d2c || d1r != d2r) turns.Add(surface.CellCenter(b));
        }
    }

    /// <summary>Keeps a turning point only when the line from the last kept corner to the next one is blocked.</summary>
    private void Smooth(Vector3 start, Vector3 end, int areaMask, List<Vector3> corners)
    {
        float ax = start.X, az = start.Z;
        Vector2 previous = default;
        bool hasPrevious = false;
        int count = turns.Count;
        for (int i = 0; i <= count; i++)
        {
            Vector2 next = i < count ? turns[i] : new Vector2(end.X, end.Z);
            if (hasPrevious && !surface.ClearLine(ax, az, next.X, next.Y, areaMask))
            {
                corners.Add(Ground(previous));
                ax = previous.X;
                az = previous.Y;
            }
            previous = next;
            hasPrevious = true;
        }
        corners.Add(end);
    }

    private Vector3 Ground(Vector2 p) => new(p.X, surface.HeightAt(p.X, p.Y), p.Y);

    private void Push(int cell, float key)
    {
        if (heapCount == heapCells.Length)
        {
            Array.Resize(ref heapCells, heapCells.Length * 2);
            Array.Resize(ref heapKeys, heapKeys.Length * 2);
        }
        int i = heapCount++;
        while (i > 0)
        {
            int up = (i - 1) >> 1;
            if (heapKeys[up] <= key) break;
            heapCells[i] = heapCells[up];
            heapKeys[i] = heapKeys[up];
            i = up;
        }
        heapCells[i] = cell;
        heapKeys[i] = key;
    }

    private int Pop()
    {
        int top = heapCells[0];
        int last = --heapCount;
        if (last > 0)
        {
            int cell = heapCells[last];
            float key = heapKeys[last];
            int i = 0;
            while (true)
            {
                int child = 2 * i + 1;
                if (child >= last) break;
                if (child + 1 < last && heapKeys[child + 1] < heapKeys[child]) child++;
                if (heapKeys[child] >= key) break;
                heapCells[i] = heapCells[child];
                heapKeys[i] = heapKeys[child];
                i = child;
            }
            heapCells[i] = cell;
            heapKeys[i] = key;
        }
        return top;
    }
}
