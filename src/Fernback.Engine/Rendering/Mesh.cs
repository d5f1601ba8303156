using System.Numerics;
using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;

namespace Fernback.Engine.Rendering;

/// <summary>
/// Triangles built in code: positions, normals, texture coordinates, vertex colours and an index list
/// (three indices a triangle, wound so that (b − a) × (c − a) points along the face's outward normal).
/// Shared by every renderer and template copy that names it; the desktop uploads it on first use and
/// again when <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh : IAsset
{
    public Mesh(Vector3[] positions, Vector3[] normals, Vector2[] uvs, Color[] colours, int[] indices, string name = "")
    {
        int n = positions.Length;
        if (normals.Length != n || uvs.Length != n || colours.Length != n)
            throw new ArgumentException($"Mesh '{name}': {n} positions need as many normals ({normals.Length}), uvs ({uvs.Length}) and colours ({colours.Length}).");
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{name}': {indices.Length} indices is not a whole number of triangles.");
        foreach (var i in indices)
            if ((uint)i >= (uint)n) throw new ArgumentException($"Mesh '{name}': index {i} is outside its {n} vertices.");
        Name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Colours = colours;
        Indices = indices;
        Bounds = ComputeBounds(positions);
    }

    /// <summary>A mesh with no triangles; renderers that hold it draw nothing.</summary>
    public static Mesh Empty(string name = "") => new([], [], [], [], [], name);

    public string Name { get; set; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public Color[] Colours { get; }
    public int[] Indices { get; }

    /// <summary>Second texture coordinates for a baked lightmap; null uses <see cref="Uvs"/>.</summary>
    public Vector2[]? LightmapUvs { get; set; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;
    public bool IsEmpty => Positions.Length == 0 || Indices.Length == 0;

    /// <summary>Encloses every vertex; recomputed by <see cref="MarkChanged"/>.</summary>
    public BoundingSphere Bounds { get; private set; }

    /// <summary>Bumped by <see cref="MarkChanged"/> after the arrays were edited.</summary>
    public int Version { get; private set; }

    public void MarkChanged()
    {
        Bounds = ComputeBounds(Positions);
        Version++;
    }

    private static BoundingSphere ComputeBounds(Vector3[] positions)
    {
        if (positions.Length == 0) return new BoundingSphere(Vector3.Zero, 0f);
        var min = positions[0];
        var max = positions[0];
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var center = (min + max) * 0.5f;
        float r2 = 0f;
        foreach (var p in positions) r2 = MathF.Max(r2, Vector3.DistanceSquared(p, center));
        return new BoundingSphere(center, MathF.Sqrt(r2));
    }

    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)";
}
