using System.Numerics;
using Fernback.Engine.Graphics;
using Fernback.Engine.Rendering;

namespace Fernback.Content.Maps;

/// <summary>
/// The fewest-triangle solids the distant levels of detail are made of: no seam or cap vertices and no
/// hidden faces (a trunk's ends sit in the ground and in the crown). Centred like
/// <see cref="MeshBuilder.Cone"/>: from −height/2 to +height/2 on Y.
/// </summary>
public static class CoarseShapes
{
    /// <summary>A cone of <paramref name="segments"/> sides, closed by a flat base (segments − 2 more triangles) unless <paramref name="open"/>.</summary>
    public static Mesh Spire(float radius, float height, int segments, bool open = false, string name = "Spire")
    {
        segments = Math.Max(3, segments);
        var shape = new Shape();
        float h = height * 0.5f;
        int tip = shape.Add(new Vector3(0f, h, 0f), Vector3.UnitY);
        for (int j = 0; j < segments; j++)
        {
            float phi = MathF.Tau * j / segments;
            shape.Add(new Vector3(MathF.Cos(phi) * radius, -h, MathF.Sin(phi) * radius), Vector3.Normalize(new Vector3(MathF.Cos(phi), radius / MathF.Max(height, 1e-3f), MathF.Sin(phi))));
        }
        for (int j = 0; j < segments; j++) shape.Triangle(tip, 1 + (j + 1) % segments, 1 + j);
        if (!open)
            for (int j = 1; j < segments - 1; j++) shape.Triangle(1, 1 + j, 1 + j + 1);
        return shape.ToMesh(name);
    }

    /// <summary>The sides of a prism of <paramref name="segments"/> faces, open at both ends: 2 × segments triangles.</summary>
    public static Mesh Prism(float bottomRadius, float topRadius, float height, int segments, string name = "Prism")
    {
        segments = Math.Max(3, segments);
        var shape = new Shape();
        float h = height * 0.5f;
        for (int j = 0; j < segments; j++)
        {
            float phi = MathF.Tau * j / segments;
            var out_ = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            shape.Add(out_ * bottomRadius - new Vector3(0f, h, 0f), out_);
            shape.Add(out_ * topRadius + new Vector3(0f, h, 0f), out_);
        }
        for (int j = 0; j < segments; j++)
        {
            int a = j * 2, b = a + 1, c = (j + 1) % segments * 2, d = c + 1;
            shape.Triangle(a, b, d);
            shape.Triangle(a, d, c);
        }
        return shape.ToMesh(name);
    }

    /// <summary>
    /// A unit sphere of <paramref name="segments"/> × <paramref name="rings"/> facets without seam or
    /// degenerate pole faces (2 × segments × (rings − 1) triangles), its vertices pushed in and out by a
    /// seeded amount like <see cref="LowPolyShapes.Lump"/>.
    /// </summary>
    public static Mesh Blob(int seed, float roughness, int segments, int rings, string name = "Blob")
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var shape = new Shape();
        Vector3 Pushed(Vector3 p) => p * (1f + (LowPolyShapes.Hash(p, seed) * 2f - 1f) * roughness);
        int top = shape.Add(Pushed(Vector3.UnitY), Vector3.UnitY);
        for (int i = 1; i < rings; i++)
        {
            float theta = MathF.PI * i / rings;
            for (int j = 0; j < segments; j++)
            {
                // Every other ring turns half a facet, so the faces do not line up in columns.
                float phi = MathF.Tau * (j + (i % 2) * 0.5f) / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                shape.Add(Pushed(n), n);
            }
        }
        int bottom = shape.Add(Pushed(-Vector3.UnitY), -Vector3.UnitY);
        int Ring(int i, int j) => 1 + (i - 1) * segments + (j % segments + segments) % segments;
        for (int j = 0; j < segments; j++) shape.Triangle(top, Ring(1, j + 1), Ring(1, j));
        for (int i = 1; i < rings - 1; i++)
        {
            // Odd rings sit half a facet ahead of the even ring below them.
            int shift = i % 2 == 1 ? 1 : 0;
            for (int j = 0; j < segments; j++)
            {
                int a = Ring(i, j), b = Ring(i, j + 1), c = Ring(i + 1, j + shift), d = Ring(i + 1, j + shift - 1);
                shape.Triangle(a, b, c);
                shape.Triangle(a, c, d);
            }
        }
        for (int j = 0; j < segments; j++) shape.Triangle(bottom, Ring(rings - 1, j), Ring(rings - 1, j + 1));
        return shape.ToMesh(name);
    }

    /// <summary>
    /// One blob in place of a cluster of <paramref name="parts"/>: filling the box around them, in their
    /// average colour, for a crown seen from afar.
    /// </summary>
    public static MeshPart Enclosing(IReadOnlyList<MeshPart> parts, int seed, int segments, int rings)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        float r = 0, g = 0, b = 0;
        foreach (var part in parts)
        {
            foreach (var p in part.Mesh.Positions)
            {
                var at = Vector3.Transform(p, part.Transform);
                min = Vector3.Min(min, at);
                max = Vector3.Max(max, at);
            }
            r += part.Colour.R;
            g += part.Colour.G;
            b += part.Colour.B;
        }
        int n = Math.Max(1, parts.Count);
        // A little inside the box: a blob reaching its faces would stand out past the lumps' gaps.
        var centre = (min + max) * 0.5f;
        var half = (max - min) * 0.5f * 0.95f;
        return new MeshPart(Fit(Blob(seed, 0.12f, segments, rings), centre - half, centre + half), Matrix4x4.Identity, new Color(r / n, g / n, b / n, 1f));
    }

    /// <summary>The mesh stretched and moved so its bounding box is <paramref name="min"/> to <paramref name="max"/>: a coarse stand-in as big as what it stands for.</summary>
    public static Mesh Fit(Mesh mesh, Vector3 min, Vector3 max)
    {
        var (ownMin, ownMax) = BoxOf(mesh.Positions);
        var scale = (max - min) / Vector3.Max(ownMax - ownMin, new Vector3(1e-6f));
        var positions = new Vector3[mesh.VertexCount];
        var normals = new Vector3[mesh.VertexCount];
        for (int i = 0; i < positions.Length; i++)
        {
            positions[i] = min + (mesh.Positions[i] - ownMin) * scale;
            var n = mesh.Normals[i] / Vector3.Max(scale, new Vector3(1e-6f));
            normals[i] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        }
        return new Mesh(positions, normals, mesh.Uvs, mesh.Colours, mesh.Indices, mesh.Name);
    }

    /// <summary>The corners of the box around <paramref name="positions"/>.</summary>
    public static (Vector3 min, Vector3 max) BoxOf(IEnumerable<Vector3> positions)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>Vertex and index lists in white, wound so (b − a) × (c − a) points outward.</summary>
    private sealed class Shape
    {
        private readonly List<Vector3> positions = new(), normals = new();
        private readonly List<int> indices = new();

        public int Add(Vector3 position, Vector3 normal)
        {
            positions.Add(position);
            normals.Add(normal);
            return positions.Count - 1;
        }

        public void Triangle(int a, int b, int c) => indices.AddRange([a, b, c]);

        public Mesh ToMesh(string name) =>
            new(positions.ToArray(), normals.ToArray(), new Vector2[positions.Count], Enumerable.Repeat(Color.White, positions.Count).ToArray(), indices.ToArray(), name);
    }
}
