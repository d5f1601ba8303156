using System.Numerics;
using Fernback.Engine.Animation;
using Fernback.Game.FpsKit;

namespace Fernback.Content.Hunt;

/// <summary>
/// The six moves of a poacher, chosen by the integer <see cref="AI.StateParameter"/> in the order of
/// <see cref="GuardMove"/>: idle and walk with the rifle held low, run leaning into it, aim and shoot
/// with the rifle at the shoulder (the shot kicks it back), and a fall backwards that stays down.
/// </summary>
public static class PoacherMotion
{
    public const string Rifle = "Rifle";

    private const float Degrees = MathF.PI / 180f;

    private static readonly Vector3 RifleLow = new(0.05f, 0.08f, 0.26f);
    private static readonly Vector3 RifleUp = new(0.09f, 0.3f, 0.2f);

    public static AnimationControllerAsset Controller()
    {
        var asset = new AnimationControllerAsset("Poacher");
        asset.AddInteger(AI.StateParameter);
        var names = Enum.GetNames<GuardMove>();
        asset.AddState(names[0], Idle());
        asset.AddState(names[1], Stride("Poacher walk", 1.05f, 24f, 4f, lean: 3f));
        asset.AddState(names[2], Stride("Poacher run", 0.66f, 40f, 9f, lean: 12f));
        asset.AddState(names[3], Aim("Poacher aim", 1.6f, kick: false));
        asset.AddState(names[4], Aim("Poacher shoot", AI.ShootPoseSeconds, kick: true));
        asset.AddState(names[5], Fall());
        asset.DefaultState = names[0];
        for (int i = 0; i < names.Length; i++)
            asset.AddAnyStateTransition(names[i], i == (int)GuardMove.Shoot ? 0.05f : 0.2f, AnimationCondition.IntEquals(AI.StateParameter, i));
        return asset;
    }

    private static Quaternion X(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * Degrees);
    private static Quaternion Z(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Degrees);
    private static Quaternion Y(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * Degrees);

    // The rifle across the body, muzzle low and ahead, both hands on it.
    private static AnimationClip LowReady(AnimationClip clip, float sway)
    {
        float w = MathF.Tau / clip.Length;
        clip.Add(new ProceduralBoneCurve(nameof(HumanBone.RightUpperArm), t => X(-22f + sway * MathF.Sin(w * t)) * Z(-8f)));
        clip.Add(new ProceduralBoneCurve(nameof(HumanBone.RightLowerArm), _ => X(-62f)));
        clip.Add(new ProceduralBoneCurve(nameof(HumanBone.LeftUpperArm), t => X(-38f + sway * MathF.Sin(w * t)) * Z(28f)));
        clip.Add(new ProceduralBoneCurve(nameof(HumanBone.LeftLowerArm), _ => X(-58f) * Z(10f)));
        clip.Add(new ProceduralBoneCurve(Rifle, _ => Y(-8f) * X(22f), _ => RifleLow));
        return clip;
    }

    private static AnimationClip Idle()
    {
        const float length = 3.2f;
        var clip = new AnimationClip("Poacher idle", length);
        clip.Add(new ProceduralBoneCurve(nameof(HumanBone.Spine), t => X(2f * MathF.Sin(t * MathF.Tau / length))));
        clip.Add(new ProceduralBoneCurve(nameof(HumanBone.Head), t => Y(14f * MathF.Sin(t * MathF.Tau / length * 0.5f))));
        return LowReady(clip, 2f);
    }

    /// <summary>A stride of <paramref name="length"/> seconds swinging the legs by <paramref name="swing"/> degrees.</summary>
    private static AnimationClip Stride(string name, float length, float swing, float bob, float lean)
    {
        var clip = new AnimationClip(name, length);
        float w = MathF.Tau / length;
        clip.Add(new ProceduralBoneCurve(nameof(HumanBone.LeftUpperLeg), t => X(swing * MathF.Sin(w * t))));
        clip.Add(new ProceduralBoneCurve(nameof(HumanBone.RightUpperLeg), t => X(-swing * MathF.Sin(w * t))));
        // The knee bends as the leg swings forward, and stays nearly straight behind.
        clip.Add(new ProceduralBoneCurve(nameof(HumanBone.LeftLowerLeg), t => X(swing * 1.3f * MathF.Max(0f, -MathF.Cos(w * t)) + 4f)));
        clip.Add(new ProceduralBoneCurve(nameof(HumanBone.RightLowerLeg), t => X(swing * 1.3f * MathF.Max(0f, MathF.Cos(w * t)) + 4f)));
        clip.Add(new ProceduralBoneCurve(nameof(HumanBone.Spine), t => X(lean) * Y(bob * 0.6f * MathF.Sin(w * t))));
        clip.Add(new ProceduralBoneCurve(nameof(HumanBone.Hips), null, t => new Vector3(0f, PoacherRig.HipsHeight + bob * 0.004f * MathF.Abs(MathF.Cos(w * t)), 0f)));
        return LowReady(clip, 3f);
    }

    // Rifle at the shoulder along the chest's forward, so the look-at on the spine aims it.
    private static AnimationClip Aim(string name, float length, bool kick)
    {
        var clip = new AnimationClip(name, length, loop: !kick);
        float Kick(float t) => kick ? MathF.Exp(-t * 14f) : 0f;
        clip.Add(new ProceduralBoneCurve(nameof(HumanBone.RightUpperArm), t => X(-62f + 6f * Kick(t)) * Z(-32f)));
        clip.Add(new ProceduralBoneCurve(nameof(HumanBone.RightLowerArm), _ => X(-70f) * Y(20f)));
        clip.Add(new ProceduralBoneCurve(nameof(HumanBone.LeftUpperArm), t => X(-78f + 6f * Kick(t)) * Z(30f)));
        clip.Add(new ProceduralBoneCurve(nameof(HumanBone.LeftLowerArm), _ => X(-20f) * Z(12f)));
        clip.Add(new ProceduralBoneCurve(nameof(HumanBone.LeftUpperLeg), _ => X(-10f) * Z(-6f)));
        clip.Add(new ProceduralBoneCurve(nameof(HumanBone.RightUpperLeg), _ => X(8f) * Z(6f)));
        clip.Add(new ProceduralBoneCurve(nameof(HumanBone.Head), t => X(6f - 4f * Kick(t)) * Y(-8f)));
        clip.Add(new ProceduralBoneCurve(Rifle, t => X(-7f * Kick(t)), t => RifleUp - new Vector3(0f, 0f, 0.06f * Kick(t))));
        return clip;
    }

    /// <summary>Shot, the body goes over backwards and lies still; used when there is no ragdoll.</summary>
    private static AnimationClip Fall()
    {
        const float length = 0.9f;
        var clip = new AnimationClip("Poacher fall", length, loop: false);
        float F(float t) => Math.Clamp(t / length, 0f, 1f) is var x ? x * x * (3f - 2f * x) : 0f;
        clip.Add(new ProceduralBoneCurve(nameof(HumanBone.Hips), t => X(-84f * F(t)), t => new Vector3(0f, PoacherRig.HipsHeight - 0.78f * F(t), -0.3f * F(t))));
        clip.Add(new ProceduralBoneCurve(nameof(HumanBone.LeftUpperLeg), t => X(-30f * F(t))));
        clip.Add(new ProceduralBoneCurve(nameof(HumanBone.RightUpperLeg), t => X(-12f * F(t))));
        return LowReady(clip, 0f);
    }
}
