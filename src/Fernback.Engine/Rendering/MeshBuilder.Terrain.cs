/*
 * Turns a grid of heights into a ground mesh, laid out in one of two ways. The flat layout sends
 * each half cell through FlatTriangle, which gives it three vertices of its own, so one normal and
 * one colour cover the face. The smooth layout adds one vertex per sample and joins them by index,
 * so neighbouring cells share vertices. Both fill a MeshAccumulator and end in ToMesh.
 */
using System.Numerics;
using Fernback.Engine.Graphics;

namespace Fernback.Engine.Rendering;

public static partial class MeshBuilder
{
    /// <summary>
    /// Ground from a grid of heights (<c>heights[x, z]</c>, metres), samples <paramref name="cellSize"/>
    /// apart, starting at the origin and growing along +X and +Z. <paramref name="colourAt"/> paints each
    /// face (flat) or vertex (smooth) from its position and normal. An empty grid, or one with fewer than
    /// two samples a side, is logged and gives an empty mesh.
    /// </summary>
    public static Mesh Terrain(float[,] heights, float cellSize, Func<Vector3, Vector3, Color>? colourAt = null, bool flat = true, string name = "Terrain")
    {
        int sx = heights.GetLength(0), sz = heights.GetLength(1);
        if (sx < 2 || sz < 2)
        {
            ReportBadInput($"Terrain '{name}': the height map has {sx} × {sz} samples, at least 2 × 2 are needed; the terrain is empty.");
            return Mesh.Empty(name);
        }
        // Negated so that NaN, which fails every ordered comparison, is refused along with zero
        // and negative sizes.
        if (!(cellSize > 0f))
        {
            ReportBadInput($"Terrain '{name}': the cell size {cellSize} is not positive; the terrain is empty.");
            return Mesh.Empty(name);
        }
        colourAt ??= (_, _) => Color.White;
        Vector3 At(int x, int z) => new(x * cellSize, heights[x, z], z * cellSize);
        Vector2 Uv(int x, int z) => new((float)x / (sx - 1), (float)z / (sz - 1));
        var acc = new MeshAccumulator();

        if (flat)
        {
            for (int z = 0; z < sz - 1; z++)
                for (int x = 0; x < sx - 1; x++)
                {
                    // Alternate the diagonal so slopes do not all crease the same way.
                    bool flip = ((x + z) & 1) == 1;
                    if (flip)
                    {
                        // Both splits list their corners so that the cross product points towards
                        // +Y; swapping two would turn the face and its normal downwards.
                        FlatTriangle(acc, (x, z), (x, z + 1), (x + 1, z), At, Uv, colourAt);
                        FlatTriangle(acc, (x + 1, z), (x, z + 1), (x + 1, z + 1), At, Uv, colourAt);
                    }
                    else
                    {
                        FlatTriangle(acc, (x, z), (x, z + 1), (x + 1, z + 1), At, Uv, colourAt);
                        FlatTriangle(acc, (x, z), (x + 1, z + 1), (x + 1, z), At, Uv, colourAt);
                    }
                }
            return acc.ToMesh(name);
        }

        for (int z = 0; z < sz; z++)
            for (int x = 0; x < sx; x++)
            {
                // Neighbours are clamped to the grid, so a border sample takes a one-sided slope.
                // The spans below clamp the same way: with 2 m cells, dx is 4 inside and 2 at an
                // edge, and at least one cell because each side has two samples or more.
                float hl = heights[Math.Max(x - 1, 0), z], hr = heights[Math.Min(x + 1, sx - 1), z];
                float hd = heights[x, Math.Max(z - 1, 0)], hu = heights[x, Math.Min(z + 1, sz - 1)];
                float dx = (Math.Min(x + 1, sx - 1) - Math.Max(x - 1, 0)) * cellSize;
                float dz = (Math.Min(z + 1, sz - 1) - Math.Max(z - 1, 0)) * cellSize;
                // A rise of 1 m over a dx of 4 gives (-0.25, 1, 0) before normalising.
                var n = Vector3.Normalize(new Vector3(-(hr - hl) / dx, 1f, -(hu - hd) / dz));
                var p = At(x, z);
                acc.Add(p, n, Uv(x, z), colourAt(p, n));
            }
        for (int z = 0; z < sz - 1; z++)
            for (int x = 0; x < sx - 1; x++)
            {
                // Relies on the vertices having been added row by row along X: with sx = 3, cell
                // (1, 0) gets a = 1, b = 2, d = 4, e = 5.
                int a = z * sx + x, b = a + 1, d = a + sx, e = d + 1;
                acc.Triangle(a, d, e);
                acc.Triangle(a, e, b);
            }
        return acc.ToMesh(name);
    }

    private static void FlatTriangle(MeshAccumulator acc, (int x, int z) a, (int x, int z) b, (int x, int z) c,
        Func<int, int, Vector3> at, Func<int, int, Vector2> uv, Func<Vector3, Vector3, Color> colourAt)
    {
        var pa = at(a.x, a.z);
        var pb = at(b.x, b.z);
        var pc = at(c.x, c.z);
        var n = Vector3.Normalize(Vector3.Cross(pb - pa, pc - pa));
        // Sampled once, at the centroid, so the face has a single colour.
        var colour = colourAt((pa + pb + pc) / 3f, n);
        int ia = acc.Add(pa, n, uv(a.x, a.z), colour);
        int ib = acc.Add(pb, n, uv(b.x, b.z), colour);
        int ic = acc.Add(pc, n, uv(c.x, c.z), colour);
        acc.Triangle(ia, ib, ic);
    }
}
