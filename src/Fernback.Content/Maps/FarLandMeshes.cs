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

        bool Keep(int x, int z) => !(lines[x] >= -half && lines[x + 1] <= half && lines[z] >= -half && lines[z + 1] <= half);
        return Grid(lines, lines, Keep, (x, z) => terrain.HeightAt(x, z), Paint, $"{theme.Name} far land");
    }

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
