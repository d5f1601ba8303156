/*
 * Builds the props of a camp by merging simple coloured shapes, each given a position, rotation
 * and size, into one mesh per prop. Each prop is a Lazy, so its first read of Value runs the
 * builder and later reads return the same Mesh; a change made to that mesh would show wherever it
 * is used. Crates share the CrateParts helper, while the wall, tent and fire work out their own
 * parts. Y is up and the ground is at zero.
 */
using System.Numerics;
using Fernback.Content.Maps;
using Fernback.Engine.Graphics;
using Fernback.Engine.Rendering;

namespace Fernback.Content.Hunt;

/// <summary>The low-poly pieces of a poachers' camp, standing on the ground at their origin, made once.</summary>
internal static class CampMeshes
{
    /// <summary>
    /// One unit on each side, so the scale passed to MeshPart.At is also the finished size of the
    /// block.
    /// </summary>
    private static readonly Mesh Cube = MeshBuilder.Box(Vector3.One, name: "Camp block");
    /// <summary>
    /// Radius 0.5 and height 1 make the x and z scales a diameter and the y scale a length.
    /// </summary>
    private static readonly Mesh Tube = MeshBuilder.Cylinder(0.5f, 1f, 7, name: "Camp tube");
    private static readonly Color Plank = Color.FromHex("#8F6B43");
    private static readonly Color DarkPlank = Color.FromHex("#5E4429");
    private static readonly Color Stone = Color.FromHex("#8A857A");
    private static readonly Color DarkStone = Color.FromHex("#67635B");

    public static readonly Lazy<Mesh> Crate = new(() => MeshBuilder.Merge(CrateParts(Vector3.Zero, new Vector3(1.1f, 0.9f, 1.1f)), "Crate"));

    /// <summary>
    /// The third crate's base of 0.8 is the first crate's height, so change both together. The
    /// lower two meet at x = 0.05: -0.4 + 0.45 on one side, 0.45 - 0.4 on the other.
    /// </summary>
    public static readonly Lazy<Mesh> CrateStack = new(() => MeshBuilder.Merge(
        CrateParts(new Vector3(-0.4f, 0f, 0f), new Vector3(0.9f, 0.8f, 1f))
            .Concat(CrateParts(new Vector3(0.45f, 0f, 0.05f), new Vector3(0.8f, 0.75f, 0.9f)))
            .Concat(CrateParts(new Vector3(-0.2f, 0.8f, 0f), new Vector3(0.75f, 0.7f, 0.8f))), "Crate stack"));

    public static readonly Lazy<Mesh> Boulder = new(() => MeshBuilder.Merge("Camp boulder",
        MeshPart.At(LowPolyShapes.Lump(41, 0.25f, 7, 5), new Vector3(0f, 0.6f, 0f), Quaternion.Identity, new Vector3(1f, 0.75f, 0.85f), Stone),
        MeshPart.At(LowPolyShapes.Lump(43, 0.3f, 6, 4), new Vector3(0.7f, 0.3f, 0.3f), Quaternion.Identity, new Vector3(0.45f, 0.35f, 0.4f), DarkStone)));

    /// <summary>A broken stretch of old stone wall, its top stepped where blocks have fallen.</summary>
    public static readonly Lazy<Mesh> Wall = new(() =>
    {
        var parts = new List<MeshPart>();
        // One height per column, left to right. Five columns 0.56 apart starting at -1.12 centre
        // the wall on x = 0, so adding a height also means moving the start.
        float[] heights = [1.35f, 1.1f, 1.4f, 0.8f, 0.55f];
        for (int i = 0; i < heights.Length; i++)
        {
            float x = -1.12f + i * 0.56f;
            // Lays courses of 0.28 and stops when 0.05 or less is left, because a sliver under
            // 0.02 would get a negative height below. A column of 1.35 gets four full courses and
            // a top one of 0.23; one of 1.1 gets three and a top of 0.26.
            for (float y = 0f; y < heights[i] - 0.05f; y += 0.28f)
            {
                float h = MathF.Min(0.28f, heights[i] - y);
                var tint = (i + (int)(y / 0.28f)) % 2 == 0 ? Stone : DarkStone;
                // Odd courses shift by 0.06 to stagger the joints, and blocks are cut 0.02 short
                // in width and height to leave visible gaps.
                parts.Add(MeshPart.At(Cube, new Vector3(x + ((int)(y / 0.28f) % 2) * 0.06f, y + h * 0.5f, 0f), Quaternion.Identity, new Vector3(0.54f, h - 0.02f, 0.48f), tint));
            }
        }
        // A fallen block just past the right end, turned about the vertical and sunk 0.01 into the
        // ground.
        parts.Add(MeshPart.At(Cube, new Vector3(1.5f, 0.1f, 0.35f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f), new Vector3(0.5f, 0.22f, 0.4f), DarkStone));
        return MeshBuilder.Merge(parts, "Ruined wall");
    });

    /// <summary>A ridge tent of weathered canvas with its door flap open.</summary>
    public static readonly Lazy<Mesh> Tent = new(() =>
    {
        var canvas = Color.FromHex("#7E7A55");
        var shade = Color.FromHex("#5F5C40");
        float half = 1.3f, height = 1.8f, depth = 2.4f;
        // The roof's angle above the ground and the length of its sloping edge: half 1.3 and
        // height 1.8 give about 54 degrees and 2.22. Each upright panel is then tipped by the
        // remaining 36 degrees, in opposite directions, so that the two meet at the ridge.
        float slope = MathF.Atan2(height, half);
        float side = MathF.Sqrt(half * half + height * height);
        return MeshBuilder.Merge("Tent",
            MeshPart.At(Cube, new Vector3(-half * 0.5f, height * 0.5f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -(MathF.PI / 2f - slope)), new Vector3(0.04f, side, depth), canvas),
            MeshPart.At(Cube, new Vector3(half * 0.5f, height * 0.5f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f - slope), new Vector3(0.04f, side, depth), shade),
            MeshPart.At(Cube, new Vector3(0f, height * 0.45f, -depth * 0.5f), Quaternion.Identity, new Vector3(half * 1.1f, height * 0.9f, 0.03f), shade),
            MeshPart.At(Cube, new Vector3(0f, 0.02f, 0f), Quaternion.Identity, new Vector3(half * 2f, 0.04f, depth), Color.FromHex("#3E3A2A")),
            MeshPart.At(Tube, new Vector3(0f, height * 0.5f, depth * 0.5f + 0.05f), Quaternion.Identity, new Vector3(0.05f, height, 0.05f), DarkPlank),
            MeshPart.At(Tube, new Vector3(0f, height * 0.5f, -depth * 0.5f - 0.05f), Quaternion.Identity, new Vector3(0.05f, height, 0.05f), DarkPlank));
    });

    /// <summary>A ring of stones round crossed logs and a low flame.</summary>
    public static readonly Lazy<Mesh> Fire = new(() =>
    {
        var parts = new List<MeshPart>();
        for (int i = 0; i < 8; i++)
        {
            // Eight stones at 45 degree steps; an even count keeps the two tints alternating where
            // the ring closes.
            float a = i * MathF.Tau / 8f;
            parts.Add(MeshPart.At(LowPolyShapes.Ball(5, 3), new Vector3(MathF.Cos(a) * 0.55f, 0.08f, MathF.Sin(a) * 0.55f), Quaternion.Identity, new Vector3(0.16f, 0.11f, 0.13f), i % 2 == 0 ? Stone : DarkStone));
        }
        // The right-hand rotation applies first: the tube tilts by 0.5 radians, then the quarter
        // turn lays it flat, which turns the tilt into a heading about 29 degrees off the x axis.
        // Swapping the factors would lose that angle. The next log does the same about the z axis.
        parts.Add(MeshPart.At(Tube, new Vector3(0f, 0.1f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f), new Vector3(0.12f, 0.8f, 0.12f), DarkPlank));
        parts.Add(MeshPart.At(Tube, new Vector3(0f, 0.14f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f), new Vector3(0.11f, 0.75f, 0.11f), Color.FromHex("#4A3520")));
        parts.Add(MeshPart.At(MeshBuilder.Cone(0.5f, 1f, 6), new Vector3(0f, 0.35f, 0f), Quaternion.Identity, new Vector3(0.35f, 0.5f, 0.35f), Color.FromHex("#F28C28")));
        parts.Add(MeshPart.At(MeshBuilder.Cone(0.5f, 1f, 5), new Vector3(0.04f, 0.4f, 0.02f), Quaternion.Identity, new Vector3(0.18f, 0.42f, 0.18f), Color.FromHex("#FFE08A")));
        return MeshBuilder.Merge(parts, "Camp fire");
    });

    /// <summary>
    /// Takes the centre of the crate's base and its full size. Posts centred at 0.48 of the size
    /// stand out by 0.035 - 0.02 * size, about 0.013 on a 1.1 crate, and would sink into the sides
    /// from a size of 1.75.
    /// </summary>
    private static IEnumerable<MeshPart> CrateParts(Vector3 at, Vector3 size)
    {
        yield return MeshPart.At(Cube, at + new Vector3(0f, size.Y * 0.5f, 0f), Quaternion.Identity, size, Plank);
        // Dark corner posts and a slat across each face read as a wooden crate at a distance.
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            yield return MeshPart.At(Cube, at + new Vector3(x * size.X * 0.48f, size.Y * 0.5f, z * size.Z * 0.48f), Quaternion.Identity, new Vector3(0.07f, size.Y + 0.01f, 0.07f), DarkPlank);
        // One box 0.02 wider than the crate shows as a band 0.01 proud on all four sides, which
        // saves a slat per face.
        yield return MeshPart.At(Cube, at + new Vector3(0f, size.Y * 0.5f, 0f), Quaternion.Identity, new Vector3(size.X + 0.02f, 0.08f, size.Z + 0.02f), DarkPlank);
        // The rim's top lies at size.Y, the height at which a stacked crate is placed.
        yield return MeshPart.At(Cube, at + new Vector3(0f, size.Y - 0.03f, 0f), Quaternion.Identity, new Vector3(size.X + 0.02f, 0.06f, size.Z + 0.02f), DarkPlank);
    }
}
