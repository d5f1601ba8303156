/*
 * Builds the meshes a poacher is put together from, by merging scaled and coloured copies of three
 * base shapes. The base shapes and colours are set when the type is initialised, while each body
 * piece and set of alternatives waits in a lazy until first read and is then shared by all its
 * users, so a change to a returned mesh shows on everyone wearing it. Pieces are laid out around
 * their own joint, with limbs running down −Y and the front toward +Z. Trousers are the exception
 * among the choices: they are colours, not meshes, and the leg cloth is left white.
 */
using System.Numerics;
using Fernback.Content.Maps;
using Fernback.Engine.Graphics;
using Fernback.Engine.Rendering;

namespace Fernback.Content.Hunt;

/// <summary>
/// The poachers' low-poly pieces, made once: skin, shirt sleeves, legs and boots that every poacher
/// wears, and the alternatives each one picks from: three jackets, three gear pieces, three hats (a
/// bush hat, a cap, bare hair) and three pairs of trousers.
/// </summary>
internal static class PoacherLooks
{
    /// <summary>
    /// One unit on each side, so the scale given to a part is its size in metres. The base shapes
    /// stand above the other fields because static fields are initialised in order; a new field
    /// that reads them at once, not through a lazy, must come after them.
    /// </summary>
    private static readonly Mesh Cube = MeshBuilder.Box(Vector3.One, name: "Poacher block");
    /// <summary>
    /// Scaled differently on each axis to make heads, hands, shoulders, jacket bodies and the seat.
    /// </summary>
    private static readonly Mesh Ball = LowPolyShapes.Ball(8, 6, "Poacher ball");
    /// <summary>
    /// Radius 0.5 and height 1, so a part's X and Z scales are its diameters and its Y scale is its
    /// length.
    /// </summary>
    private static readonly Mesh Tube = MeshBuilder.Cylinder(0.5f, 1f, 8, name: "Poacher tube");

    /// <summary>
    /// Shared by head, neck and forearms. The nose and the hands carry their own slightly darker
    /// shades as literals, so a new skin tone means changing those as well.
    /// </summary>
    public static readonly Color Skin = Color.FromHex("#B98A64");
    /// <summary>
    /// Colours the sleeves and also the trim of the vest, so that the vest's front looks like the
    /// shirt beneath it. The sleeves stay this colour under every jacket, since the arm meshes are
    /// not among the choices.
    /// </summary>
    private static readonly Color Shirt = Color.FromHex("#8C8672");
    private static readonly Color Boot = Color.FromHex("#3B2B20");
    /// <summary>
    /// Used for the straps of all three gear pieces and for the belt on the trouser seat.
    /// </summary>
    private static readonly Color Strap = Color.FromHex("#4A3423");
    /// <summary>
    /// Used for the two small blocks on the face and for the bare-hair piece, which keeps them
    /// matching.
    /// </summary>
    private static readonly Color Hair = Color.FromHex("#2E241C");

    /// <summary>
    /// The nose and the two blocks in the hair colour sit at about z 0.1, near the front surface of
    /// the head ball, whose Z scale is 0.11. Moving or shrinking the ball without them leaves them
    /// buried or floating.
    /// </summary>
    public static readonly Lazy<Mesh> Head = new(() => MeshBuilder.Merge("Poacher head",
        MeshPart.At(Ball, new Vector3(0f, 0.11f, 0f), Quaternion.Identity, new Vector3(0.105f, 0.125f, 0.11f), Skin),
        MeshPart.At(Cube, new Vector3(0f, 0.1f, 0.105f), Quaternion.Identity, new Vector3(0.03f, 0.045f, 0.03f), Color.FromHex("#AA7D59")),
        MeshPart.At(Cube, new Vector3(-0.04f, 0.14f, 0.1f), Quaternion.Identity, new Vector3(0.025f, 0.012f, 0.012f), Hair),
        MeshPart.At(Cube, new Vector3(0.04f, 0.14f, 0.1f), Quaternion.Identity, new Vector3(0.025f, 0.012f, 0.012f), Hair),
        MeshPart.At(Ball, new Vector3(0f, 0.045f, 0.07f), Quaternion.Identity, new Vector3(0.08f, 0.05f, 0.05f), Color.FromHex("#5A4434"))));

    public static readonly Lazy<Mesh> Neck = new(() => MeshBuilder.Merge("Poacher neck",
        MeshPart.At(Tube, new Vector3(0f, 0.03f, 0f), Quaternion.Identity, new Vector3(0.1f, 0.12f, 0.1f), Skin)));

    /// <summary>An upper arm in rolled shirt sleeves, hanging from the shoulder along −Y.</summary>
    public static readonly Lazy<Mesh> UpperArm = new(() => MeshBuilder.Merge("Poacher upper arm",
        MeshPart.At(Ball, new Vector3(0f, -0.02f, 0f), Quaternion.Identity, new Vector3(0.075f, 0.075f, 0.075f), Shirt),
        MeshPart.At(Tube, new Vector3(0f, -0.14f, 0f), Quaternion.Identity, new Vector3(0.11f, 0.26f, 0.11f), Shirt)));

    /// <summary>
    /// The tube runs from the elbow at y 0 down to −0.24, and the hand ball is centred just below,
    /// at −0.27. The skin starts right at the elbow because the sleeve ends with the upper arm.
    /// </summary>
    public static readonly Lazy<Mesh> LowerArm = new(() => MeshBuilder.Merge("Poacher forearm",
        MeshPart.At(Tube, new Vector3(0f, -0.12f, 0f), Quaternion.Identity, new Vector3(0.085f, 0.24f, 0.085f), Skin),
        MeshPart.At(Ball, new Vector3(0f, -0.27f, 0.01f), Quaternion.Identity, new Vector3(0.045f, 0.055f, 0.035f), Color.FromHex("#B08460"))));

    /// <summary>
    /// Reaches from y 0.01 to −0.45, starting slightly above the joint so that it runs into the
    /// seat. The cloth is white because the mesh holds none of the Trousers colours, which lets one
    /// mesh serve all three.
    /// </summary>
    public static readonly Lazy<Mesh> Thigh = new(() => MeshBuilder.Merge("Poacher thigh",
        MeshPart.At(Tube, new Vector3(0f, -0.22f, 0f), Quaternion.Identity, new Vector3(0.15f, 0.46f, 0.15f), Color.White)));

    /// <summary>
    /// The white cloth ends at y −0.31 and the boot shaft starts at −0.29, so the 0.02 overlap
    /// hides the seam. The shaft is in the boot colour within this mesh; only the part above it is
    /// trouser cloth.
    /// </summary>
    public static readonly Lazy<Mesh> Shin = new(() => MeshBuilder.Merge("Poacher shin",
        MeshPart.At(Tube, new Vector3(0f, -0.16f, 0f), Quaternion.Identity, new Vector3(0.125f, 0.3f, 0.125f), Color.White),
        MeshPart.At(Tube, new Vector3(0f, -0.35f, 0f), Quaternion.Identity, new Vector3(0.13f, 0.12f, 0.13f), Boot)));

    /// <summary>
    /// Centred at z 0.05 with a length of 0.24, so the heel reaches back to −0.07 and the toe
    /// forward to 0.17 from the ankle.
    /// </summary>
    public static readonly Lazy<Mesh> Foot = new(() => MeshBuilder.Merge("Poacher boot",
        MeshPart.At(Cube, new Vector3(0f, -0.005f, 0.05f), Quaternion.Identity, new Vector3(0.11f, 0.07f, 0.24f), Boot)));

    /// <summary>Jackets on the spine bone: a field jacket, a vest over the shirt, a long leather coat.</summary>
    public static readonly Lazy<Mesh[]> Jackets = new(() =>
    [
        Jacket("Field jacket", Color.FromHex("#9A8757"), Color.FromHex("#6F6140"), collar: true, hem: 0.0f),
        Jacket("Vest", Color.FromHex("#4F5B38"), Shirt, collar: false, hem: 0.0f),
        Jacket("Leather coat", Color.FromHex("#5C3B27"), Color.FromHex("#3E281B"), collar: true, hem: 0.16f),
    ]);

    /// <summary>Gear on the chest: a bandolier, a backpack, a rolled blanket.</summary>
    public static readonly Lazy<Mesh[]> Gear = new(() =>
    [
        MeshBuilder.Merge("Bandolier",
            MeshPart.At(Cube, new Vector3(0f, 0.02f, 0.125f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.75f), new Vector3(0.06f, 0.5f, 0.02f), Strap),
            MeshPart.At(Cube, new Vector3(0f, 0.02f, 0.137f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.75f), new Vector3(0.04f, 0.36f, 0.012f), Color.FromHex("#C9A24A"))),
        MeshBuilder.Merge("Backpack",
            MeshPart.At(Cube, new Vector3(0f, 0.0f, -0.17f), Quaternion.Identity, new Vector3(0.3f, 0.36f, 0.14f), Color.FromHex("#5E5A3C")),
            MeshPart.At(Cube, new Vector3(0f, 0.15f, -0.17f), Quaternion.Identity, new Vector3(0.31f, 0.07f, 0.15f), Color.FromHex("#4A472F")),
            MeshPart.At(Cube, new Vector3(-0.11f, 0.05f, 0.115f), Quaternion.Identity, new Vector3(0.03f, 0.3f, 0.02f), Strap),
            MeshPart.At(Cube, new Vector3(0.11f, 0.05f, 0.115f), Quaternion.Identity, new Vector3(0.03f, 0.3f, 0.02f), Strap)),
        MeshBuilder.Merge("Bedroll",
            MeshPart.At(Tube, new Vector3(0f, 0.19f, -0.15f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), new Vector3(0.12f, 0.4f, 0.12f), Color.FromHex("#7A3F2E")),
            MeshPart.At(Cube, new Vector3(0f, 0.02f, 0.125f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.7f), new Vector3(0.03f, 0.48f, 0.015f), Strap)),
    ]);

    /// <summary>Hats on the head bone: a bush hat, a peaked cap, bare hair.</summary>
    public static readonly Lazy<Mesh[]> Hats = new(() =>
    [
        MeshBuilder.Merge("Bush hat",
            MeshPart.At(Tube, new Vector3(0f, 0.2f, 0f), Quaternion.Identity, new Vector3(0.36f, 0.02f, 0.36f), Color.FromHex("#7D6A45")),
            MeshPart.At(Tube, new Vector3(0f, 0.245f, 0f), Quaternion.Identity, new Vector3(0.2f, 0.09f, 0.21f), Color.FromHex("#7D6A45")),
            MeshPart.At(Tube, new Vector3(0f, 0.22f, 0f), Quaternion.Identity, new Vector3(0.205f, 0.025f, 0.215f), Color.FromHex("#3F3222"))),
        MeshBuilder.Merge("Cap",
            MeshPart.At(Ball, new Vector3(0f, 0.17f, -0.005f), Quaternion.Identity, new Vector3(0.11f, 0.075f, 0.115f), Color.FromHex("#4C5A3A")),
            MeshPart.At(Cube, new Vector3(0f, 0.17f, 0.13f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.15f), new Vector3(0.16f, 0.012f, 0.09f), Color.FromHex("#3D4A2E"))),
        MeshBuilder.Merge("Hair",
            MeshPart.At(Ball, new Vector3(0f, 0.16f, -0.015f), Quaternion.Identity, new Vector3(0.11f, 0.085f, 0.112f), Hair)),
    ]);

    /// <summary>The seat of the trousers on the hips bone, in the colour of the legs it goes with.</summary>
    public static readonly (string Name, Color Colour)[] Trousers =
    [
        ("Khaki trousers", Color.FromHex("#8A7B58")),
        ("Olive trousers", Color.FromHex("#55603F")),
        ("Grey trousers", Color.FromHex("#5A5C5E")),
    ];

    /// <summary>
    /// White cloth like the legs, so that seat and legs can take the same Trousers colour, with the
    /// belt as a separate strip in the strap colour.
    /// </summary>
    public static readonly Lazy<Mesh> Seat = new(() => MeshBuilder.Merge("Trouser seat",
        MeshPart.At(Ball, new Vector3(0f, -0.02f, 0f), Quaternion.Identity, new Vector3(0.18f, 0.13f, 0.12f), Color.White),
        MeshPart.At(Cube, new Vector3(0f, 0.06f, 0f), Quaternion.Identity, new Vector3(0.34f, 0.05f, 0.23f), Strap)));

    /// <summary>
    /// Builds one entry of Jackets. The cloth colours the body and skirt, the trim colours the
    /// front strip, the two chest patches and the collar. The hem is the extra length of the skirt
    /// in metres, and zero means no skirt.
    /// </summary>
    private static Mesh Jacket(string name, Color cloth, Color trim, bool collar, float hem)
    {
        // A list, not a fixed set of arguments as in the other pieces, because the collar and
        // skirt are added only on request.
        var parts = new List<MeshPart>
        {
            // Lower body from the belt up, the chest broader at the shoulders.
            MeshPart.At(Ball, new Vector3(0f, 0.06f, 0f), Quaternion.Identity, new Vector3(0.17f, 0.17f, 0.12f), cloth),
            MeshPart.At(Ball, new Vector3(0f, 0.26f, 0f), Quaternion.Identity, new Vector3(0.21f, 0.17f, 0.13f), cloth),
            MeshPart.At(Cube, new Vector3(0f, 0.16f, 0.118f), Quaternion.Identity, new Vector3(0.02f, 0.34f, 0.01f), trim),
            MeshPart.At(Cube, new Vector3(-0.08f, 0.27f, 0.12f), Quaternion.Identity, new Vector3(0.07f, 0.06f, 0.02f), trim),
            MeshPart.At(Cube, new Vector3(0.08f, 0.27f, 0.12f), Quaternion.Identity, new Vector3(0.07f, 0.06f, 0.02f), trim),
        };
        if (collar) parts.Add(MeshPart.At(Tube, new Vector3(0f, 0.41f, 0f), Quaternion.Identity, new Vector3(0.2f, 0.05f, 0.17f), trim));
        // The skirt's top stays at y −0.03 whatever the hem, and only its lower edge moves, to
        // −0.13 minus the hem. The coat's 0.16 gives a tube 0.26 tall centred at −0.16, reaching
        // down to −0.29. Without the test, a hem of zero would still add a ring 0.1 tall.
        if (hem > 0f) parts.Add(MeshPart.At(Tube, new Vector3(0f, -0.08f - hem * 0.5f, 0f), Quaternion.Identity, new Vector3(0.36f, hem + 0.1f, 0.27f), cloth));
        return MeshBuilder.Merge(parts, name);
    }
}
