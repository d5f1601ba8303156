/*
 * Assembles weapon meshes from a few scaled primitives, each placed in metres around the
 * receiver's middle. Block and Pipe turn a centre, a size and a colour into a part, and
 * MeshBuilder.Merge joins the parts into a single mesh. Sniper takes its proportions and colours
 * from a RifleShape, while Carbine and Flash use fixed numbers. The muzzle distances are stated
 * apart from the geometry, so a change to a barrel must be carried over to them.
 */
using System.Numerics;
using Fernback.Content.Catalogue;
using Fernback.Engine.Graphics;
using Fernback.Engine.Rendering;

namespace Fernback.Content.Hunt;

/// <summary>
/// Low-poly models of the carried weapons, held in view along +Z with the muzzle forward: each sniper
/// from its catalogue shape (barrel, scope, stock, bipod, suppressor), and the assault rifle.
/// </summary>
internal static class RifleModels
{
    /// <summary>
    /// One unit along each edge, so a part's scale is its full size in metres.
    /// </summary>
    private static readonly Mesh Cube = MeshBuilder.Box(Vector3.One, name: "Rifle block");
    /// <summary>
    /// Radius 0.5 makes the tube one unit across and one long, so its scale reads as diameter,
    /// length, diameter.
    /// </summary>
    private static readonly Mesh Tube = MeshBuilder.Cylinder(0.5f, 1f, 10, name: "Rifle tube");
    /// <summary>
    /// A quarter turn about X carries +Y onto +Z, laying an upright tube along the barrel.
    /// </summary>
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    /// <summary>Metres from the receiver's middle to the muzzle of a sniper of this shape.</summary>
    public static float MuzzleOf(RifleShape s) => 0.18f + s.BarrelLength * 2.4f + (s.Suppressor ? 0.16f : 0f);

    public static Mesh Sniper(string name, RifleShape s)
    {
        // The same factor and 0.18 start as in MuzzleOf; keep them equal or the muzzle point
        // leaves the barrel's end. With BarrelLength 0.25 the barrel is 0.6 long, centred at 0.48
        // and ending at 0.78.
        float barrel = s.BarrelLength * 2.4f;
        // Neighbouring blocks overlap along Z to leave no gaps: the receiver spans -0.19 to 0.23
        // and the stock -0.48 to -0.12. The scope tube is 1.4 scope lengths long, so the rings at
        // plus and minus 0.7 sit on its two ends.
        var parts = new List<MeshPart>
        {
            Block(new Vector3(0f, 0f, 0.02f), new Vector3(0.07f, 0.09f, 0.42f), s.Body),
            Block(new Vector3(0f, -0.035f, -0.3f), new Vector3(0.06f, s.StockDepth * 0.7f, 0.36f), s.Furniture),
            Block(new Vector3(0f, -0.05f, 0.2f), new Vector3(0.075f, 0.06f, 0.34f), s.Furniture),
            Block(new Vector3(0f, -0.09f, -0.06f), new Vector3(0.04f, 0.1f, 0.05f), s.Body),
            Block(new Vector3(0f, -0.08f, 0.06f), new Vector3(0.045f, 0.08f, 0.07f), s.Body),
            Pipe(new Vector3(0f, 0.01f, 0.18f + barrel * 0.5f), 0.028f, barrel, s.Body),
            Pipe(new Vector3(0f, 0.085f, 0.04f), s.ScopeRadius * 1.5f, s.ScopeLength * 1.4f, s.Body),
            Pipe(new Vector3(0f, 0.085f, 0.04f + s.ScopeLength * 0.7f), s.ScopeRadius * 1.35f, 0.03f, s.Accent),
            Pipe(new Vector3(0f, 0.085f, 0.04f - s.ScopeLength * 0.7f), s.ScopeRadius * 1.2f, 0.02f, s.Body),
            Block(new Vector3(0f, 0.05f, 0.04f), new Vector3(0.03f, 0.03f, 0.1f), s.Body),
        };
        // Both butt ends reach into the stock, which stops at -0.48. The thumbhole one starts at
        // -0.445 in the furniture colour; the plain pad starts at -0.47 in the accent colour.
        if (s.ThumbholeStock) parts.Add(Block(new Vector3(0f, -0.02f, -0.47f), new Vector3(0.065f, s.StockDepth * 0.9f, 0.05f), s.Furniture));
        else parts.Add(Block(new Vector3(0f, -0.05f, -0.49f), new Vector3(0.065f, s.StockDepth * 0.85f, 0.04f), s.Accent));
        // Centred half its 0.16 length past the barrel, so it begins where the barrel ends. In the
        // example above it runs from 0.78 to 0.94, which is what MuzzleOf returns.
        if (s.Suppressor) parts.Add(Pipe(new Vector3(0f, 0.01f, 0.18f + barrel + 0.08f), 0.045f, 0.16f, s.Accent));
        // The legs keep the tube's upright axis instead of AlongZ. Turning each by 0.25 radians
        // towards its own side swings the lower end outward, from 0.03 to about 0.05 off the
        // centre line.
        if (s.Bipod)
            foreach (var side in new[] { -1f, 1f })
                parts.Add(MeshPart.At(Tube, new Vector3(side * 0.03f, -0.11f, 0.34f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.25f), new Vector3(0.012f, 0.16f, 0.012f), s.Body));
        return MeshBuilder.Merge(parts, name);
    }

    /// <summary>Where the assault rifle's muzzle is, metres ahead of the receiver's middle.</summary>
    public const float CarbineMuzzle = 0.62f;

    /// <summary>
    /// Makes a new mesh on each call; PoacherRig keeps one result for all its rigs.
    /// </summary>
    public static Mesh Carbine()
    {
        var body = Color.FromHex("#2C3034");
        var furniture = Color.FromHex("#4A5A3A");
        var accent = Color.FromHex("#C9A66B");
        // The barrel runs from 0.33, inside the fore-end, to 0.63, and the accent collar from
        // 0.585 to 0.635. CarbineMuzzle, at 0.62, falls within that collar, so move all three
        // together.
        return MeshBuilder.Merge(
        [
            Block(new Vector3(0f, 0f, 0f), new Vector3(0.07f, 0.1f, 0.38f), body),
            Block(new Vector3(0f, 0.065f, 0.02f), new Vector3(0.03f, 0.03f, 0.3f), body),
            Block(new Vector3(0f, -0.11f, 0.06f), new Vector3(0.05f, 0.16f, 0.08f), furniture),
            Block(new Vector3(0f, -0.09f, -0.07f), new Vector3(0.04f, 0.11f, 0.05f), body),
            Block(new Vector3(0f, -0.02f, -0.33f), new Vector3(0.06f, 0.1f, 0.3f), furniture),
            Block(new Vector3(0f, -0.01f, 0.27f), new Vector3(0.075f, 0.075f, 0.2f), furniture),
            Pipe(new Vector3(0f, 0.005f, 0.48f), 0.022f, 0.3f, body),
            Pipe(new Vector3(0f, 0.005f, 0.61f), 0.032f, 0.05f, accent),
            Block(new Vector3(0f, 0.1f, -0.02f), new Vector3(0.03f, 0.04f, 0.06f), accent),
        ], "Thornback carbine");
    }

    /// <summary>A short star of flame for the muzzle, a pale hot core in an orange burst; drawn at the hold's scale, so sized to read at it.</summary>
    public static Mesh Flash() => MeshBuilder.Merge(
    [
        MeshPart.At(MeshBuilder.Cone(0.5f, 1f, 7), new Vector3(0f, 0f, 0.06f), AlongZ, new Vector3(0.14f, 0.42f, 0.14f), Color.FromHex("#FFF1B0")),
        MeshPart.At(MeshBuilder.Cone(0.5f, 1f, 5), Vector3.Zero, AlongZ * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f), new Vector3(0.28f, 0.2f, 0.28f), Color.FromHex("#FF9B3A")),
        MeshPart.At(MeshBuilder.Cone(0.5f, 1f, 4), Vector3.Zero, AlongZ * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.2f), new Vector3(0.36f, 0.08f, 0.36f), Color.FromHex("#FFC24A")),
    ], "Muzzle flash");

    private static MeshPart Block(Vector3 at, Vector3 size, Color colour) => MeshPart.At(Cube, at, Quaternion.Identity, size, colour);

    /// <summary>
    /// The scale applies in the tube's own axes before the turn, so length belongs in Y although
    /// the pipe ends up along Z. The radius is doubled because the tube is one unit across: 0.022
    /// gives a width of 0.044.
    /// </summary>
    private static MeshPart Pipe(Vector3 at, float radius, float length, Color colour) =>
        MeshPart.At(Tube, at, AlongZ, new Vector3(radius * 2f, length, radius * 2f), colour);
}
