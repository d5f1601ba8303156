/*
 * Poses a bone by calling the constructor's functions with the clip time whenever it is sampled. A
 * channel whose function is null reports itself as not driven, and sampling leaves the caller's
 * value as it was.
 */
using System.Numerics;

namespace Fernback.Engine.Animation;

/// <summary>A bone driven by code: functions of clip time giving the local rotation and/or position.</summary>
public sealed class ProceduralBoneCurve : BoneCurve
{
    private readonly Func<float, Quaternion>? rotation;
    private readonly Func<float, Vector3>? position;

    public ProceduralBoneCurve(string boneName, Func<float, Quaternion>? rotation, Func<float, Vector3>? position = null)
        : base(boneName)
    {
        this.rotation = rotation;
        this.position = position;
    }

    public override bool HasPosition => position != null;
    public override bool HasRotation => rotation != null;

    public override void Sample(float time, ref Vector3 localPosition, ref Quaternion localRotation)
    {
        // Stored as returned, without the normalising that keyed rotations get.
        if (rotation != null) localRotation = rotation(time);
        if (position != null) localPosition = position(time);
    }
}
