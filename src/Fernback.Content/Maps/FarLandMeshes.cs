using System.Numerics;
using Fernback.Engine.Graphics;
using Fernback.Engine.Rendering;

namespace Fernback.Content.Maps;

/// <summary>
/// The low-detail land and water around a map's ground, out to <see cref="MapBorder.FarHalfSize"/>: cells
/// grow from the ground's own spacing at its edge (so the two meet without a crack) to tens of metres at
/// the horizon, where the fog has covered them.
/// </summary>
public static class FarLandMeshes
{
    /// <summary>How much wider each ring of far cells is than the one inside it.</summary>
    private const float Growth = 1.22f;

    /// <summary>The ring of land around the ground's square (which it leaves open), painted like the ground.</summary>
    public static Mesh Land(MapWorld world)
    {
        var terrain = world.Terrain;
        float half = terrain.HalfSize;
        var inner = new List<float>();
        for (int i = 0; i < world.Samples; i++) inner.Add(-half + i * MapWorld.GridCell);
        var lines = Graded(inner, MapWorld.GridCell);
        var theme = world.Theme;
        var forest = Color.Lerp(theme.DarkGrass, Color.FromHex("#2F4F33"), 0.5f) * theme.TreeTint;

        Color Paint(float x, float z)
        {
            var normal = terrain.NormalAt(x, z);
            var colour = terrain.ColourAt(x, z, normal);
            if (theme.BorderForestDensity <= 0f || normal.Y < 0.7f || terrain.HeightAt(x, z) < MapTerrain.WaterLevel + 1f) return colour;
            // Past the trees the hills stay wooded: their ground takes the forest's dark green.
            float wooded = MapTerrain.SmoothStep(110f, BorderScatter.ForestReach + 20f, MapBorder.EdgeDistance(x, z)) * 0.75f;
            return Color.Lerp(colour, forest, wooded);
        }

        return Strips(lines, lines.IndexOf(inner[0]), lines.IndexOf(inner[^1]), (x, z) => terrain.HeightAt(x, z), Paint, $"{theme.Name} far land");
    }

    /// <summary>
    /// The graded grid around the ground's square (lines <paramref name="first"/> to <paramref name="last"/>
    /// on both axes, left open). Along the four strips beside the square the cells start at the ground's
    /// spacing and merge two by two as the rows grow deeper, so far cells stay about square instead of
    /// slivers. Where a row of merged cells meets a finer one, the finer row's extra corners sit on the
    /// merged cell's straight edge, so no crack opens between them.
    /// </summary>
    private static Mesh Strips(List<float> lines, int first, int last, Func<float, float, float> height, Func<float, float, Color> colour, string name)
    {
        int n = lines.Count;
        // The merge of the cells along a strip for a row (or column) of cells at index i: 1 beside the square.
        int Stride(int i)
        {
            int depth = i < first ? first - 1 - i : i >= last ? i - last : -1;
            if (depth < 0) return 1;
            int stride = 1;
            while (stride < MaxMerge && stride * 2 <= MathF.Pow(Growth, depth + 1)) stride *= 2;
            return stride;
        }
        // The merge that applies along a line between two rows: the coarser of the rows on either side.
        int LineStride(int line) => Math.Max(line > 0 ? Stride(line - 1) : 1, line < n - 1 ? Stride(line) : 1);

        var index = new Dictionary<(int, int), int>();
        var positions = new List<Vector3>();
        var colours = new List<Color>();
        var triangles = new List<int>();

        // A corner on the grid; on a strip's line it lies on the coarser row's edge between that row's own corners.
        int Corner(int x, int z)
        {
            if (index.TryGetValue((x, z), out int slot)) return slot;
            float px = lines[x], pz = lines[z];
            Vector3 position = new(px, height(px, pz), pz);
            var paint = colour(px, pz);
            bool alongX = x > first && x < last && (z <= first || z >= last);
            bool alongZ = z > first && z < last && (x <= first || x >= last);
            int across = alongX ? LineStride(z) : alongZ ? LineStride(x) : 1;
            int at = alongX ? x : z;
            if (across > 1 && (at - first) % across != 0)
            {
                int low = first + (at - first) / across * across, high = Math.Min(low + across, last);
                float t = (lines[at] - lines[low]) / (lines[high] - lines[low]);
                var (lx, lz, hx, hz) = alongX ? (lines[low], pz, lines[high], pz) : (px, lines[low], px, lines[high]);
                position.Y = height(lx, lz) + (height(hx, hz) - height(lx, lz)) * t;
                paint = Color.Lerp(colour(lx, lz), colour(hx, hz), t);
            }
            slot = positions.Count;
            positions.Add(position);
            colours.Add(paint);
            index[(x, z)] = slot;
            return slot;
        }

        void Quad(int x0, int z0, int x1, int z1)
        {
            int a = Corner(x0, z0), b = Corner(x1, z0), c = Corner(x0, z1), d = Corner(x1, z1);
            // Counter-clockwise seen from above, so the faces look at the sky.
            triangles.AddRange([a, c, d, a, d, b]);
        }

        for (int z = 0; z < n - 1; z++)
        {
            int x = 0;
            while (x < n - 1)
            {
                bool insideZ = z >= first && z < last, insideX = x >= first && x < last;
                if (insideX && insideZ) { x = last; continue; }
                int step = insideX ? Math.Min(Stride(z), last - x) : 1;
                int rows = 1;
                if (insideZ && !insideX)
                {
                    // Beside the east and west edges the merge runs along z: start only on a merged row's first line.
                    int stride = Stride(x);
                    if ((z - first) % stride != 0) { x++; continue; }
                    rows = Math.Min(stride, last - z);
                }
                Quad(x, z, x + step, z + rows);
                x += step;
            }
        }
        if (triangles.Count == 0) return Mesh.Empty(name);
        return Finish(positions, colours, triangles, name);
    }

    /// <summary>How many ground cells a far cell along a strip spans at most.</summary>
    private const int MaxMerge = 16;

    /// <summary>
    /// The water around and past the ground wherever the land dips under it, tinted by the depth, leaving
    /// out the lake's own square; null when no land lies under water there.
    /// </summary>
    public static Mesh? Water(MapWorld world, Vector2 lakeCentre, float lakeSpan)
    {
        var terrain = world.Terrain;
        var theme = world.Theme;
        float lakeHalf = lakeSpan * 0.5f;
        var xs = new List<float>();
        var zs = new List<float>();
        for (float v = -terrain.HalfSize; v <= terrain.HalfSize + 0.01f; v += 8f)
        {
            xs.Add(v);
            zs.Add(v);
        }
        xs.AddRange([lakeCentre.X - lakeHalf, lakeCentre.X + lakeHalf]);
        zs.AddRange([lakeCentre.Y - lakeHalf, lakeCentre.Y + lakeHalf]);
        var xLines = Graded(Sorted(xs), 8f);
        var zLines = Graded(Sorted(zs), 8f);

        bool InLake(int x, int z) =>
            xLines[x] >= lakeCentre.X - lakeHalf - 1e-3f && xLines[x + 1] <= lakeCentre.X + lakeHalf + 1e-3f &&
            zLines[z] >= lakeCentre.Y - lakeHalf - 1e-3f && zLines[z + 1] <= lakeCentre.Y + lakeHalf + 1e-3f;

        bool Wet(int x, int z)
        {
            if (InLake(x, z)) return false;
            for (int j = 0; j <= 2; j++)
                for (int i = 0; i <= 2; i++)
                {
                    float px = xLines[x] + (xLines[x + 1] - xLines[x]) * i * 0.5f;
                    float pz = zLines[z] + (zLines[z + 1] - zLines[z]) * j * 0.5f;
                    if (terrain.HeightAt(px, pz) < MapTerrain.WaterLevel + 0.05f) return true;
                }
            return false;
        }

        Color Tint(float x, float z)
        {
            float depth = MapTerrain.WaterLevel - terrain.HeightAt(x, z);
            return Color.Lerp(theme.ShallowWater, theme.DeepWater, MapTerrain.SmoothStep(0.1f, 2.2f, depth));
        }

        var mesh = Grid(xLines, zLines, Wet, (_, _) => MapTerrain.WaterLevel, Tint, $"{theme.Name} far water");
        return mesh.IsEmpty ? null : mesh;
    }

    /// <summary>The given lines (sorted), then lines outward on both sides, each gap <see cref="Growth"/> times the last, to the far edge.</summary>
    private static List<float> Graded(List<float> inner, float firstGap)
    {
        var lines = new List<float>(inner);
        float gap = firstGap, low = inner[0], high = inner[^1];
        while (high < MapBorder.FarHalfSize)
        {
            gap *= Growth;
            low -= gap;
            high += gap;
            lines.Insert(0, low);
            lines.Add(high);
        }
        return lines;
    }

    private static List<float> Sorted(List<float> values)
    {
        values.Sort();
        var result = new List<float>();
        foreach (var v in values)
            if (result.Count == 0 || v - result[^1] > 0.05f) result.Add(v);
        return result;
    }

    /// <summary>A grid over the lines with the cells <paramref name="keep"/> accepts, sharing the corners of kept cells.</summary>
    private static Mesh Grid(List<float> xLines, List<float> zLines, Func<int, int, bool> keep, Func<float, float, float> height,
        Func<float, float, Color> colour, string name)
    {
        int columns = xLines.Count, rows = zLines.Count;
        var index = new int[columns * rows];
        Array.Fill(index, -1);
        var positions = new List<Vector3>();
        var colours = new List<Color>();
        var triangles = new List<int>();

        int Corner(int x, int z)
        {
            ref int slot = ref index[z * columns + x];
            if (slot >= 0) return slot;
            float px = xLines[x], pz = zLines[z];
            slot = positions.Count;
            positions.Add(new Vector3(px, height(px, pz), pz));
            colours.Add(colour(px, pz));
            return slot;
        }

        for (int z = 0; z < rows - 1; z++)
            for (int x = 0; x < columns - 1; x++)
            {
                if (!keep(x, z)) continue;
                int a = Corner(x, z), b = Corner(x + 1, z), c = Corner(x, z + 1), d = Corner(x + 1, z + 1);
                // Counter-clockwise seen from above, so the faces look at the sky.
                triangles.AddRange([a, c, d, a, d, b]);
            }
        if (triangles.Count == 0) return Mesh.Empty(name);
        return Finish(positions, colours, triangles, name);
    }

    /// <summary>The mesh of a grid's corners and triangles, with normals averaged from the faces around each corner.</summary>
    private static Mesh Finish(List<Vector3> positions, List<Color> colours, List<int> triangles, string name)
    {
        var normals = new Vector3[positions.Count];
        for (int i = 0; i < triangles.Count; i += 3)
        {
            var p0 = positions[triangles[i]];
            var n = Vector3.Cross(positions[triangles[i + 1]] - p0, positions[triangles[i + 2]] - p0);
            normals[triangles[i]] += n;
            normals[triangles[i + 1]] += n;
            normals[triangles[i + 2]] += n;
        }
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 1e-12f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        var uvs = new Vector2[positions.Count];
        return new Mesh(positions.ToArray(), normals, uvs, colours.ToArray(), triangles.ToArray(), name);
    }
}
