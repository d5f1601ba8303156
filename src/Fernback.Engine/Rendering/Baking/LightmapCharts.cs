using System.Numerics;
using System.Runtime.CompilerServices;
using Fernback.Engine.Graphics;

namespace Fernback.Engine.Rendering.Baking;

/// <summary>
/// Lightmap texture coordinates for meshes. Ground gets a planar layout over its extent; a small object
/// gets six charts, one per side of its box (each triangle goes to the side its face looks at), laid out
/// three by two with a margin, which suits the convex, low-poly shapes of rocks, trees and bushes. The
/// layouts depend on nothing but the mesh, so a bake and a later run lay a mesh out the same way.
/// </summary>
public static class LightmapCharts
{
    /// <summary>Margin around each of the six charts, as a share of the whole layout (two texels of a 32-texel chart).</summary>
    public const float Margin = 1f / 16f;

    private static readonly ConditionalWeakTable<Mesh, Mesh> Boxed = new();
    private static readonly ConditionalWeakTable<LodGroup, LodGroup> BoxedLods = new();

    /// <summary>Sets <see cref="Mesh.LightmapUvs"/> from the x and z of the positions, over the mesh's extent.</summary>
    public static void ApplyPlanar(Mesh mesh)
    {
        if (mesh.VertexCount == 0) return;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in mesh.Positions)
        {
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        var size = Vector2.Max(max - min, new Vector2(1e-6f));
        var uvs = new Vector2[mesh.VertexCount];
        for (int i = 0; i < uvs.Length; i++) uvs[i] = (new Vector2(mesh.Positions[i].X, mesh.Positions[i].Z) - min) / size;
        mesh.LightmapUvs = uvs;
    }

    /// <summary>
    /// The mesh with six box charts: a copy whose vertices are split where triangles of different charts
    /// shared them, made once per mesh (a mesh with lightmap coordinates already is kept), so every renderer of one mesh still shares one (instanced) mesh.
    /// </summary>
    public static Mesh BoxCharted(Mesh mesh) => mesh.LightmapUvs is not null ? mesh : Boxed.GetValue(mesh, BuildBoxCharted);

    /// <summary>
    /// The level group with each coarser mesh box-charted the same way, made once per group: the coarse
    /// meshes fill the full model's box, so a far model samples the same area of its lightmap as the near one.
    /// </summary>
    public static LodGroup BoxCharted(LodGroup lods) => BoxedLods.GetValue(lods, group =>
        new LodGroup(group.Name, group.Levels.Select(l => l with { Mesh = l.Mesh is null ? null : BoxCharted(l.Mesh) }).ToList(), group.FadeBand, group.Thinned));

    private static Mesh BuildBoxCharted(Mesh mesh)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in mesh.Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        var size = Vector3.Max(max - min, new Vector3(1e-6f));
        var split = new Dictionary<(int vertex, int side), int>();
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colours = new List<Color>();
        var lightmapUvs = new List<Vector2>();
        var indices = new int[mesh.Indices.Length];
        var src = mesh.Indices;
        for (int t = 0; t + 2 < src.Length; t += 3)
        {
            var a = mesh.Positions[src[t]];
            int side = SideOf(Vector3.Cross(mesh.Positions[src[t + 1]] - a, mesh.Positions[src[t + 2]] - a));
            for (int j = 0; j < 3; j++)
            {
                int v = src[t + j];
                if (!split.TryGetValue((v, side), out int at))
                {
                    split[(v, side)] = at = positions.Count;
                    positions.Add(mesh.Positions[v]);
                    normals.Add(mesh.Normals[v]);
                    uvs.Add(mesh.Uvs[v]);
                    colours.Add(mesh.Colours[v]);
                    lightmapUvs.Add(ChartUv(side, (mesh.Positions[v] - min) / size));
                }
                indices[t + j] = at;
            }
        }
        return new Mesh(positions.ToArray(), normals.ToArray(), uvs.ToArray(), colours.ToArray(), indices, mesh.Name)
        {
            LightmapUvs = lightmapUvs.ToArray(),
        };
    }

    /// <summary>0 +x, 1 −x, 2 +y, 3 −y, 4 +z, 5 −z: the box side a face with this normal looks at.</summary>
    internal static int SideOf(Vector3 normal)
    {
        var n = Vector3.Abs(normal);
        if (n.X >= n.Y && n.X >= n.Z) return normal.X >= 0f ? 0 : 1;
        if (n.Y >= n.Z) return normal.Y >= 0f ? 2 : 3;
        return normal.Z >= 0f ? 4 : 5;
    }

    /// <summary>Where a point (0–1 across the mesh's box) of a face on <paramref name="side"/> lands in the layout.</summary>
    private static Vector2 ChartUv(int side, Vector3 inBox)
    {
        var onSide = side switch
        {
            0 or 1 => new Vector2(inBox.Z, inBox.Y),
            2 or 3 => new Vector2(inBox.X, inBox.Z),
            _ => new Vector2(inBox.X, inBox.Y),
        };
        var cell = new Vector2(1f / 3f, 0.5f);
        var corner = new Vector2(side % 3, side / 3) * cell;
        return corner + new Vector2(Margin) + onSide * (cell - new Vector2(2f * Margin));
    }
}
