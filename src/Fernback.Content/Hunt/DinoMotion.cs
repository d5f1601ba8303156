using System.Numerics;
using Fernback.Content.Maps;
using Fernback.Engine.Animation;
using Fernback.Game.MissionPlay;

namespace Fernback.Content.Hunt;

/// <summary>
/// The seven moves of a hunted dinosaur, chosen by the integer "AnimState": idle, eating, walking,
/// running, screaming, biting and dying. Built on the creature's walk and idle clips; the scream rears
/// the head and shakes it, the bite lunges, the death rolls the body onto its side and stays there.
/// </summary>
public static class DinoMotion
{
    public const string StateParameter = "AnimState";
    public static readonly string[] States = ["Idle", "Eating", "Walking", "Running", "Screaming", "Biting", "Dying"];

    private const float Degrees = MathF.PI / 180f;

    public static AnimationControllerAsset Controller(CreatureKind body, float runSpeed)
    {
        var rig = new CreatureRig(body);
        var asset = new AnimationControllerAsset(body.Name + " hunt");
        asset.AddInteger(StateParameter);
        asset.AddFloat(GaitPace.PaceParameter, 1f);
        asset.AddState(States[0], Tucked(rig, CreatureMotion.Idle(rig)));
        asset.AddState(States[1], Tucked(rig, Eating(rig)));
        asset.AddState(States[2], Tucked(rig, Footfalls(CreatureMotion.Walk(rig))), speedParameter: GaitPace.PaceParameter);
        asset.AddState(States[3], Tucked(rig, Footfalls(Running(body, runSpeed))), speedParameter: GaitPace.PaceParameter);
        asset.AddState(States[4], Tucked(rig, Screaming(rig)));
        asset.AddState(States[5], Tucked(rig, Biting(rig)));
        asset.AddState(States[6], Tucked(rig, Dying(rig)));
        asset.DefaultState = States[0];
        CreatureMotion.MapBones(asset);
        for (int i = 0; i < States.Length; i++)
            asset.AddAnyStateTransition(States[i], i == 6 ? 0.25f : 0.3f, AnimationCondition.IntEquals(StateParameter, i));
        return asset;
    }

    public const string FootstepEvent = "Footstep";

    /// <summary>
    /// A biped carries its small arms folded under the chest, elbows back and hands forward, instead of
    /// hanging them to the ground like legs; they sway a little with the clip. Added last, so it wins over
    /// whatever the clip did with the front limbs. Four-legged bodies are left as they are.
    /// </summary>
    public static AnimationClip Tucked(CreatureRig rig, AnimationClip clip)
    {
        if (!rig.Species.Biped) return clip;
        float w = MathF.Tau / clip.Length;
        foreach (var (upper, lower, phase, front) in CreatureBones.Legs)
        {
            if (!front) continue;
            float φ = phase;
            clip.Add(new ProceduralBoneCurve(upper, t => Quaternion.CreateFromAxisAngle(Vector3.UnitX, (28f + 5f * MathF.Sin(w * t + φ)) * Degrees)));
            clip.Add(new ProceduralBoneCurve(lower, t => Quaternion.CreateFromAxisAngle(Vector3.UnitX, (-100f + 6f * MathF.Sin(w * t + φ)) * Degrees)));
        }
        return clip;
    }

    // Two footfalls a stride: each hind foot lands once.
    private static AnimationClip Footfalls(AnimationClip stride)
    {
        stride.AddEvent(FootstepEvent, 0.25f);
        stride.AddEvent(FootstepEvent, 0.75f);
        return stride;
    }

    /// <summary>The walk at running pace: a shorter, faster stride with a longer swing.</summary>
    public static AnimationClip Running(CreatureKind body, float runSpeed)
    {
        var fast = body with { WalkSpeed = runSpeed, StridePeriod = body.StridePeriod * 0.62f };
        return CreatureMotion.Walk(new CreatureRig(fast));
    }

    /// <summary>Head down in the grass, chewing.</summary>
    public static AnimationClip Eating(CreatureRig rig)
    {
        const float length = 3f;
        var clip = new AnimationClip(rig.Species.Name + " eating", length);
        var neck = rig.NeckRotation;
        var head = rig.HeadRotation;
        float down = (rig.Species.Biped ? 38f : 30f) * Degrees;
        clip.Add(new ProceduralBoneCurve(CreatureBones.Neck,
            t => neck * Quaternion.CreateFromAxisAngle(Vector3.UnitX, down + 2f * Degrees * MathF.Sin(t * MathF.Tau / length))));
        clip.Add(new ProceduralBoneCurve(CreatureBones.Head,
            t => head * Quaternion.CreateFromAxisAngle(Vector3.UnitX, down * 0.7f + 6f * Degrees * MathF.Abs(MathF.Sin(t * MathF.Tau * 2f / length)))));
        return clip;
    }

    /// <summary>Rears back with the head thrown up, then shakes it: one scream, held.</summary>
    public static AnimationClip Screaming(CreatureRig rig)
    {
        const float length = 2.4f;
        var clip = new AnimationClip(rig.Species.Name + " scream", length);
        var neck = rig.NeckRotation;
        var head = rig.HeadRotation;
        var chest = rig.ChestPosition;
        clip.Add(new ProceduralBoneCurve(CreatureBones.Chest,
            t => Quaternion.CreateFromAxisAngle(Vector3.UnitX, -10f * Degrees * Rise(t, length)),
            t => chest + new Vector3(0f, 0.06f * Rise(t, length), 0f)));
        clip.Add(new ProceduralBoneCurve(CreatureBones.Neck,
            t => neck * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -32f * Degrees * Rise(t, length))
                      * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 9f * Degrees * MathF.Sin(t * 14f) * Rise(t, length))));
        clip.Add(new ProceduralBoneCurve(CreatureBones.Head,
            t => head * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -22f * Degrees * Rise(t, length))
                      * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 7f * Degrees * MathF.Sin(t * 17f) * Rise(t, length))));
        return clip;
    }

    /// <summary>A lunge: the neck snaps forward and down and back, twice a second.</summary>
    public static AnimationClip Biting(CreatureRig rig)
    {
        const float length = 0.55f;
        var clip = new AnimationClip(rig.Species.Name + " bite", length);
        var neck = rig.NeckRotation;
        var head = rig.HeadRotation;
        var chest = rig.ChestPosition;
        clip.Add(new ProceduralBoneCurve(CreatureBones.Chest,
            t => Quaternion.CreateFromAxisAngle(Vector3.UnitX, 6f * Degrees * Lunge(t, length)),
            t => chest + new Vector3(0f, 0f, 0.25f * Lunge(t, length))));
        clip.Add(new ProceduralBoneCurve(CreatureBones.Neck,
            t => neck * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 25f * Degrees * Lunge(t, length))));
        clip.Add(new ProceduralBoneCurve(CreatureBones.Head,
            t => head * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 15f * Degrees * Lunge(t, length))));
        return clip;
    }

    /// <summary>Collapses onto its side over a second and lies still.</summary>
    public static AnimationClip Dying(CreatureRig rig)
    {
        const float length = 1.2f;
        var clip = new AnimationClip(rig.Species.Name + " death", length, loop: false);
        var hips = rig.HipsPosition;
        float drop = hips.Y * 0.62f;
        var neck = rig.NeckRotation;
        clip.Add(new ProceduralBoneCurve(CreatureBones.Hips,
            t => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 84f * Degrees * Fall(t, length)),
            t => hips - new Vector3(0f, drop * Fall(t, length), 0f)));
        clip.Add(new ProceduralBoneCurve(CreatureBones.Neck,
            t => neck * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 20f * Degrees * Fall(t, length))));
        foreach (var (upper, lower, _, front) in CreatureBones.Legs)
        {
            float fold = (front ? 30f : 45f) * Degrees;
            clip.Add(new ProceduralBoneCurve(upper, t => Quaternion.CreateFromAxisAngle(Vector3.UnitX, -fold * 0.5f * Fall(t, length))));
            clip.Add(new ProceduralBoneCurve(lower, t => Quaternion.CreateFromAxisAngle(Vector3.UnitX, fold * Fall(t, length))));
        }
        return clip;
    }

    // 0 → 1 over the first third, held, back to 0 at the end.
    private static float Rise(float t, float length)
    {
        float x = t / length;
        return x < 0.3f ? Smooth(x / 0.3f) : x > 0.85f ? Smooth((1f - x) / 0.15f) : 1f;
    }

    private static float Lunge(float t, float length) => MathF.Pow(MathF.Sin(MathF.PI * t / length), 2f);

    private static float Fall(float t, float length)
    {
        float x = Math.Clamp(t / length, 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    private static float Smooth(float x) => x * x * (3f - 2f * x);
}
