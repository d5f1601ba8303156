/*
 * Builds bush and grass tuft meshes from a variant number. Each builder seeds its own Random from
 * the clamped variant, collects placed and shaded parts in a list, and merges them into one named
 * mesh, so a variant keeps its layout and shades from call to call. The detail level changes the
 * shape of the parts but not the random draws, so coarse and full versions agree in layout.
 */
using System.Numerics;
using Fernback.Engine.Graphics;
using Fernback.Engine.Rendering;

namespace Fernback.Content.Maps;

/// <summary>Bushes (a few lumps of leaves) and tufts of tall grass (thin leaning blades), a few variants each.</summary>
public static class GroundCoverMeshes
{
    /// <summary>
    /// Both green arrays are indexed by variant, so each needs at least this many colours.
    /// </summary>
    public const int Variants = 3;

    private static readonly Color[] BushGreens = [Color.FromHex("#4E7D34"), Color.FromHex("#5C8A36"), Color.FromHex("#44703A")];
    private static readonly Color[] GrassGreens = [Color.FromHex("#6E9A3E"), Color.FromHex("#7FA444"), Color.FromHex("#62903A")];

    public static Mesh Bush(int variant) => Bush(variant, ModelDetail.Full);

    /// <summary>The bush at <paramref name="detail"/>: coarser lumps, or one lump around them all for the far level.</summary>
    public static Mesh Bush(int variant, ModelDetail detail)
    {
        variant = Math.Clamp(variant, 0, Variants - 1);
        var random = new Random(variant * 29 + 7);
        var parts = new List<MeshPart>();
        int lumps = 2 + variant % 2 + 1;
        for (int i = 0; i < lumps; i++)
        {
            // Lump 0 stands in the middle and is the largest (0.75 against less than 0.65); the
            // others circle it 0.45 out, roughly 120 degrees apart. All draws share one sequence,
            // so adding or reordering one reshapes what follows.
            float angle = i * 2.1f + (float)random.NextDouble();
            float away = i == 0 ? 0f : 0.45f;
            float size = i == 0 ? 0.75f : 0.5f + (float)random.NextDouble() * 0.15f;
            var at = new Vector3(MathF.Cos(angle) * away, size * 0.6f, MathF.Sin(angle) * away);
            var shade = Color.Lerp(BushGreens[variant], Color.FromHex("#7C9B3E"), (float)random.NextDouble() * 0.3f);
            var lump = detail == ModelDetail.Full ? LowPolyShapes.Lump(variant * 13 + i + 200, 0.22f, 6, 4) : CoarseShapes.Blob(variant * 13 + i + 200, 0.22f, 5, 3);
            parts.Add(MeshPart.At(lump, at, Quaternion.Identity, new Vector3(size, size * 0.8f, size), shade));
        }
        // The far lump is fitted round the finished parts, so the loop must run first even though
        // its parts are then dropped.
        if (detail == ModelDetail.Far) parts = [CoarseShapes.Enclosing(parts, variant * 13 + 200, 5, 3)];
        return MeshBuilder.Merge(parts, detail == ModelDetail.Full ? $"Bush {variant}" : $"Bush {variant} {detail.ToString().ToLowerInvariant()}");
    }

    public static Mesh Tuft(int variant) => Tuft(variant, coarse: false);

    /// <summary>The tuft, its blades without their hidden bases when <paramref name="coarse"/>.</summary>
    public static Mesh Tuft(int variant, bool coarse)
    {
        variant = Math.Clamp(variant, 0, Variants - 1);
        var random = new Random(variant * 31 + 11);
        var blade = coarse ? CoarseShapes.Spire(0.07f, 1f, 3, open: true) : MeshBuilder.Cone(0.07f, 1f, 3);
        var parts = new List<MeshPart>();
        int blades = 4 + variant;
        for (int i = 0; i < blades; i++)
        {
            float angle = i * MathF.Tau / blades + (float)random.NextDouble() * 0.5f;
            float lean = 0.2f + (float)random.NextDouble() * 0.35f;
            float tall = 0.35f + (float)random.NextDouble() * 0.3f;
            var outward = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            // Up crossed with outward gives the level axis that tips a blade's top away from the
            // centre; outward is itself level, so the product is never zero.
            var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, outward)), lean);
            // Half the blade's length along its leaned axis, measured from a foot 0.08 from the
            // centre.
            var at = outward * 0.08f + Vector3.Transform(new Vector3(0f, tall * 0.5f, 0f), turn);
            var shade = Color.Lerp(GrassGreens[variant], Color.FromHex("#B9B45A"), (float)random.NextDouble() * 0.2f);
            parts.Add(MeshPart.At(blade, at, turn, new Vector3(1f, tall, 1f), shade));
        }
        return MeshBuilder.Merge(parts, coarse ? $"Tuft {variant} coarse" : $"Tuft {variant}");
    }
}
