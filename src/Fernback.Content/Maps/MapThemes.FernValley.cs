using System.Numerics;
using Fernback.Engine.Graphics;

namespace Fernback.Content.Maps;

public static partial class MapThemes
{
    /// <summary>Map 0: green hills around a blue lake under a warm late-afternoon sun, mixed forest, three herds, wooded ridges all round.</summary>
    public static readonly MapTheme FernValley = new()
    {
        Name = "Fern Valley",
        Seed = MapScene.DefaultSeed,
        Grass = TerrainPalette.Grass,
        DarkGrass = TerrainPalette.DarkGrass,
        DryGrass = TerrainPalette.DryGrass,
        Rock = TerrainPalette.Rock,
        Sand = TerrainPalette.Sand,
        WetSand = TerrainPalette.WetSand,
        ShallowWater = Color.FromHex("#7CC3C4"),
        DeepWater = Color.FromHex("#2F7BA6"),
        WaterAlpha = TerrainPalette.Water.A,
        SkyTop = TerrainPalette.SkyTop,
        SkyHorizon = TerrainPalette.SkyHorizon,
        SkyGround = Color.FromHex("#B99F7C"),
        Fog = TerrainPalette.Fog,
        FogStart = 70f,
        FogEnd = 260f,
        SunDirection = Vector3.Normalize(new Vector3(0.9f, -0.42f, -0.36f)),
        Sun = TerrainPalette.Sun,
        SunIntensity = 1.2f,
        Ambient = TerrainPalette.Ambient,
        AmbientGround = Color.FromHex("#6E5C48"),
        Border = MapBorderStyle.ForestedRidges,
        BorderHeight = 17f,
        // A touch above the water, so the view over the lake keeps the sky above the wooded ridges.
        CameraLookHeight = 2.5f,
        FarHillHeight = 34f,
        BorderForestDensity = 0.05f,
        Herds =
        [
            new(CreatureKind.Hornface, 3, -0.42f),
            new(CreatureKind.Longneck, 2, 0.05f),
            new(CreatureKind.Plateback, 3, 0.45f),
        ],
    };
}
