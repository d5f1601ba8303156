/*
 * Compares generated models with their coarser levels, using mesh data alone and no runtime. Each
 * case is a short name that Model turns into the full mesh and its level group, which two tests
 * then check for triangle counts and bounding boxes. A third test takes the basic coarse shapes
 * directly and checks each triangle's area and facing. Box supplies the bounds for the outline and
 * the facing checks.
 */
using System.Numerics;
using Fernback.Content.Maps;
using Fernback.Engine.Rendering;

namespace Fernback.Game.Tests.Scenery;

/// <summary>The coarser levels of the generated scenery: far fewer triangles, the same outline, faces still outward.</summary>
public sealed class SceneryLodTests
{
    /// <summary>
    /// The names have a fixed form that Model parses again: the shape, for trees also the kind, and
    /// the variant number last.
    /// </summary>
    public static TheoryData<string> Models()
    {
        var names = new TheoryData<string>();
        foreach (var kind in Enum.GetValues<TreeKind>())
            for (int v = 0; v < TreeMeshes.Variants; v++) names.Add($"tree {kind} {v}");
        for (int v = 0; v < 4; v++) names.Add($"rock {v}");
        for (int v = 0; v < GroundCoverMeshes.Variants; v++) names.Add($"bush {v}");
        for (int v = 0; v < GroundCoverMeshes.Variants; v++) names.Add($"tuft {v}");
        return names;
    }

    /// <summary>
    /// Splits the name on spaces: "rock 2" gives shape rock and variant 2, while for a tree the
    /// middle word must be a TreeKind. Names that begin with neither tree, rock nor bush are built
    /// as tufts.
    /// </summary>
    private static (Mesh full, LodGroup lods) Model(string name)
    {
        var parts = name.Split(' ');
        int variant = int.Parse(parts[^1]);
        return parts[0] switch
        {
            "tree" => (TreeMeshes.Build(Enum.Parse<TreeKind>(parts[1]), variant), SceneryLods.Tree(Enum.Parse<TreeKind>(parts[1]), variant)),
            "rock" => (LowPolyShapes.Rock(variant), SceneryLods.Rock(variant)),
            "bush" => (GroundCoverMeshes.Bush(variant), SceneryLods.Bush(variant)),
            _ => (GroundCoverMeshes.Tuft(variant), SceneryLods.Tuft(variant)),
        };
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Each_level_has_at_most_two_thirds_of_the_triangles_of_the_one_before(string name)
    {
        var (full, lods) = Model(name);
        // The full model goes in at index 0, so the first coarse level is measured against it and
        // each later one against its predecessor.
        var meshes = new List<Mesh> { full };
        // Levels without a mesh have no triangles to count and are left out.
        meshes.AddRange(lods.Levels.Where(l => l.Mesh != null).Select(l => l.Mesh!));
        // Multiplied out to stay in whole numbers: after 90 triangles a level may have 60 (180 <=
        // 180) but not 61.
        for (int i = 1; i < meshes.Count; i++)
            Assert.True(meshes[i].TriangleCount * 3 <= meshes[i - 1].TriangleCount * 2,
                $"{name}: level {i} has {meshes[i].TriangleCount} triangles after {meshes[i - 1].TriangleCount}");
        // The far forest is drawn by the thousand: a far tree stays within a few dozen triangles.
        if (name.StartsWith("tree")) Assert.InRange(meshes[^1].TriangleCount, 1, 40);
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Every_level_keeps_the_outline_of_the_full_model(string name)
    {
        var (full, lods) = Model(name);
        var (min, max) = Box(full);
        foreach (var level in lods.Levels)
        {
            if (level.Mesh is null) continue;
            var (lmin, lmax) = Box(level.Mesh);
            var size = max - min;
            // Within a fifth of the model's size on every side: no popping of a crown that shrinks or a trunk that floats.
            Assert.True(Vector3.Abs(lmin - min).X <= size.X * 0.2f && Vector3.Abs(lmin - min).Y <= size.Y * 0.2f && Vector3.Abs(lmin - min).Z <= size.Z * 0.2f, $"{name}: {level.Mesh.Name} starts at {lmin}, the full model at {min}");
            Assert.True(Vector3.Abs(lmax - max).X <= size.X * 0.2f && Vector3.Abs(lmax - max).Y <= size.Y * 0.2f && Vector3.Abs(lmax - max).Z <= size.Z * 0.2f, $"{name}: {level.Mesh.Name} ends at {lmax}, the full model at {max}");
            // The base is held more tightly than the other sides: at most 0.05 units below the
            // full model's, and at most a twentieth of the height above it, which is 0.2 for a
            // model 4 high.
            Assert.InRange(lmin.Y, min.Y - 0.05f, min.Y + size.Y * 0.05f);
        }
    }

    /// <summary>
    /// The last value is the expected triangle count. A closed spire of 5 has 5 sides and a base of
    /// 3 triangles; an open one has sides only. A prism has two triangles a side and no ends. A
    /// blob of s × r has 2 · s · (r - 1), so 5 × 3 gives 20.
    /// </summary>
    public static TheoryData<string, Mesh, int> Shapes() => new()
    {
        { "spire of 5", CoarseShapes.Spire(1f, 2f, 5), 8 },
        { "open spire of 3", CoarseShapes.Spire(0.1f, 1f, 3, open: true), 3 },
        { "prism of 4", CoarseShapes.Prism(0.3f, 0.2f, 2f, 4), 8 },
        { "blob 5 × 3", CoarseShapes.Blob(7, 0.2f, 5, 3), 20 },
        { "blob 6 × 4", CoarseShapes.Blob(7, 0.2f, 6, 4), 36 },
        { "blob 4 × 2", CoarseShapes.Blob(7, 0.2f, 4, 2), 8 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Coarse_shapes_face_outward_without_slivers(string name, Mesh mesh, int triangles)
    {
        Assert.Equal(triangles, mesh.TriangleCount);
        var (min, max) = Box(mesh);
        // The middle of the bounding box serves as a point inside the shape from which outward is
        // judged.
        var centre = (min + max) * 0.5f;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var a = mesh.Positions[mesh.Indices[t * 3]];
            var b = mesh.Positions[mesh.Indices[t * 3 + 1]];
            var c = mesh.Positions[mesh.Indices[t * 3 + 2]];
            // Its length is twice the triangle's area, so the same vector shows both a sliver and,
            // by its direction, the winding order.
            var normal = Vector3.Cross(b - a, c - a);
            Assert.True(normal.Length() > 1e-5f, $"{name}: triangle {t} has no area");
            var outward = (a + b + c) / 3f - centre;
            // A prism's open ends leave no face pointing along its axis; its sides point away from it.
            if (name.StartsWith("prism")) outward.Y = 0f;
            // A positive dot product means the normal points away from the centre; swapping two
            // indices of a triangle would turn it negative.
            Assert.True(Vector3.Dot(normal, outward) > 0f, $"{name}: triangle {t} faces inward");
        }
    }

    private static (Vector3 min, Vector3 max) Box(Mesh mesh)
    {
        // Starting from the opposite extremes lets the first vertex set both corners. A mesh with
        // no vertices would give a minimum above its maximum.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in mesh.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
