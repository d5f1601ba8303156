using System.Numerics;
using Fernback.Engine.Graphics;

namespace Fernback.Content.Maps;

/// <summary>
/// Everything that makes one map look like itself: the colours of its ground, water, sky and light, how
/// its land is shaped, what grows and lies on it and which herds roam it. The map builder reads only
/// this, so a new map is a new theme (see <see cref="MapThemes"/>). Tints multiply the colours painted
/// into the shared tree, rock, bush and cloud meshes; white leaves them as painted.
/// </summary>
public sealed record MapTheme
{
    /// <summary>The map's name, as the catalogue spells it.</summary>
    public required string Name { get; init; }

    /// <summary>Grows the land, the scatter, the clouds and the herds; the same seed, the same map.</summary>
    public required int Seed { get; init; }

    // The painted ground.
    public required Color Grass { get; init; }
    public required Color DarkGrass { get; init; }

    /// <summary>The grass toward the hilltops.</summary>
    public required Color DryGrass { get; init; }

    public required Color Rock { get; init; }
    public required Color Sand { get; init; }

    /// <summary>The shore at and under the water line.</summary>
    public required Color WetSand { get; init; }

    /// <summary>Slopes steeper than this (degrees) turn to bare rock over the next 9 degrees.</summary>
    public float RockSlopeDegrees { get; init; } = 29f;

    // Water.
    public required Color ShallowWater { get; init; }
    public required Color DeepWater { get; init; }

    /// <summary>How opaque the water is.</summary>
    public required float WaterAlpha { get; init; }

    // Sky, fog and light.
    public required Color SkyTop { get; init; }
    public required Color SkyHorizon { get; init; }
    public required Color SkyGround { get; init; }
    public required Color Fog { get; init; }
    public required float FogStart { get; init; }
    public required float FogEnd { get; init; }

    /// <summary>The way the sunlight travels (from the sun toward the ground).</summary>
    public required Vector3 SunDirection { get; init; }

    public required Color Sun { get; init; }
    public required float SunIntensity { get; init; }
    public required Color Ambient { get; init; }
    public required Color AmbientGround { get; init; }
    public float ShadowStrength { get; init; } = 0.6f;
    public int CloudCount { get; init; } = 14;
    public Color CloudTint { get; init; } = Color.White;

    // The shape of the land, in metres.
    /// <summary>Height of the land above the water before any hill rises.</summary>
    public float LandLevel { get; init; } = 3.2f;

    /// <summary>Amplitude of the rolling hills.</summary>
    public float HillHeight { get; init; } = 5.5f;

    /// <summary>Hills per metre; larger is busier land.</summary>
    public float HillFrequency { get; init; } = 0.017f;

    /// <summary>Height of the broad knolls that rise here and there.</summary>
    public float KnollHeight { get; init; } = 9f;

    /// <summary>Height of the rim of hills toward the edges of the land.</summary>
    public float RimHeight { get; init; } = 13f;

    /// <summary>Height of sharp-crested ridges running across the land; none when 0.</summary>
    public float RidgeHeight { get; init; }

    /// <summary>Amplitude of the small bumps that break up the ground's surface.</summary>
    public float Roughness { get; init; } = 0.45f;

    /// <summary>The lake's radius is this plus up to <see cref="LakeRadiusJitter"/>.</summary>
    public float LakeRadius { get; init; } = 24f;

    public float LakeRadiusJitter { get; init; } = 6f;

    /// <summary>How far below the water the middle of the lake bed lies.</summary>
    public float LakeDepth { get; init; } = 3.2f;

    /// <summary>How fast the lake bed rises toward the shore, metres per lake radius.</summary>
    public float LakeBedRise { get; init; } = 2.4f;

    // Where the camera starts and the herds graze.
    /// <summary>How far the camera stands from the lake's middle, in lake radii.</summary>
    public float CameraDistance { get; init; } = 2f;

    /// <summary>How high the camera stands above the ground.</summary>
    public float CameraHeight { get; init; } = 6.5f;

    /// <summary>How high above the water the point is that the camera first looks at, just short of the lake's middle.</summary>
    public float CameraLookHeight { get; init; } = 0.5f;

    /// <summary>How far the herds graze from the lake's middle, in lake radii.</summary>
    public float HerdDistance { get; init; } = 1.4f;

    // What grows and lies on the land.
    /// <summary>How much of the forest's density the open shore keeps, at least 0.15.</summary>
    public float ShoreForest { get; init; } = 0.15f;

    /// <summary>No tree grows lower than this above the water.</summary>
    public float TreeLine { get; init; } = 1.4f;

    /// <summary>Scales how many places trees are tried at.</summary>
    public float TreeDensity { get; init; } = 1f;

    /// <summary>Share of conifers on low ground.</summary>
    public double ConiferShare { get; init; } = 0.3;

    /// <summary>Share added to <see cref="ConiferShare"/> on the heights.</summary>
    public double UphillConiferShare { get; init; } = 0.6;

    /// <summary>Share of tall firs among the conifers; the rest are squat spruces.</summary>
    public double FirShare { get; init; } = 0.6;

    public Color TreeTint { get; init; } = Color.White;

    /// <summary>Scales how many places rocks are tried at.</summary>
    public float RockDensity { get; init; } = 1f;

    /// <summary>Scales how large the rocks grow.</summary>
    public float RockSize { get; init; } = 1f;

    public Color RockTint { get; init; } = Color.White;

    /// <summary>Scales how many bushes and grass tufts are tried.</summary>
    public float GroundCoverDensity { get; init; } = 1f;

    public Color GroundCoverTint { get; init; } = Color.White;

    /// <summary>No tuft of tall grass grows lower than this above the water; low, it lines the shore like reeds.</summary>
    public float TuftLine { get; init; } = 1.2f;

    // Where the land ends (see MapBorder).
    public MapBorderStyle Border { get; init; } = MapBorderStyle.ForestedRidges;

    /// <summary>How high the ridges or cliffs of the border rise above the land; for deep water, how deep it gets.</summary>
    public float BorderHeight { get; init; } = 26f;

    /// <summary>How high the far hills beyond the border rise, toward the horizon.</summary>
    public float FarHillHeight { get; init; } = 45f;

    /// <summary>Trees tried per square metre of the far forest past the edge; none when 0.</summary>
    public float BorderForestDensity { get; init; }

    /// <summary>The herds that roam the near shore.</summary>
    public required IReadOnlyList<MapHerd> Herds { get; init; }
}
