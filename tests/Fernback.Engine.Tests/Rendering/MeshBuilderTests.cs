/*
 * Checks the geometry that MeshBuilder produces: winding, normals, bounds, terrain heights, merged
 * parts and faceted faces, plus the array checks in the Mesh constructor. Shapes supplies names to
 * the closed-shape test and Build turns each into a mesh, so the two lists have to stay in step.
 * The winding tests recompute face directions from the positions with a cross product rather than
 * relying on the stored normals. No host is needed, since only mesh data is read.
 */
using System.Numerics;
using Fernback.Engine.Graphics;
using Fernback.Engine.Rendering;

namespace Fernback.Engine.Tests.Rendering;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// A name here without a matching case in Build throws ArgumentException; a case without a name
    /// here is not run by the theory.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "box", "sphere", "capsule", "cylinder", "cone", "tapered", "faceted sphere", "merged" };

    private static Mesh Build(string shape) => shape switch
    {
        "box" => MeshBuilder.Box(new Vector3(2, 1, 3)),
        "sphere" => MeshBuilder.Sphere(1.5f, 10, 7),
        "capsule" => MeshBuilder.Capsule(0.5f, 3f, 9, 3),
        "cylinder" => MeshBuilder.Cylinder(0.7f, 2f, 8),
        "cone" => MeshBuilder.Cone(1f, 2f, 7),
        "tapered" => MeshBuilder.Tapered(1f, 0.4f, 1.5f, 6, Color.White),
        "faceted sphere" => MeshBuilder.Faceted(MeshBuilder.Sphere(1f, 6, 4)),
        // Mirrored and non-uniformly scaled, but still one closed convex shape around the origin.
        "merged" => MeshBuilder.Merge("m", new MeshPart(MeshBuilder.Sphere(1f, 8, 6), Matrix4x4.CreateScale(-2f, 1f, 0.5f))),
        _ => throw new ArgumentException(shape),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Closed_shapes_have_unit_outward_normals_and_triangles_wound_to_match(string shape)
    {
        var mesh = Build(shape);

        Assert.False(mesh.IsEmpty);
        Assert.Equal(0, mesh.Indices.Length % 3);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Indices[t], mesh.Indices[t + 1], mesh.Indices[t + 2]);
            // The cross product of two edges follows the a, b, c order, and a triangle without
            // area gives zero, which fails both strict checks below.
            var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            var centroid = (mesh.Positions[a] + mesh.Positions[b] + mesh.Positions[c]) / 3f;
            var averageNormal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, averageNormal) > 0, $"{shape}: triangle {t / 3} is wound against its normals");
            // Comparing with the centroid works because each shape is convex and surrounds the
            // origin; an off-centre or hollowed shape could fail here with correct winding.
            Assert.True(Vector3.Dot(face, centroid) > 0, $"{shape}: triangle {t / 3} faces inward");
        }
        foreach (var p in mesh.Positions)
            Assert.True(Vector3.Distance(p, mesh.Bounds.Center) <= mesh.Bounds.Radius + 1e-4f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Terrain_follows_the_height_grid_and_faces_up(bool flat)
    {
        var heights = new float[5, 4];
        for (int x = 0; x < 5; x++)
            for (int z = 0; z < 4; z++)
                heights[x, z] = x * 0.5f + MathF.Sin(z);
        var mesh = MeshBuilder.Terrain(heights, 2f, (p, _) => p.Y > 1f ? Color.White : Color.Green, flat);

        // Five by four samples span 4 × 3 cells of two triangles each, 24 in all.
        Assert.Equal(4 * 3 * 2, mesh.TriangleCount);
        Assert.All(mesh.Normals, n => Assert.True(n.Y > 0));
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]]);
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0);
        }
        // The last sample (4, 3) at 2 m spacing lies at exactly (8, 6), and its height is 4 × 0.5
        // + sin 3 ≈ 2.141. Several vertices may share the corner, so each is checked.
        var corner = mesh.Positions.Where(p => p.X == 8f && p.Z == 6f).ToList();
        Assert.NotEmpty(corner);
        Assert.All(corner, p => Assert.Equal(heights[4, 3], p.Y, 5));
    }

    [Fact]
    public void Merging_places_tints_and_keeps_every_part()
    {
        var red = new Color(1, 0, 0);
        var box = MeshBuilder.Box(Vector3.One, new Color(1, 1, 1));
        var merged = MeshBuilder.Merge("pair",
            new MeshPart(box, Matrix4x4.CreateTranslation(10, 0, 0), red),
            MeshPart.At(box, new Vector3(0, 5, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f), new Vector3(2, 2, 2), Color.White));

        Assert.Equal(box.VertexCount * 2, merged.VertexCount);
        Assert.Equal(box.TriangleCount * 2, merged.TriangleCount);
        Assert.All(merged.Positions.Take(box.VertexCount), p => Assert.InRange(p.X, 9.5f, 10.5f));
        Assert.All(merged.Colours.Take(box.VertexCount), c => Assert.Equal(red, c));
        // The unit box doubled in height reaches 1 m either side of y = 5; turning about the y
        // axis leaves that unchanged.
        Assert.All(merged.Positions.Skip(box.VertexCount), p => Assert.InRange(p.Y, 4f, 6f));
    }

    [Fact]
    public void Faceted_meshes_give_each_triangle_its_own_face_normal()
    {
        var mesh = MeshBuilder.Faceted(MeshBuilder.Sphere(1f, 5, 4));
        Assert.Equal(mesh.Indices.Length, mesh.VertexCount);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            // Positions are read at t directly, not through Indices, so the test also relies on
            // vertices being stored in triangle order.
            var face = Vector3.Normalize(Vector3.Cross(mesh.Positions[t + 1] - mesh.Positions[t], mesh.Positions[t + 2] - mesh.Positions[t]));
            for (int k = 0; k < 3; k++) Assert.True(Vector3.Distance(face, mesh.Normals[t + k]) < 1e-4f);
        }
    }

    [Fact]
    public void Mismatched_vertex_arrays_are_refused_with_the_mesh_name()
    {
        var e = Assert.Throws<ArgumentException>(() => new Mesh([Vector3.Zero], [], [], [], [], "broken"));
        Assert.Contains("broken", e.Message);
        // The arrays agree on one vertex here, but index 1 points past it.
        Assert.Throws<ArgumentException>(() => new Mesh([Vector3.Zero], [Vector3.UnitY], [Vector2.Zero], [Color.White], [0, 0, 1], "far"));
    }
}
