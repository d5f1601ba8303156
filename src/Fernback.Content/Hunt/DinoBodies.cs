using Fernback.Content.Maps;
using Fernback.Engine.Graphics;

namespace Fernback.Content.Hunt;

/// <summary>The bodies of the hunt's predators: bipeds with big heads and long balancing tails.</summary>
public static class DinoBodies
{
    /// <summary>A lean, long-legged pack hunter, about the height of a man at the hip.</summary>
    public static readonly CreatureKind Sickleclaw = new()
    {
        Name = "Sickleclaw",
        Biped = true,
        Body = Color.FromHex("#6E7A3A"),
        Belly = Color.FromHex("#D9CFA0"),
        Accent = Color.FromHex("#3C3A22"),
        TorsoLength = 1.3f,
        TorsoWidth = 0.5f,
        TorsoHeight = 0.62f,
        HindUpperLeg = 0.55f,
        HindLowerLeg = 0.6f,
        FrontUpperLeg = 0.28f,
        FrontLowerLeg = 0.24f,
        LegRadius = 0.12f,
        NeckLength = 0.55f,
        NeckRadius = 0.16f,
        NeckPitch = 28f,
        HeadLength = 0.62f,
        HeadRadius = 0.18f,
        TailSegments = 5,
        TailLength = 1.9f,
        TailRadius = 0.2f,
        WalkSpeed = 2.4f,
        StridePeriod = 0.75f,
        AgentRadius = 0.7f,
    };

    /// <summary>A heavy hunter with a huge head and jaws, twice a man's height.</summary>
    public static readonly CreatureKind Ironjaw = new()
    {
        Name = "Ironjaw",
        Biped = true,
        Body = Color.FromHex("#5B4A3A"),
        Belly = Color.FromHex("#C9B58E"),
        Accent = Color.FromHex("#8E3B2A"),
        TorsoLength = 2.6f,
        TorsoWidth = 1.15f,
        TorsoHeight = 1.3f,
        HindUpperLeg = 1.1f,
        HindLowerLeg = 1.05f,
        FrontUpperLeg = 0.38f,
        FrontLowerLeg = 0.3f,
        LegRadius = 0.27f,
        NeckLength = 0.75f,
        NeckRadius = 0.42f,
        NeckPitch = 18f,
        HeadLength = 1.5f,
        HeadRadius = 0.5f,
        TailSegments = 6,
        TailLength = 3.8f,
        TailRadius = 0.48f,
        WalkSpeed = 2f,
        StridePeriod = 1.25f,
        AgentRadius = 1.6f,
    };
}
