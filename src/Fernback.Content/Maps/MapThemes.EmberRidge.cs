using System.Numerics;
using Fernback.Engine.Graphics;

namespace Fernback.Content.Maps;

public static partial class MapThemes
{
    /// <summary>Hornfaces of the uplands: dusty grey hides that stand out against the red earth.</summary>
    private static readonly CreatureKind DuskHornface = CreatureKind.Hornface with
    {
        Body = Color.FromHex("#7D7868"),
        Belly = Color.FromHex("#D8CDB0"),
        Accent = Color.FromHex("#C4553A"),
    };

    /// <summary>
    /// Map 1: dry, rocky uplands at golden hour. Ochre earth and red rock, high sharp ridges, a small
    /// pond, sparse dark conifers, many big rocks, a low sun through warm orange haze, walled in by red cliffs.
    /// </summary>
    public static readonly MapTheme EmberRidge = new()
    {
        Name = "Ember Ridge",
        Seed = 40717,
        Grass = Color.FromHex("#BE9A58"),
        DarkGrass = Color.FromHex("#8E5E3A"),
        DryGrass = Color.FromHex("#C9AC6A"),
        Rock = Color.FromHex("#A5603E"),
        Sand = Color.FromHex("#D6B37A"),
        WetSand = Color.FromHex("#8A6A4C"),
        RockSlopeDegrees = 22f,
        ShallowWater = Color.FromHex("#79A89C"),
        DeepWater = Color.FromHex("#2F5F78"),
        WaterAlpha = 0.8f,
        SkyTop = Color.FromHex("#5F7DB8"),
        SkyHorizon = Color.FromHex("#F4B27A"),
        SkyGround = Color.FromHex("#A2644A"),
        Fog = Color.FromHex("#E7AE7C"),
        FogStart = 45f,
        FogEnd = 230f,
        SunDirection = Vector3.Normalize(new Vector3(0.8f, -0.24f, -0.55f)),
        Sun = Color.FromHex("#FFC48A"),
        SunIntensity = 1.35f,
        Ambient = Color.FromHex("#7C7FA2"),
        AmbientGround = Color.FromHex("#6E4632"),
        ShadowStrength = 0.65f,
        CloudCount = 10,
        CloudTint = Color.FromHex("#FFD0A8"),
        LandLevel = 4f,
        HillHeight = 7f,
        HillFrequency = 0.022f,
        KnollHeight = 12f,
        RimHeight = 22f,
        RidgeHeight = 14f,
        Roughness = 0.9f,
        LakeRadius = 11f,
        LakeRadiusJitter = 2f,
        LakeDepth = 2.2f,
        TreeDensity = 0.35f,
        ConiferShare = 0.8,
        UphillConiferShare = 0.2,
        FirShare = 0.4,
        TreeTint = new Color(0.62f, 0.66f, 0.55f),
        RockDensity = 2.4f,
        RockSize = 1.5f,
        RockTint = new Color(1f, 0.7f, 0.52f),
        GroundCoverDensity = 0.5f,
        GroundCoverTint = new Color(1f, 0.85f, 0.5f),
        CameraDistance = 3.6f,
        HerdDistance = 2.1f,
        CameraLookHeight = 17f,
        Border = MapBorderStyle.Cliffs,
        BorderHeight = 22f,
        FarHillHeight = 40f,
        BorderForestDensity = 0.006f,
        Herds =
        [
            new(CreatureKind.Plateback, 3, -0.45f),
            new(DuskHornface, 4, 0.05f),
            new(CreatureKind.Plateback, 2, 0.5f),
        ],
    };
}
