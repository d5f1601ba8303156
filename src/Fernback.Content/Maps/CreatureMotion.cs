using System.Numerics;
using Fernback.Engine.Animation;

namespace Fernback.Content.Maps;

/// <summary>
/// The procedural walk and idle clips of a species and the mapping of its bones. Walking swings the legs in diagonal pairs with a
/// knee lift on the forward swing, bobs and rolls the body and waves the tail; idling breathes and
/// looks around, dipping the head to graze.
/// </summary>
public static class CreatureMotion
{
    private const float Degrees = MathF.PI / 180f;

    /// <summary>The humanoid bones a creature has: its tail, and its hind and front legs as legs and arms.</summary>
    public static void MapBones(AnimationControllerAsset asset)
    {
        asset.MapBone(HumanBone.Tail, CreatureBones.Tail(1));
        asset.MapBone(HumanBone.LeftUpperLeg, CreatureBones.HindLeftUpper);
        asset.MapBone(HumanBone.LeftLowerLeg, CreatureBones.HindLeftLower);
        asset.MapBone(HumanBone.RightUpperLeg, CreatureBones.HindRightUpper);
        asset.MapBone(HumanBone.RightLowerLeg, CreatureBones.HindRightLower);
        asset.MapBone(HumanBone.LeftUpperArm, CreatureBones.FrontLeftUpper);
        asset.MapBone(HumanBone.LeftLowerArm, CreatureBones.FrontLeftLower);
        asset.MapBone(HumanBone.RightUpperArm, CreatureBones.FrontRightUpper);
        asset.MapBone(HumanBone.RightLowerArm, CreatureBones.FrontRightLower);
    }

    /// <summary>
    /// The swing of a leg so the foot travels back as far as the body moves forward while it stands:
    /// half a cycle on the ground covers speed × period / 2, which is 2 · length · sin(swing).
    /// </summary>
    public static float SwingAngle(CreatureRig rig, bool front)
    {
        var s = rig.Species;
        float sine = s.WalkSpeed * s.StridePeriod / (4f * rig.LegLength(front));
        return MathF.Asin(Math.Clamp(sine, 0.05f, 0.6f));
    }

    public static AnimationClip Walk(CreatureRig rig)
    {
        var s = rig.Species;
        float period = s.StridePeriod;
        float w = MathF.Tau / period;
        var clip = new AnimationClip(s.Name + " walk", period);

        foreach (var (upper, lower, phase, front) in CreatureBones.Legs)
        {
            // A biped's arms only sway a little while the hind legs stride.
            float swing = front && rig.Species.Biped ? 0.12f : SwingAngle(rig, front);
            float lift = swing * 1.7f;
            float φ = phase;
            // Positive turns about x carry the foot backward; the knee folds while the foot swings forward.
            clip.Add(new ProceduralBoneCurve(upper, t => Quaternion.CreateFromAxisAngle(Vector3.UnitX, swing * MathF.Sin(w * t + φ))));
            clip.Add(new ProceduralBoneCurve(lower, t => Quaternion.CreateFromAxisAngle(Vector3.UnitX, lift * MathF.Max(0f, -MathF.Cos(w * t + φ)))));
        }

        float bob = 0.035f * rig.HipsPosition.Y;
        var hips = rig.HipsPosition;
        clip.Add(new ProceduralBoneCurve(CreatureBones.Hips,
            t => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 2.5f * Degrees * MathF.Sin(w * t)),
            t => hips + new Vector3(0f, bob * MathF.Cos(2f * w * t), 0f)));
        clip.Add(new ProceduralBoneCurve(CreatureBones.Chest,
            t => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -3.5f * Degrees * MathF.Sin(w * t))));

        var neck = rig.NeckRotation;
        var head = rig.HeadRotation;
        float sway = s.NeckLength > 2f ? 4f * Degrees : 1.5f * Degrees;
        clip.Add(new ProceduralBoneCurve(CreatureBones.Neck,
            t => neck * Quaternion.CreateFromAxisAngle(Vector3.UnitY, sway * MathF.Sin(w * t)) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 2.5f * Degrees * MathF.Cos(2f * w * t))));
        clip.Add(new ProceduralBoneCurve(CreatureBones.Head,
            t => head * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -2f * Degrees * MathF.Cos(2f * w * t))));

        for (int i = 0; i < rig.TailRotations.Length; i++)
        {
            var rest = rig.TailRotations[i];
            float lag = i * 0.7f;
            float amp = (5f + i * 1.5f) * Degrees;
            clip.Add(new ProceduralBoneCurve(CreatureBones.Tail(i + 1),
                t => rest * Quaternion.CreateFromAxisAngle(Vector3.UnitY, amp * MathF.Sin(w * t - lag))));
        }
        return clip;
    }

    public static AnimationClip Idle(CreatureRig rig)
    {
        var s = rig.Species;
        const float length = 9f;
        float w = MathF.Tau / length;
        var clip = new AnimationClip(s.Name + " idle", length);

        var chest = rig.ChestPosition;
        float breath = 0.018f * s.TorsoHeight;
        // Three breaths a loop, so the clip joins up with itself.
        clip.Add(new ProceduralBoneCurve(CreatureBones.Chest,
            t => Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.8f * Degrees * MathF.Sin(3f * w * t)),
            t => chest + new Vector3(0f, breath * MathF.Sin(3f * w * t), 0f)));
        clip.Add(new ProceduralBoneCurve(CreatureBones.Hips,
            t => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.2f * Degrees * MathF.Sin(w * t))));

        var neck = rig.NeckRotation;
        var head = rig.HeadRotation;
        float graze = (s.NeckLength > 2f ? 10f : 22f) * Degrees;
        clip.Add(new ProceduralBoneCurve(CreatureBones.Neck,
            t => neck * Quaternion.CreateFromAxisAngle(Vector3.UnitY, LookAround(t, length) * 30f * Degrees)
                      * Quaternion.CreateFromAxisAngle(Vector3.UnitX, Graze(t, length) * graze)));
        clip.Add(new ProceduralBoneCurve(CreatureBones.Head,
            t => head * Quaternion.CreateFromAxisAngle(Vector3.UnitX, Graze(t, length) * graze * 0.8f)
                      * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 6f * Degrees * MathF.Sin(2f * w * t))));

        for (int i = 0; i < rig.TailRotations.Length; i++)
        {
            var rest = rig.TailRotations[i];
            float lag = i * 0.5f;
            float amp = (3f + i) * Degrees;
            clip.Add(new ProceduralBoneCurve(CreatureBones.Tail(i + 1),
                t => rest * Quaternion.CreateFromAxisAngle(Vector3.UnitY, amp * MathF.Sin(2f * w * t - lag))));
        }
        return clip;
    }

    /// <summary>The head's turn over the idle loop, -1 (left) to 1 (right): holds a look, turns, holds the other way.</summary>
    public static float LookAround(float t, float length)
    {
        float x = t / length;
        float turn = MathF.Sin(MathF.Tau * x);
        // Flatten the sine's peaks into holds.
        return MathF.Sign(turn) * MathF.Pow(MathF.Abs(turn), 0.45f);
    }

    /// <summary>How far the head dips to the grass, 0 to 1: once a loop, in its last third.</summary>
    public static float Graze(float t, float length)
    {
        float x = t / length;
        float u = Math.Clamp((x - 0.6f) / 0.35f, 0f, 1f);
        return MathF.Sin(MathF.PI * u) * MathF.Sin(MathF.PI * u);
    }
}
