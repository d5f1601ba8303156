using System.Numerics;
using Fernback.Engine.Graphics;
using Fernback.Engine.Rendering;

namespace Fernback.Content.Maps;

/// <summary>
/// The low-poly trees, each a single merged mesh (drawn with faceted shading) with its colours baked into the vertices so
/// every copy of a kind and variant shares one mesh (and the renderer can draw them instanced).
/// </summary>
public static class TreeMeshes
{
    public const int Variants = 3;

    private static readonly Color Bark = Color.FromHex("#6B4A32");
    private static readonly Color[] Needles = [Color.FromHex("#2F5D3A"), Color.FromHex("#3A6B3F"), Color.FromHex("#2B5240")];
    private static readonly Color[] SpruceNeedles = [Color.FromHex("#355E4E"), Color.FromHex("#3F6A50"), Color.FromHex("#2E5548")];
    private static readonly Color[] Leaves = [Color.FromHex("#6E9A3C"), Color.FromHex("#8AA73F"), Color.FromHex("#5D8C3A")];

    /// <summary>The full-detail tree.</summary>
    public static Mesh Build(TreeKind kind, int variant) => Build(kind, variant, ModelDetail.Full);

    /// <summary>The tree at <paramref name="detail"/>: the same outline and colours from fewer facets.</summary>
    public static Mesh Build(TreeKind kind, int variant, ModelDetail detail)
    {
        variant = Math.Clamp(variant, 0, Variants - 1);
        var mesh = kind switch
        {
            TreeKind.Fir => Fir(variant, detail),
            TreeKind.Spruce => Spruce(variant, detail),
            _ => Broadleaf(variant, detail),
        };
        mesh.Name = detail == ModelDetail.Full ? $"{kind} {variant}" : $"{kind} {variant} {detail.ToString().ToLowerInvariant()}";
        return mesh;
    }

    /// <summary>A trunk from the ground up to <paramref name="height"/>: a round one up close, an open prism further off.</summary>
    private static Mesh Trunk(float bottom, float top, float height, ModelDetail detail) => detail switch
    {
        ModelDetail.Full => MeshBuilder.Tapered(bottom, top, height, 6, Color.White),
        ModelDetail.Coarse => CoarseShapes.Prism(bottom, top, height, 4),
        _ => CoarseShapes.Prism(bottom, top, height, 3),
    };

    /// <summary>A cone of needles: <paramref name="segments"/> sides up close, fewer further off.</summary>
    private static Mesh NeedleCone(float radius, float height, int segments, ModelDetail detail) => detail switch
    {
        ModelDetail.Full => MeshBuilder.Cone(radius, height, segments),
        ModelDetail.Coarse => CoarseShapes.Spire(radius, height, segments - 2),
        _ => CoarseShapes.Spire(radius, height, 4),
    };

    /// <summary>Radius of the trunk at the ground, which walkers keep clear of.</summary>
    public static float TrunkRadius(TreeKind kind) => kind == TreeKind.Broadleaf ? 0.35f : 0.3f;

    /// <summary>How tall the trunk's collider stands (before the tree's scale): above any head, below the crowns' tops.</summary>
    public const float TrunkColliderHeight = 4f;

    private static Mesh Fir(int variant, ModelDetail detail)
    {
        float height = 7.5f + variant * 1.2f;
        var parts = new List<MeshPart>
        {
            MeshPart.At(Trunk(0.22f, 0.22f, 1.6f, detail), new Vector3(0f, 0.8f, 0f), Quaternion.Identity, Vector3.One, Bark),
        };
        var green = Needles[variant];
        // Three stacked cones, each narrower and a shade lighter than the one below; from afar the upper
        // two are one cone from the middle one's base to the top one's tip.
        int tiers = detail == ModelDetail.Far ? 2 : 3;
        for (int i = 0; i < tiers; i++)
        {
            float t = i / 2f;
            float radius = 2.1f - t * 0.95f;
            float tall = height * (0.44f - t * 0.08f);
            if (tiers == 2 && i == 1) tall = height * 0.58f;
            float y = 1.3f + i * height * 0.22f + tall * 0.5f;
            var shade = Color.Lerp(green, Color.FromHex("#4F8043"), t * 0.5f);
            parts.Add(MeshPart.At(NeedleCone(radius, tall, 7, detail), new Vector3(0f, y, 0f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.45f), Vector3.One, shade));
        }
        return MeshBuilder.Merge(parts, "Fir");
    }

    private static Mesh Spruce(int variant, ModelDetail detail)
    {
        float height = 5f + variant * 0.8f;
        var green = SpruceNeedles[variant];
        var parts = new List<MeshPart>
        {
            MeshPart.At(Trunk(0.26f, 0.26f, 1.2f, detail), new Vector3(0f, 0.6f, 0f), Quaternion.Identity, Vector3.One, Bark),
            MeshPart.At(NeedleCone(2.5f, height * 0.6f, 8, detail), new Vector3(0f, 1f + height * 0.3f, 0f), Quaternion.Identity, Vector3.One, green),
            MeshPart.At(NeedleCone(1.7f, height * 0.5f, 8, detail), new Vector3(0f, 1f + height * 0.62f, 0f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f), Vector3.One, Color.Lerp(green, Color.FromHex("#5A8A55"), 0.3f)),
        };
        return MeshBuilder.Merge(parts, "Spruce");
    }

    private static Mesh Broadleaf(int variant, ModelDetail detail)
    {
        var random = new Random(variant * 17 + 3);
        float trunkHeight = 2.6f + variant * 0.4f;
        var parts = new List<MeshPart>
        {
            MeshPart.At(Trunk(0.34f, 0.2f, trunkHeight, detail), new Vector3(0f, trunkHeight * 0.5f, 0f), Quaternion.Identity, Vector3.One, Bark),
        };
        var leaf = Leaves[variant];
        var crown = new List<MeshPart>();
        int blobs = 4 + variant;
        for (int i = 0; i < blobs; i++)
        {
            float angle = i * 2.4f + (float)random.NextDouble();
            float out_ = i == 0 ? 0f : 0.9f + (float)random.NextDouble() * 0.5f;
            float size = i == 0 ? 1.9f : 1.15f + (float)random.NextDouble() * 0.4f;
            var at = new Vector3(MathF.Cos(angle) * out_, trunkHeight + 1.0f + (float)random.NextDouble() * 1.1f + (i == 0 ? 0.5f : 0f), MathF.Sin(angle) * out_);
            var shade = Color.Lerp(leaf, Color.FromHex("#A8B54A"), (float)random.NextDouble() * 0.35f);
            var lump = detail == ModelDetail.Full ? LowPolyShapes.Lump(variant * 11 + i, 0.2f, 6, 4) : CoarseShapes.Blob(variant * 11 + i, 0.2f, 5, 3);
            crown.Add(MeshPart.At(lump, at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle), new Vector3(size, size * 0.85f, size), shade));
        }
        parts.AddRange(detail == ModelDetail.Far ? [CoarseShapes.Enclosing(crown, variant * 11, 5, 4)] : crown);
        return MeshBuilder.Merge(parts, "Broadleaf");
    }
}
