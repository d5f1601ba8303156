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
    }
}
