using System.Numerics;
using Fernback.Engine.Graphics;

namespace Fernback.Content.Maps;

public static partial class MapThemes
{
    /// <summary>
    /// Map 2: a wet lowland forest. Deep greens and mossy browns, flat land with low mounds around wide
    /// shallow water, many broadleaf trees, thick pale fog and cool overcast light; the land ends in a deep mere.
    /// </summary>
    public static readonly MapTheme MistwoodMarsh = new()
    {
        Name = "Mistwood Marsh",
        Seed = 77323,
        Grass = Color.FromHex("#4F7A3A"),
        DarkGrass = Color.FromHex("#5C5A30"),
        DryGrass = Color.FromHex("#6E6A3C"),
        Rock = Color.FromHex("#6A6A58"),
        Sand = Color.FromHex("#5E6A3A"),
        WetSand = Color.FromHex("#4A4630"),
        ShallowWater = Color.FromHex("#5E7E60"),
        DeepWater = Color.FromHex("#34585A"),
        WaterAlpha = 0.78f,
        SkyTop = Color.FromHex("#9AA6A8"),
        SkyHorizon = Color.FromHex("#C8CFC8"),
        SkyGround = Color.FromHex("#7A806E"),
        Fog = Color.FromHex("#C4CCC4"),
        FogStart = 12f,
        FogEnd = 110f,
        SunDirection = Vector3.Normalize(new Vector3(0.3f, -0.8f, -0.5f)),
        Sun = Color.FromHex("#D8DEE0"),
        SunIntensity = 0.75f,
        Ambient = Color.FromHex("#8A96A0"),
        AmbientGround = Color.FromHex("#4A5040"),
        ShadowStrength = 0.3f,
        CloudCount = 22,
        CloudTint = new Color(0.85f, 0.88f, 0.9f),
        LandLevel = 1.4f,
        HillHeight = 1.8f,
        HillFrequency = 0.02f,
        KnollHeight = 3.5f,
        RimHeight = 6f,
        Roughness = 0.7f,
        LakeRadius = 38f,
        LakeRadiusJitter = 6f,
        LakeDepth = 1f,
        LakeBedRise = 0.9f,
        TreeDensity = 2f,
        ConiferShare = 0.12,
        UphillConiferShare = 0.2,
        FirShare = 0.3,
        TreeTint = new Color(0.7f, 0.85f, 0.7f),
        RockDensity = 0.4f,
        RockSize = 0.8f,
        RockTint = new Color(0.75f, 0.9f, 0.7f),
        GroundCoverDensity = 3f,
        GroundCoverTint = new Color(0.85f, 1f, 0.85f),
        TreeLine = 0.25f,
        CameraDistance = 1.6f,
        HerdDistance = 1.25f,
        ShoreForest = 0.6f,
        TuftLine = 0.1f,
        Border = MapBorderStyle.DeepWater,
        BorderHeight = 6f,
        FarHillHeight = 24f,
        Herds =
        [
            new(CreatureKind.Longneck, 3, -0.45f),
            new(CreatureKind.Plateback, 3, 0f),
            new(CreatureKind.Hornface, 2, 0.45f),
        ],
    };
}
