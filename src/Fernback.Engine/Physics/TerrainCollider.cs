using System.Numerics;
using Fernback.Engine.Objects;

namespace Fernback.Engine.Physics;

/// <summary>
/// Static ground from a grid of heights: <see cref="Width"/> samples along X by <see cref="Depth"/>
/// samples along Z, <see cref="CellSize"/> apart, row by row (<c>Heights[z * Width + x]</c>), with the
/// grid's first sample at the object's origin. Built as a triangle mesh facing up.
/// </summary>
public sealed class TerrainCollider : Collider
{
    [Authored] private float[] heights = Array.Empty<float>();
    [Authored] private int width;
    [Authored] private int depth;
    [Authored] private float cellSize = 1f;

    // The grid as last built, which the ray cast walks instead of testing triangle after triangle.
    private float[] builtHeights = Array.Empty<float>();
    private int builtWidth, builtDepth;
    private float builtCell = 1f;
    private Vector3 builtScale = Vector3.One, builtCenter;
    private float builtLowest, builtHighest;

    public float[] Heights => heights;
    public int Width => width;
    public int Depth => depth;

    public float CellSize
    {
        get => cellSize;
        set
        {
            cellSize = value;
            Rebuild();
        }
    }

    /// <summary>Sets the grid (<c>heights[z * width + x]</c>) and rebuilds the collider.</summary>
    public void SetHeights(float[] gridHeights, int samplesX, int samplesZ)
    {
        heights = gridHeights ?? Array.Empty<float>();
        width = samplesX;
        depth = samplesZ;
        Rebuild();
    }

    /// <summary>Sets the grid from <c>heights[x, z]</c>.</summary>
    public void SetHeights(float[,] grid)
    {
        int w = grid.GetLength(0), d = grid.GetLength(1);
        var flat = new float[w * d];
        for (int z = 0; z < d; z++)
            for (int x = 0; x < w; x++)
                flat[z * w + x] = grid[x, z];
        SetHeights(flat, w, d);
    }

    internal override void BuildShapes(ShapeSink sink)
    {
        if (width < 2 || depth < 2 || heights.Length == 0)
        {
            sink.Warn($"the height grid is empty ({width} x {depth} samples, at least 2 x 2 needed); the terrain collides with nothing.");
            return;
        }
        if (heights.Length != width * depth)
        {
            sink.Warn($"the height grid has {heights.Length} samples, not {width} x {depth}; the terrain collides with nothing.");
            return;
        }
        if (!(cellSize > 0f) || !float.IsFinite(cellSize))
        {
            sink.Warn($"the cell size {cellSize} must be positive; the terrain collides with nothing.");
            return;
        }

        var vertices = new Vector3[width * depth];
        for (int z = 0; z < depth; z++)
        {
            for (int x = 0; x < width; x++)
            {
                var h = heights[z * width + x];
                vertices[z * width + x] = new Vector3(x * cellSize, float.IsFinite(h) ? h : 0f, z * cellSize) + Center;
            }
        }
        var indices = new int[(width - 1) * (depth - 1) * 6];
        int k = 0;
        for (int z = 0; z < depth - 1; z++)
        {
            for (int x = 0; x < width - 1; x++)
            {
                int a = z * width + x, b = a + width, c = a + 1, d = b + 1;
                // (b - a) x (c - a) points up: the front faces look at the sky.
                indices[k++] = a; indices[k++] = b; indices[k++] = c;
                indices[k++] = c; indices[k++] = b; indices[k++] = d;
            }
        }
        sink.AddMesh(vertices, indices);
        builtHeights = (float[])heights.Clone();
        for (int i = 0; i < builtHeights.Length; i++)
            if (!float.IsFinite(builtHeights[i])) builtHeights[i] = 0f;
        builtLowest = builtHeights.Min();
        builtHighest = builtHeights.Max();
        builtWidth = width;
        builtDepth = depth;
        builtCell = cellSize;
        builtScale = sink.Scale;
        builtCenter = Center;
    }

    /// <summary>
    /// The first front face of the built grid along a unit ray, walking the cells the ray crosses in order.
    /// The same surface as the triangles the body collides with (one-sided: a ray from below passes).
    /// </summary>
    internal bool CastHeights(Vector3 origin, Vector3 unit, float limit, out Vector3 normal, out float lambda)
    {
        normal = default;
        lambda = 0f;
        var body = Owner?.Body;
        if (body == null || builtWidth < 2 || builtDepth < 2) return false;
        if (!(builtScale.X > 0f && builtScale.Y > 0f && builtScale.Z > 0f)) return false;

        // Into the grid's frame: vertex (x, z) sits at (x * cell, height, z * cell) + centre.
        Quaternion rotation = body.Orientation;
        var inverse = Quaternion.Conjugate(rotation);
        var o = Vector3.Transform(origin - (Vector3)body.Position, inverse) / builtScale - builtCenter;
        var d = Vector3.Transform(unit, inverse) / builtScale;

        float extentX = (builtWidth - 1) * builtCell, extentZ = (builtDepth - 1) * builtCell;
        float tStart = 0f, tEnd = limit;
        if (!Clip(o.X, d.X, 0f, extentX, ref tStart, ref tEnd) || !Clip(o.Z, d.Z, 0f, extentZ, ref tStart, ref tEnd)) return false;
        // Only the stretch of the ray between the lowest and the highest sample can meet the surface.
        if (!Clip(o.Y, d.Y, builtLowest - 1e-3f, builtHighest + 1e-3f, ref tStart, ref tEnd)) return false;

        var start = o + d * tStart;
        int cx = Math.Clamp((int)MathF.Floor(start.X / builtCell), 0, builtWidth - 2);
        int cz = Math.Clamp((int)MathF.Floor(start.Z / builtCell), 0, builtDepth - 2);
        int stepX = d.X > 0f ? 1 : d.X < 0f ? -1 : 0;
        int stepZ = d.Z > 0f ? 1 : d.Z < 0f ? -1 : 0;
        float tMaxX = stepX == 0 ? float.PositiveInfinity : ((cx + (stepX > 0 ? 1 : 0)) * builtCell - o.X) / d.X;
        float tMaxZ = stepZ == 0 ? float.PositiveInfinity : ((cz + (stepZ > 0 ? 1 : 0)) * builtCell - o.Z) / d.Z;
        float tDeltaX = stepX == 0 ? float.PositiveInfinity : builtCell / MathF.Abs(d.X);
        float tDeltaZ = stepZ == 0 ? float.PositiveInfinity : builtCell / MathF.Abs(d.Z);
        float tEnter = tStart;

        while (true)
        {
            float tExit = MathF.Min(MathF.Min(tMaxX, tMaxZ), tEnd);
            if (CastCell(cx, cz, o, d, tEnter, tExit, out var localNormal, out float t))
            {
                // Normals follow the inverse transpose of the scale.
                normal = Vector3.Normalize(Vector3.Transform(localNormal / builtScale, rotation));
                lambda = t;
                return true;
            }
            if (tExit >= tEnd) return false;
            tEnter = tExit;
            if (tMaxX < tMaxZ)
            {
                cx += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                cz += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (cx < 0 || cz < 0 || cx > builtWidth - 2 || cz > builtDepth - 2) return false;
        }
    }

    private bool CastCell(int x, int z, Vector3 o, Vector3 d, float tEnter, float tExit, out Vector3 normal, out float t)
    {
        normal = default;
        t = 0f;
        float ha = builtHeights[z * builtWidth + x], hc = builtHeights[z * builtWidth + x + 1];
        float hb = builtHeights[(z + 1) * builtWidth + x], hd = builtHeights[(z + 1) * builtWidth + x + 1];
        // The ray's height over the cell against the cell's heights: most cells are passed here.
        float y0 = o.Y + d.Y * tEnter, y1 = o.Y + d.Y * tExit;
        float low = MathF.Min(MathF.Min(ha, hb), MathF.Min(hc, hd)), high = MathF.Max(MathF.Max(ha, hb), MathF.Max(hc, hd));
        if (MathF.Min(y0, y1) > high + 1e-4f || MathF.Max(y0, y1) < low - 1e-4f) return false;

        float px = x * builtCell, pz = z * builtCell;
        var a = new Vector3(px, ha, pz);
        var b = new Vector3(px, hb, pz + builtCell);
        var c = new Vector3(px + builtCell, hc, pz);
        var e = new Vector3(px + builtCell, hd, pz + builtCell);
        bool found = false;
        t = float.PositiveInfinity;
        if (Triangle(a, b, c, o, d, out float t1, out var n1) && t1 < t) { t = t1; normal = n1; found = true; }
        if (Triangle(c, b, e, o, d, out float t2, out var n2) && t2 < t) { t = t2; normal = n2; found = true; }
        return found && t >= 0f;
    }

    /// <summary>Front-face ray–triangle test; the front normal is (b − a) × (c − a).</summary>
    private static bool Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 o, Vector3 d, out float t, out Vector3 normal)
    {
        t = 0f;
        var ab = b - a;
        var ac = c - a;
        normal = Vector3.Cross(ab, ac);
        float facing = Vector3.Dot(normal, d);
        if (facing >= 0f) return false;
        var p = Vector3.Cross(d, ac);
        float det = Vector3.Dot(ab, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var s = o - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, ab);
        float v = Vector3.Dot(d, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        t = Vector3.Dot(ac, q) * inv;
        return t > 0f;
    }

    private static bool Clip(float origin, float direction, float low, float high, ref float tStart, ref float tEnd)
    {
        if (direction == 0f) return origin >= low && origin <= high;
        float a = (low - origin) / direction, b = (high - origin) / direction;
        tStart = MathF.Max(tStart, MathF.Min(a, b));
        tEnd = MathF.Min(tEnd, MathF.Max(a, b));
        return tStart <= tEnd;
    }
}
