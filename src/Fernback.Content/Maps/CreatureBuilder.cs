/*
 * Turns a species' proportions into a tree of scene nodes. Figure takes the cached rig, poses a
 * root, and BuildBody hangs hips, spine and chest from it in a chain, then legs, neck, head and
 * tail from those. Bone nodes carry only position and rotation, while the painted shapes are leaf
 * nodes with their own scale, so stretching a shape never distorts the joints below it.
 * CreatureMotion's clips address the bones by name and start from the same CreatureRig, so names
 * and rest pose must stay in step with it.
 */
using System.Numerics;
using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;
using Fernback.Engine.Rendering;

namespace Fernback.Content.Maps;

/// <summary>
/// Builds four-legged creatures out of low-poly primitives hung on bone nodes (hips, spine, chest,
/// neck, head, tail segments, two-segment legs); what moves the body is added by its user. Meshes and the
/// rig of a species are made once and shared.
/// </summary>
public sealed class CreatureBuilder
{
    private const float Degrees = MathF.PI / 180f;
    private static readonly Color Eye = Color.FromHex("#1E1A16");
    private static readonly Color Horn = Color.FromHex("#EEE4C8");

    private readonly Mesh ball = LowPolyShapes.Ball(7, 5, "Creature ball");
    private readonly Mesh bead = LowPolyShapes.Ball(5, 3, "Creature bead");
    private readonly Mesh cone = MeshBuilder.Cone(0.5f, 1f, 6, name: "Creature cone");
    private readonly Dictionary<string, CreatureRig> kinds = new();
    /// <summary>
    /// Keyed by rounded bottom radius, top radius and length; colour stays out of the key because
    /// it is set on the renderer.
    /// </summary>
    private readonly Dictionary<(float, float, float), Mesh> limbs = new();

    /// <summary>The creature's body alone: a root with the bone nodes and their painted parts, nothing that moves it.</summary>
    public SceneObject Figure(CreatureKind species, string name, Vector3 position, float yawDegrees, float size)
    {
        var rig = Kind(species);
        var root = new SceneObject(name) { Tag = "Creature" };
        root.Node.LocalPosition = position;
        root.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * Degrees);
        // Size scales the whole tree from the root, so one cached rig in unscaled metres serves
        // creatures of different sizes.
        root.Node.LocalScale = new Vector3(size);
        BuildBody(root.Node, rig);
        return root;
    }

    private void BuildBody(SceneNode root, CreatureRig rig)
    {
        var s = rig.Species;
        var hips = Bone(root, CreatureBones.Hips, rig.HipsPosition);
        var spine = Bone(hips, CreatureBones.Spine, rig.SpinePosition);
        var chest = Bone(spine, CreatureBones.Chest, rig.ChestPosition);

        // The barrel of the body spans hips to shoulders, tilted when the shoulders stand higher.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Atan2(rig.ChestRise, s.TorsoLength));
        // A negative turn about x lifts the +Z end, which is the front. Plateback's shoulders sit
        // 0.39 m below its hips over a 1.9 m torso, so its rise is negative and the front dips
        // about 11.6 degrees.
        Part(spine, ball, Vector3.Zero, tilt, new Vector3(s.TorsoWidth * 0.5f, s.TorsoHeight * 0.5f, s.TorsoLength * 0.62f), s.Body);
        // Lowered by 0.14 of the height with a scale of 0.38, the belly reaches 0.52 down against
        // the body's 0.5, so it shows underneath while staying narrower at the sides.
        Part(spine, ball, new Vector3(0f, -s.TorsoHeight * 0.14f, 0f), tilt, new Vector3(s.TorsoWidth * 0.44f, s.TorsoHeight * 0.38f, s.TorsoLength * 0.5f), s.Belly);
        Part(hips, ball, Vector3.Zero, Quaternion.Identity, new Vector3(s.TorsoWidth * 0.49f, s.TorsoHeight * 0.47f, s.TorsoHeight * 0.55f), s.Body);
        Part(chest, ball, Vector3.Zero, Quaternion.Identity, new Vector3(s.TorsoWidth * 0.47f, s.TorsoHeight * 0.5f, s.TorsoHeight * 0.5f), s.Body);

        BuildLegs(hips, rig, front: false);
        BuildLegs(chest, rig, front: true);
        BuildNeckAndHead(chest, rig);
        BuildTail(hips, rig);
        if (s.Plates) BuildPlates(spine, hips, rig);
    }

    private void BuildLegs(SceneNode parent, CreatureRig rig, bool front)
    {
        var s = rig.Species;
        float upper = front ? s.FrontUpperLeg : s.HindUpperLeg;
        float lower = front ? s.FrontLowerLeg : s.HindLowerLeg;
        float r = s.LegRadius * (front ? 0.92f : 1f);
        var joint = front ? rig.FrontShoulder : rig.HindHip;
        // The rig stores the right-hand joint, so side -1 mirrors x for the left leg and 1 keeps
        // it.
        foreach (var side in new[] { -1f, 1f })
        {
            string upperName = (front, side < 0) switch
            {
                (true, true) => CreatureBones.FrontLeftUpper,
                (true, false) => CreatureBones.FrontRightUpper,
                (false, true) => CreatureBones.HindLeftUpper,
                _ => CreatureBones.HindRightUpper,
            };
            // The clips look for the lower bones by their CreatureBones names, so an upper name
            // must contain "Upper" in exactly that case and differ from its lower one only there.
            string lowerName = upperName.Replace("Upper", "Lower", StringComparison.Ordinal);
            var top = Bone(parent, upperName, joint with { X = joint.X * side });
            Part(top, ball, new Vector3(0f, -upper * 0.42f, 0f), Quaternion.Identity, new Vector3(r * 1.45f, upper * 0.62f, r * (front ? 1.45f : 1.8f)), s.Body);
            var knee = Bone(top, lowerName, new Vector3(0f, -upper, 0f));
            Part(knee, Limb(r * 0.95f, r * 0.72f, lower), new Vector3(0f, -lower * 0.5f, 0f), Quaternion.Identity, Vector3.One, s.Body);
            // The hind joint height includes 0.6 of the leg radius beyond both segments, which
            // leaves the foot's centre that far above the root's level: 0.18 m for Longneck at
            // size 1, just over the foot's vertical scale of 0.165.
            Part(knee, bead, new Vector3(0f, -lower, r * 0.3f), Quaternion.Identity, new Vector3(r * 1.1f, r * 0.55f, r * 1.35f), s.Accent);
        }
    }

    private void BuildNeckAndHead(SceneNode chest, CreatureRig rig)
    {
        var s = rig.Species;
        var neck = Bone(chest, CreatureBones.Neck, rig.NeckPosition, rig.NeckRotation);
        // Turns a shape's +Y onto +Z, the way the neck runs. Scale applies before this turn, so in
        // the parts below the y scale sets length and the z scale sets vertical thickness.
        var alongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 90f * Degrees);
        Part(neck, Limb(s.NeckRadius, s.NeckRadius * 0.72f, s.NeckLength), new Vector3(0f, 0f, s.NeckLength * 0.5f), alongZ, Vector3.One, s.Body);
        Part(neck, ball, new Vector3(0f, -s.NeckRadius * 0.25f, s.NeckLength * 0.45f), alongZ, new Vector3(s.NeckRadius * 0.75f, s.NeckLength * 0.5f, s.NeckRadius * 0.8f), s.Belly);

        // The head's rest turn undoes 85% of the neck's pitch: Longneck's neck rises 36 degrees,
        // the head turns back 30.6, and the face ends 5.4 degrees above level.
        var head = Bone(neck, CreatureBones.Head, rig.HeadPosition, rig.HeadRotation);
        float hr = s.HeadRadius, hl = s.HeadLength;
        Part(head, ball, new Vector3(0f, hr * 0.15f, hl * 0.3f), Quaternion.Identity, new Vector3(hr, hr * 0.92f, hl * 0.5f), s.Body);
        Part(head, ball, new Vector3(0f, -hr * 0.12f, hl * 0.72f), Quaternion.Identity, new Vector3(hr * 0.72f, hr * 0.58f, hl * 0.36f), s.Body);
        Part(head, ball, new Vector3(0f, -hr * 0.42f, hl * 0.55f), Quaternion.Identity, new Vector3(hr * 0.62f, hr * 0.3f, hl * 0.36f), s.Belly);
        foreach (var side in new[] { -1f, 1f })
            Part(head, bead, new Vector3(side * hr * 0.78f, hr * 0.38f, hl * 0.42f), Quaternion.Identity, new Vector3(hr * 0.17f), Eye, castShadows: false);

        // Only frilled species get past here, so parts meant for all heads belong above this line.
        if (!s.Frill) return;
        Part(head, ball, new Vector3(0f, hr * 0.85f, -hr * 0.05f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -35f * Degrees),
            new Vector3(hr * 1.9f, hr * 1.6f, hr * 0.28f), s.Accent);
        // Tips +Y forward by 62 degrees, so the brow horns point 28 degrees above level; the nose
        // horn's 30 degree turn leaves it steeper.
        var forwardUp = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 62f * Degrees);
        foreach (var side in new[] { -1f, 1f })
            Part(head, cone, new Vector3(side * hr * 0.48f, hr * 0.82f, hl * 0.42f), forwardUp, new Vector3(hr * 0.42f, hr * 1.9f, hr * 0.42f), Horn);
        Part(head, cone, new Vector3(0f, hr * 0.35f, hl * 0.86f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30f * Degrees), new Vector3(hr * 0.36f, hr * 0.9f, hr * 0.36f), Horn);
    }

    private void BuildTail(SceneNode hips, CreatureRig rig)
    {
        var s = rig.Species;
        var parent = hips;
        float length = rig.TailSegmentLength;
        var alongMinusZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -90f * Degrees);
        for (int i = 0; i < rig.TailRotations.Length; i++)
        {
            float r0 = s.TailRadius * (1f - (float)i / rig.TailRotations.Length);
            // The extra 0.03 keeps the last tip from shrinking to nothing and makes each end
            // slightly wider than the next start. With Hornface's radius of 0.38 and 4 segments,
            // the first runs from 0.38 to 0.315 and the second starts at 0.285.
            float r1 = s.TailRadius * (1f - (float)(i + 1) / rig.TailRotations.Length) + 0.03f;
            var at = i == 0 ? rig.TailRootPosition : new Vector3(0f, 0f, -length);
            var bone = Bone(parent, CreatureBones.Tail(i + 1), at, rig.TailRotations[i]);
            // The 8% extra length, centred on the segment, overlaps its neighbours by 4% at each
            // end and covers the gap when the joints bend.
            Part(bone, Limb(r0, r1, length * 1.08f), new Vector3(0f, 0f, -length * 0.5f), alongMinusZ, Vector3.One, s.Body);
            // Chaining the bones adds up their turns: with 6 segments the pitch goes -9, -6, -3,
            // 0, 3, 6 degrees, so the tail droops at the root and curls up at the tip. With no
            // segments the parent stays the hips.
            parent = bone;
        }
        if (!s.Plates) return;
        // Four spikes at the tip, angled out and back.
        foreach (var (side, up) in new[] { (-1f, 1f), (1f, 1f), (-1f, 0.2f), (1f, 0.2f) })
        {
            var direction = Vector3.Normalize(new Vector3(side, up * 0.6f, -0.7f));
            var turn = FromTo(Vector3.UnitY, direction);
            // After the loop the parent is the last tail bone, so the spikes swing with the tip.
            // Their sizes are fixed metres, altered only by the root's scale.
            Part(parent, cone, new Vector3(0f, 0f, -length * 0.6f) + direction * 0.25f, turn, new Vector3(0.12f, 0.55f, 0.12f), Horn);
        }
    }

    private void BuildPlates(SceneNode spine, SceneNode hips, CreatureRig rig)
    {
        var s = rig.Species;
        const int count = 7;
        for (int i = 0; i < count; i++)
        {
            float u = (i + 0.5f) / count;
            float z = (u - 0.5f) * s.TorsoLength * 1.25f;
            // Plates run from rear to front and peak near the middle: for Plateback about 0.38 m
            // at the first, 0.68 m at the fourth and 0.28 m at the last. There u * 1.1 is 1.02,
            // and the cap stops the sine from going negative.
            float height = (0.35f + 0.5f * MathF.Sin(MathF.PI * MathF.Min(1f, u * 1.1f))) * s.TorsoHeight;
            float side = i % 2 == 0 ? -0.06f : 0.06f;
            float y = s.TorsoHeight * 0.42f + height * 0.35f - MathF.Abs(u - 0.55f) * 0.2f;
            // The lean is 0.12 radians, about 7 degrees, and tips each plate's top back towards
            // the midline from the side it stands on.
            var lean = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 2f);
            Part(spine, cone, new Vector3(side, y, z), lean, new Vector3(0.1f, height, height * 0.9f), s.Accent);
        }
        Part(hips, cone, new Vector3(0f, s.TorsoHeight * 0.5f, -s.TorsoHeight * 0.25f), Quaternion.Identity, new Vector3(0.08f, s.TorsoHeight * 0.35f, s.TorsoHeight * 0.3f), s.Accent);
    }

    private CreatureRig Kind(CreatureKind species)
    {
        // The name alone is the key, so species with different proportions or colours need
        // different names within one builder; a repeated name gets the first rig, Species
        // included.
        if (!kinds.TryGetValue(species.Name, out var rig)) kinds[species.Name] = rig = new CreatureRig(species);
        return rig;
    }

    private Mesh Limb(float bottom, float top, float length)
    {
        // Rounding to the millimetre lets left and right legs share a mesh despite float noise;
        // the mesh keeps the exact sizes of the first request.
        var key = (MathF.Round(bottom, 3), MathF.Round(top, 3), MathF.Round(length, 3));
        if (!limbs.TryGetValue(key, out var mesh))
            limbs[key] = mesh = MeshBuilder.Tapered(bottom, top, length, 6, Color.White, "Limb");
        return mesh;
    }

    private static SceneNode Bone(SceneNode parent, string name, Vector3 position, Quaternion? rotation = null)
    {
        var bone = new SceneObject(name);
        // The parent is set before the pose, so the values written next are read in the parent's
        // space.
        bone.Node.SetParent(parent, keepWorldPose: false);
        bone.Node.LocalPosition = position;
        bone.Node.LocalRotation = rotation ?? Quaternion.Identity;
        return bone.Node;
    }

    private static void Part(SceneNode bone, Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color colour, bool castShadows = true)
    {
        var part = new SceneObject(mesh.Name);
        part.Node.SetParent(bone, keepWorldPose: false);
        part.Node.LocalPosition = position;
        part.Node.LocalRotation = rotation;
        part.Node.LocalScale = scale;
        part.AddComponent(new MeshRenderer { mesh = mesh, colour = colour, castShadows = castShadows, facetedShading = true });
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        // Both vectors must be unit length for the dot to be a cosine. Rounding can push it just
        // past 1, where Acos returns NaN, hence the clamp. The upper tail spikes give 0.44, a turn
        // of about 64 degrees.
        float dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        if (axis.LengthSquared() < 1e-8f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }
}
