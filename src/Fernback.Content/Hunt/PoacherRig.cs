/*
 * Builds the node tree of a poacher under a given root, each bone placed relative to its parent,
 * and hangs the painted meshes on it. The constructor does the work in one pass, parents before
 * children, through two helpers: one makes a bare named node, the other a node with a renderer.
 * The clips in PoacherMotion address these bones by name, so the names on both sides must agree.
 * The alternative jackets, gear, hats and trousers are all attached together, and the lists keep
 * their renderers in catalogue order.
 */
using System.Numerics;
using Fernback.Engine.Animation;
using Fernback.Engine.Objects;
using Fernback.Engine.Rendering;

namespace Fernback.Content.Hunt;

/// <summary>
/// A poacher's body: humanoid bone nodes named after <see cref="HumanBone"/> (hips, spine, chest, neck,
/// head, two-part arms with hands, two-part legs with feet) with the painted pieces hung on them, each
/// body part with its alternatives, and a carbine held at the chest.
/// </summary>
public sealed class PoacherRig
{
    /// <summary>Height of the hips bone above the feet, metres.</summary>
    public const float HipsHeight = 0.95f;

    /// <summary>
    /// HipsHeight is not computed from the leg lengths, so change them together: the thigh starts
    /// 0.05 below the hips, and 0.95 - 0.05 - 0.45 - 0.45 = 0 puts the end of the straight leg at
    /// root level.
    /// </summary>
    public const float ThighLength = 0.45f;
    public const float ShinLength = 0.45f;
    /// <summary>
    /// Also a separate number: the bone offsets add up to 1.55 at the head (0.95 + 0.1 + 0.2 + 0.22
    /// + 0.08), so the eyes lie 0.07 above that bone.
    /// </summary>
    public const float EyeHeight = 1.62f;

    /// <summary>
    /// Built on first use and then shared by every rig, so altering this mesh would alter it for
    /// all poachers.
    /// </summary>
    private static readonly Lazy<Engine.Rendering.Mesh> Carbine = new(RifleModels.Carbine);
    private static readonly Lazy<Engine.Rendering.Mesh> Flash = new(RifleModels.Flash);

    public SceneNode Hips { get; }
    public SceneNode Spine { get; }
    public SceneNode Chest { get; }
    public SceneNode Head { get; }
    public SceneNode LeftUpperLeg { get; }
    public SceneNode RightUpperLeg { get; }
    public SceneNode Muzzle { get; }
    public SceneObject MuzzleFlash { get; }
    public List<MeshRenderer> Jackets { get; } = new();
    public List<MeshRenderer> Gear { get; } = new();
    public List<MeshRenderer> Hats { get; } = new();
    public List<MeshRenderer> Trousers { get; } = new();

    public PoacherRig(SceneNode root)
    {
        var legColour = Engine.Graphics.Color.FromHex("#5E5646");
        Hips = Bone(root, nameof(HumanBone.Hips), new Vector3(0f, HipsHeight, 0f));
        // The entries share one seat mesh and differ only in tint, so the entry's name is passed
        // on to tell the nodes apart.
        foreach (var (name, colour) in PoacherLooks.Trousers) Trousers.Add(Part(Hips, PoacherLooks.Seat.Value, Vector3.Zero, colour, name));
        Spine = Bone(Hips, nameof(HumanBone.Spine), new Vector3(0f, 0.1f, 0f));
        foreach (var jacket in PoacherLooks.Jackets.Value) Jackets.Add(Part(Spine, jacket, Vector3.Zero));
        Chest = Bone(Spine, nameof(HumanBone.Chest), new Vector3(0f, 0.2f, 0f));
        foreach (var gear in PoacherLooks.Gear.Value) Gear.Add(Part(Chest, gear, new Vector3(0f, 0.02f, 0f)));
        var neck = Bone(Chest, nameof(HumanBone.Neck), new Vector3(0f, 0.22f, 0f));
        Part(neck, PoacherLooks.Neck.Value, Vector3.Zero);
        Head = Bone(neck, nameof(HumanBone.Head), new Vector3(0f, 0.08f, 0.01f));
        Part(Head, PoacherLooks.Head.Value, Vector3.Zero);
        foreach (var hat in PoacherLooks.Hats.Value) Hats.Add(Part(Head, hat, Vector3.Zero));

        // The sign mirrors the x offsets, left being negative. The side prefix must yield exact
        // HumanBone names, such as "LeftUpperArm", because the motion clips look for those.
        foreach (var (side, sign) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var upperArm = Bone(Chest, side + "UpperArm", new Vector3(0.2f * sign, 0.17f, 0f));
            Part(upperArm, PoacherLooks.UpperArm.Value, Vector3.Zero);
            var lowerArm = Bone(upperArm, side + "LowerArm", new Vector3(0f, -0.28f, 0f));
            Part(lowerArm, PoacherLooks.LowerArm.Value, Vector3.Zero);
            Bone(lowerArm, side + "Hand", new Vector3(0f, -0.26f, 0f));

            var thigh = Bone(Hips, side + "UpperLeg", new Vector3(0.095f * sign, -0.05f, 0f));
            Part(thigh, PoacherLooks.Thigh.Value, Vector3.Zero, legColour);
            var shin = Bone(thigh, side + "LowerLeg", new Vector3(0f, -ThighLength, 0f));
            Part(shin, PoacherLooks.Shin.Value, Vector3.Zero, legColour);
            // The ankle sits 0.04 above the end of the shin, leaving that much height for the foot
            // mesh.
            var foot = Bone(shin, side + "Foot", new Vector3(0f, -ShinLength + 0.04f, 0f));
            Part(foot, PoacherLooks.Foot.Value, Vector3.Zero);
            if (sign < 0) LeftUpperLeg = thigh; else RightUpperLeg = thigh;
        }

        // The rifle hangs from the chest, not from a hand, so moving it does not move the arms;
        // the clips pose both separately. This offset equals RifleLow in PoacherMotion, so the
        // rest pose agrees with the low-ready clips.
        var rifle = Bone(Chest, PoacherMotion.Rifle, new Vector3(0.05f, 0.08f, 0.26f));
        Part(rifle, Carbine.Value, Vector3.Zero);
        // Level with the barrel's axis at y 0.005 and, at z 0.64, just ahead of the muzzle collar,
        // which ends at 0.635.
        Muzzle = Bone(rifle, "Muzzle", new Vector3(0f, 0.005f, RifleModels.CarbineMuzzle + 0.02f));
        MuzzleFlash = new SceneObject("Flash");
        // As a child of the muzzle, the flash follows the rifle through its sway and kick.
        MuzzleFlash.Node.SetParent(Muzzle, keepWorldPose: false);
        MuzzleFlash.Node.LocalPosition = new Vector3(0f, 0f, 0.08f);
        MuzzleFlash.Node.LocalScale = new Vector3(0.7f);
        MuzzleFlash.AddComponent(new MeshRenderer { mesh = Flash.Value, castShadows = false, receiveShadows = false });
        // The loop has already set both thighs; Hips would only step in if a side were dropped
        // from it.
        LeftUpperLeg ??= Hips;
        RightUpperLeg ??= Hips;
    }

    private static SceneNode Bone(SceneNode parent, string name, Vector3 position)
    {
        var bone = new SceneObject(name);
        bone.Node.SetParent(parent, keepWorldPose: false);
        bone.Node.LocalPosition = position;
        return bone.Node;
    }

    /// <summary>
    /// Without a name the node takes the mesh's own, and without a tint the renderer's colour is
    /// white.
    /// </summary>
    private static MeshRenderer Part(SceneNode bone, Engine.Rendering.Mesh mesh, Vector3 at, Engine.Graphics.Color? tint = null, string? name = null)
    {
        var part = new SceneObject(name ?? mesh.Name);
        part.Node.SetParent(bone, keepWorldPose: false);
        part.Node.LocalPosition = at;
        return (MeshRenderer)part.AddComponent(new MeshRenderer { mesh = mesh, colour = tint ?? Engine.Graphics.Color.White, facetedShading = true });
    }
}
