using System.Numerics;
using Fernback.Content.Maps;
using Fernback.Engine.Rendering;

namespace Fernback.Game.Tests.Scenery;

/// <summary>The far land's merged cells: the ring around the ground is covered once, without holes or cracks.</summary>
public sealed class FarLandMeshTests
{
    public static TheoryData<int> Maps() => [0, 1, 2];

    [Theory]
    [MemberData(nameof(Maps))]
    public void The_far_land_covers_the_ring_around_the_ground_exactly_once_facing_up(int map)
    {
        var world = new MapWorld(MapThemes.All[map]);
        var mesh = FarLandMeshes.Land(world);
        double area = 0;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = Corners(mesh, t);
            // Twice the signed area seen from above: positive for faces that look at the sky.
            double up = (double)(c.X - a.X) * (b.Z - a.Z) - (double)(b.X - a.X) * (c.Z - a.Z);
            Assert.True(up > 0, $"triangle {t} faces down or has no area");
            area += up / 2;
        }
        double far = 2.0 * Bounds(mesh).max.X, inner = 2.0 * world.Terrain.HalfSize;
        Assert.Equal(far * far - inner * inner, area, far * far * 1e-6);
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void A_corner_that_lies_on_a_merged_cell_edge_lies_on_its_line_so_no_crack_opens(int map)
    {
        var mesh = FarLandMeshes.Land(new MapWorld(MapThemes.All[map]));
        // Edges along x by their z, and along z by their x: where a finer row meets a merged one.
        var alongX = new Dictionary<float, List<(Vector3 from, Vector3 to)>>();
        var alongZ = new Dictionary<float, List<(Vector3 from, Vector3 to)>>();
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = Corners(mesh, t);
            foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
            {
                if (p.Z == q.Z) Add(alongX, p.Z, p.X < q.X ? (p, q) : (q, p));
                else if (p.X == q.X) Add(alongZ, p.X, p.Z < q.Z ? (p, q) : (q, p));
            }
        }
        int checkedCorners = 0;
        foreach (var v in mesh.Positions)
        {
            foreach (var (from, to) in alongX.GetValueOrDefault(v.Z, []))
                if (from.X < v.X - 1e-3f && v.X < to.X - 1e-3f)
                {
                    checkedCorners++;
                    Assert.Equal(from.Y + (to.Y - from.Y) * (v.X - from.X) / (to.X - from.X), v.Y, 2);
                }
            foreach (var (from, to) in alongZ.GetValueOrDefault(v.X, []))
                if (from.Z < v.Z - 1e-3f && v.Z < to.Z - 1e-3f)
                {
                    checkedCorners++;
                    Assert.Equal(from.Y + (to.Y - from.Y) * (v.Z - from.Z) / (to.Z - from.Z), v.Y, 2);
                }
        }
        // The strips do merge cells, so there are such corners to check.
        Assert.True(checkedCorners > 100, $"only {checkedCorners} corners lie on merged edges");
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void The_far_land_meets_the_ground_at_its_own_corners(int map)
    {
        var world = new MapWorld(MapThemes.All[map]);
        var mesh = FarLandMeshes.Land(world);
        float half = world.Terrain.HalfSize;
        var seam = mesh.Positions.Where(p => MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)) is var edge && MathF.Abs(edge - half) < 1e-3f).ToList();
        // Every ground corner along the edge of the square, and only those.
        Assert.Equal(4 * (world.Samples - 1), seam.Count);
        foreach (var p in seam) Assert.Equal(world.Terrain.HeightAt(p.X, p.Z), p.Y, 3);
    }

    private static (Vector3 a, Vector3 b, Vector3 c) Corners(Mesh mesh, int t) =>
        (mesh.Positions[mesh.Indices[t * 3]], mesh.Positions[mesh.Indices[t * 3 + 1]], mesh.Positions[mesh.Indices[t * 3 + 2]]);

    private static void Add(Dictionary<float, List<(Vector3, Vector3)>> edges, float key, (Vector3, Vector3) edge)
    {
        if (!edges.TryGetValue(key, out var list)) edges[key] = list = new();
        list.Add(edge);
    }

    private static (Vector3 min, Vector3 max) Bounds(Mesh mesh) => CoarseShapes.BoxOf(mesh.Positions);
}
