using Fernback.Engine.Graphics;

namespace Fernback.Content.Maps;

/// <summary>
/// The proportions, colours and gait of one kind of creature, in metres and seconds: four-legged, or a
/// biped whose front legs are arms.
/// Legs are two segments each; the tail is a chain of tapering segments.
/// </summary>
public sealed record CreatureKind
{
    public required string Name { get; init; }
    public required Color Body { get; init; }
    public required Color Belly { get; init; }
    public required Color Accent { get; init; }

    public float TorsoLength { get; init; } = 2f;
    public float TorsoWidth { get; init; } = 0.7f;
    public float TorsoHeight { get; init; } = 0.75f;

    public float HindUpperLeg { get; init; } = 0.6f;
    public float HindLowerLeg { get; init; } = 0.55f;
    public float FrontUpperLeg { get; init; } = 0.55f;
    public float FrontLowerLeg { get; init; } = 0.5f;
    public float LegRadius { get; init; } = 0.16f;

    public float NeckLength { get; init; } = 0.6f;
    public float NeckRadius { get; init; } = 0.25f;

    /// <summary>How far the neck rises from level, degrees.</summary>
    public float NeckPitch { get; init; } = 15f;

    public float HeadLength { get; init; } = 0.7f;
    public float HeadRadius { get; init; } = 0.3f;

    public int TailSegments { get; init; } = 4;
    public float TailLength { get; init; } = 2f;
    public float TailRadius { get; init; } = 0.25f;

    /// <summary>Horns and a bony frill behind the head.</summary>
    public bool Frill { get; init; }

    /// <summary>A row of plates along the back and spikes at the tail's end.</summary>
    public bool Plates { get; init; }

    /// <summary>Walks on its hind legs: the body is held level over them and the front legs are short arms that never touch the ground.</summary>
    public bool Biped { get; init; }

    /// <summary>Walking speed on the navigation surface, metres per second.</summary>
    public float WalkSpeed { get; init; } = 1.8f;

    /// <summary>Seconds of one full walk cycle (each leg swings once).</summary>
    public float StridePeriod { get; init; } = 1.1f;

    /// <summary>Room the creature keeps from others on the walkable surface.</summary>
    public float AgentRadius { get; init; } = 1f;

    /// <summary>Height of the hip joint of the hind legs above the ground.</summary>
    public float HindJointHeight => HindUpperLeg + HindLowerLeg + LegRadius * 0.6f;

    public float FrontJointHeight => FrontUpperLeg + FrontLowerLeg + LegRadius * 0.6f;

    /// <summary>A tall, long-necked browser with a long tail.</summary>
    public static readonly CreatureKind Longneck = new()
    {
        Name = "Longneck",
        Body = Color.FromHex("#7F8F66"),
        Belly = Color.FromHex("#CFC7A1"),
        Accent = Color.FromHex("#5D6B4A"),
        TorsoLength = 3f,
        TorsoWidth = 1.15f,
        TorsoHeight = 1.2f,
        HindUpperLeg = 1.05f,
        HindLowerLeg = 0.95f,
        FrontUpperLeg = 1.15f,
        FrontLowerLeg = 1.0f,
        LegRadius = 0.3f,
        NeckLength = 3.1f,
        NeckRadius = 0.44f,
        NeckPitch = 36f,
        HeadLength = 0.85f,
        HeadRadius = 0.32f,
        TailSegments = 6,
        TailLength = 4.8f,
        TailRadius = 0.5f,
        WalkSpeed = 1.5f,
        StridePeriod = 1.7f,
        AgentRadius = 2f,
    };

    /// <summary>A stocky grazer with a big horned head and a frill.</summary>
    public static readonly CreatureKind Hornface = new()
    {
        Name = "Hornface",
        Body = Color.FromHex("#B2693C"),
        Belly = Color.FromHex("#E6C99A"),
        Accent = Color.FromHex("#E0A943"),
        TorsoLength = 2.3f,
        TorsoWidth = 0.95f,
        TorsoHeight = 0.95f,
        HindUpperLeg = 0.6f,
        HindLowerLeg = 0.55f,
        FrontUpperLeg = 0.55f,
        FrontLowerLeg = 0.5f,
        LegRadius = 0.22f,
        NeckLength = 0.55f,
        NeckRadius = 0.38f,
        NeckPitch = 8f,
        HeadLength = 1.15f,
        HeadRadius = 0.45f,
        TailSegments = 4,
        TailLength = 1.7f,
        TailRadius = 0.38f,
        Frill = true,
        WalkSpeed = 1.7f,
        StridePeriod = 1.05f,
        AgentRadius = 1.4f,
    };

    /// <summary>A smaller grazer with plates down its back and a spiked tail.</summary>
    public static readonly CreatureKind Plateback = new()
    {
        Name = "Plateback",
        Body = Color.FromHex("#5F7F8E"),
        Belly = Color.FromHex("#D3CDB2"),
        Accent = Color.FromHex("#C9583E"),
        TorsoLength = 1.9f,
        TorsoWidth = 0.72f,
        TorsoHeight = 0.8f,
        HindUpperLeg = 0.62f,
        HindLowerLeg = 0.55f,
        FrontUpperLeg = 0.4f,
        FrontLowerLeg = 0.38f,
        LegRadius = 0.16f,
        NeckLength = 0.5f,
        NeckRadius = 0.2f,
        NeckPitch = -12f,
        HeadLength = 0.55f,
        HeadRadius = 0.2f,
        TailSegments = 5,
        TailLength = 2f,
        TailRadius = 0.28f,
        Plates = true,
        WalkSpeed = 2f,
        StridePeriod = 0.9f,
        AgentRadius = 1.1f,
    };
}
