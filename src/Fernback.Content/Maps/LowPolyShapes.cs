using System.Numerics;
using Fernback.Engine.Graphics;
using Fernback.Engine.Rendering;

namespace Fernback.Content.Maps;

/// <summary>
/// Coarse primitives for the stylised look: spheres of few facets, lumpy blobs and broken rocks. They keep
/// shared vertices; renderers draw them with faceted shading, which costs a third of faceted copies.
/// </summary>
public static class LowPolyShapes
{
    /// <summary>A unit-radius sphere of few facets.</summary>
    public static Mesh Ball(int segments = 8, int rings = 6, string name = "Ball") =>
        MeshBuilder.Sphere(1f, segments, rings, name: name);

    /// <summary>
    /// A unit sphere whose vertices are pushed in and out by a seeded amount. Vertices
    /// that share a position move together, so the seam of the sphere stays closed.
    /// </summary>
    public static Mesh Lump(int seed, float roughness, int segments = 8, int rings = 6, string name = "Lump")
    {
        var sphere = MeshBuilder.Sphere(1f, segments, rings, name: name);
        var positions = new Vector3[sphere.VertexCount];
        for (int i = 0; i < positions.Length; i++)
        {
            var p = sphere.Positions[i];
            float push = 1f + (Hash(p, seed) * 2f - 1f) * roughness;
            positions[i] = p * push;
        }
        return new Mesh(positions, sphere.Normals, sphere.Uvs, sphere.Colours, sphere.Indices, name);
    }

    /// <summary>A rock: a flattened, broken lump tinted in greys.</summary>
    public static Mesh Rock(int variant) => Rock(variant, ModelDetail.Full);

    /// <summary>The rock at <paramref name="detail"/>: the same squashed lump from fewer facets (coarse and far alike).</summary>
    public static Mesh Rock(int variant, ModelDetail detail)
    {
        int seed = variant * 97 + 13;
        var lump = Lump(seed, RockRoughness, 6, 4, "Rock");
        // The coarse stones fill the full one's box, so a rock keeps its size as it turns coarse.
        var (min, max) = CoarseShapes.BoxOf(lump.Positions);
        if (detail != ModelDetail.Full) lump = CoarseShapes.Fit(CoarseShapes.Blob(seed, RockRoughness, 5, 3), min, max);
        var squash = RockSquash(variant);
        var tint = Color.Lerp(Color.FromHex("#8E8A82"), Color.FromHex("#A49C8C"), variant / 3f);
        return MeshBuilder.Merge("Rock",
            MeshPart.At(lump, new Vector3(0f, squash.Y * 0.45f, 0f), Quaternion.Identity, squash, tint));
    }

    /// <summary>
    /// The box a rock of <paramref name="variant"/> collides as, in its own frame: the body of the lump
    /// without its outermost bumps, so nothing seems to stop a walker short of the stone.
    /// </summary>
    public static (Vector3 centre, Vector3 size) RockBox(int variant)
    {
        var squash = RockSquash(variant);
        return (new Vector3(0f, squash.Y * 0.45f, 0f), squash * 2f * (1f - RockRoughness * 0.5f));
    }

    private const float RockRoughness = 0.28f;

    private static Vector3 RockSquash(int variant) => new(1f + variant % 2 * 0.25f, 0.62f + variant % 3 * 0.1f, 0.9f);

    /// <summary>A value in [0, 1) from a position and a seed, the same for equal positions.</summary>
    internal static float Hash(Vector3 p, int seed)
    {
        int x = (int)MathF.Round(p.X * 1000f), y = (int)MathF.Round(p.Y * 1000f), z = (int)MathF.Round(p.Z * 1000f);
        uint h = unchecked((uint)x * 73856093u ^ (uint)y * 19349663u ^ (uint)z * 83492791u ^ (uint)seed * 2654435761u);
        h ^= h >> 13;
        h = unchecked(h * 0x5bd1e995u);
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
