using System.Numerics;
using Fernback.Engine.Graphics;

namespace Fernback.Content.Maps;

public static partial class MapThemes
{
    /// <summary>
    /// Map 1: dry, rocky uplands at golden hour. Ochre earth and red rock, high sharp ridges, a small
    /// pond, sparse dark conifers, many big rocks, a low sun through warm orange haze.
    /// </summary>
    public static readonly MapTheme EmberRidge = new()
    {
        Name = "Ember Ridge",
        Seed = 40717,
        Grass = Color.FromHex("#B88A4C"),
        DarkGrass = Color.FromHex("#9C6B3C"),
        DryGrass = Color.FromHex("#CFA45E"),
        Rock = Color.FromHex("#9A5436"),
        Sand = Color.FromHex("#D8A66A"),
        WetSand = Color.FromHex("#8A5E40"),
        RockSlopeDegrees = 22f,
        ShallowWater = Color.FromHex("#79A89C"),
        DeepWater = Color.FromHex("#2F5F78"),
        WaterAlpha = 0.8f,
        SkyTop = Color.FromHex("#5A76B0"),
        SkyHorizon = Color.FromHex("#F6A968"),
        SkyGround = Color.FromHex("#A2644A"),
        Fog = Color.FromHex("#E9A064"),
        FogStart = 40f,
        FogEnd = 200f,
        SunDirection = Vector3.Normalize(new Vector3(0.8f, -0.24f, -0.55f)),
        Sun = Color.FromHex("#FFAE68"),
        SunIntensity = 1.35f,
        Ambient = Color.FromHex("#8A6C7E"),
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
        LakeRadiusJitter = 3f,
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
        Herds =
        [
            new(CreatureSpecies.Plateback, 3, -0.45f),
            new(CreatureSpecies.Hornface, 4, 0.05f),
            new(CreatureSpecies.Plateback, 2, 0.5f),
        ],
    };
}
