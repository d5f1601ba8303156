using System.Numerics;

namespace Fernback.Content.Maps;

/// <summary>
/// The rest pose of a species' bones (local to their parents), shared by the builder that places the
/// bone nodes and the clips that move them away from it.
/// </summary>
public sealed class CreatureRig
{
    private const float Degrees = MathF.PI / 180f;

    public CreatureRig(CreatureKind s)
    {
        Species = s;
        float hipsY = s.HindJointHeight + 0.15f * s.TorsoHeight;
        // A biped holds its body level over the hind legs; its arms hang from the chest.
        float chestY = s.Biped ? hipsY : s.FrontJointHeight + 0.15f * s.TorsoHeight;
        ChestRise = chestY - hipsY;
        HipsPosition = new Vector3(0f, hipsY, -s.TorsoLength * 0.5f);
        SpinePosition = new Vector3(0f, ChestRise * 0.5f, s.TorsoLength * 0.5f);
        ChestPosition = SpinePosition;
        NeckPosition = new Vector3(0f, s.TorsoHeight * 0.18f, s.TorsoWidth * 0.22f);
        NeckRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -s.NeckPitch * Degrees);
        HeadPosition = new Vector3(0f, 0f, s.NeckLength);
        HeadRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, s.NeckPitch * 0.85f * Degrees);
        TailRootPosition = new Vector3(0f, s.TorsoHeight * 0.05f, -s.TorsoHeight * 0.3f);
        TailSegmentLength = s.TailLength / Math.Max(1, s.TailSegments);
        TailRotations = new Quaternion[Math.Max(0, s.TailSegments)];
        for (int i = 0; i < TailRotations.Length; i++)
            TailRotations[i] = Quaternion.CreateFromAxisAngle(Vector3.UnitX, (i == 0 ? -9f : 3f) * Degrees);
        HindHip = new Vector3(s.TorsoWidth * 0.36f, -0.15f * s.TorsoHeight, 0f);
        FrontShoulder = new Vector3(s.TorsoWidth * 0.34f, -0.15f * s.TorsoHeight, 0f);
    }

    public CreatureKind Species { get; }

    /// <summary>How much higher the shoulders stand than the hips.</summary>
    public float ChestRise { get; }

    public Vector3 HipsPosition { get; }
    public Vector3 SpinePosition { get; }
    public Vector3 ChestPosition { get; }
    public Vector3 NeckPosition { get; }
    public Quaternion NeckRotation { get; }
    public Vector3 HeadPosition { get; }
    public Quaternion HeadRotation { get; }
    public Vector3 TailRootPosition { get; }
    public float TailSegmentLength { get; }
    public Quaternion[] TailRotations { get; }

    /// <summary>The right hind hip joint relative to the hips; the left one mirrors x.</summary>
    public Vector3 HindHip { get; }

    /// <summary>The right shoulder joint relative to the chest; the left one mirrors x.</summary>
    public Vector3 FrontShoulder { get; }

    public float LegLength(bool front) => front
        ? Species.FrontUpperLeg + Species.FrontLowerLeg
        : Species.HindUpperLeg + Species.HindLowerLeg;
}
