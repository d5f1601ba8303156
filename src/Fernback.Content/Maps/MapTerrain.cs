using System.Numerics;
using Fernback.Engine.Graphics;

namespace Fernback.Content.Maps;

/// <summary>
/// The ground of a map, grown from a seed: rolling hills, a rim of higher hills toward the edges and a
/// valley holding a lake whose surface is at <see cref="WaterLevel"/>, ending in the theme's border
/// (<see cref="MapBorder"/>) with far hills around. It is defined everywhere, out to the horizon. Pure arithmetic, so the
/// navigation bake, the collider, the mesh and the scatter all read the same land.
/// </summary>
public sealed class MapTerrain
{
    public const float WaterLevel = 0f;

    private readonly ValueNoise hills;
    private readonly ValueNoise detail;
    private readonly ValueNoise shore;

    public MapTerrain(int seed, float size = 200f)
        : this(MapThemes.FernValley with { Seed = seed }, size)
    {
    }

    public MapTerrain(MapTheme theme, float size = 200f)
    {
        Theme = theme;
        int seed = Seed = theme.Seed;
        Size = size;
        hills = new ValueNoise(seed);
        detail = new ValueNoise(seed * 31 + 7);
        shore = new ValueNoise(seed * 131 + 3);
        var random = new Random(seed);
        LakeCenter = new Vector2(14f + (float)random.NextDouble() * 10f, 16f + (float)random.NextDouble() * 10f);
        LakeRadius = theme.LakeRadius + (float)random.NextDouble() * theme.LakeRadiusJitter;
        Border = new MapBorder(theme);
    }

    public MapTheme Theme { get; }
    public int Seed { get; }

    /// <summary>Width and depth of the land in metres; it spans -Size/2 to +Size/2 on x and z.</summary>
    public float Size { get; }

    public float HalfSize => Size * 0.5f;
    public Vector2 LakeCenter { get; }

    /// <summary>How the land ends past the playable square, and the far hills beyond.</summary>
    public MapBorder Border { get; }
    public float LakeRadius { get; }

    /// <summary>Ground height at (x, z).</summary>
    public float HeightAt(float x, float z)
    {
        var theme = Theme;
        float rolling = hills.Fractal(x * theme.HillFrequency, z * theme.HillFrequency, 4) * theme.HillHeight + theme.LandLevel;
        float knolls = MathF.Max(0f, hills.Sample(x * 0.0075f + 5.3f, z * 0.0075f - 2.1f)) * theme.KnollHeight;
        if (theme.RidgeHeight > 0f) knolls += RidgeAt(x, z) * theme.RidgeHeight;
        float fromMiddle = new Vector2(x, z).Length();
        float rim = SmoothStep(58f, HalfSize * 0.98f, fromMiddle) * theme.RimHeight;
        float bumps = detail.Fractal(x * 0.09f, z * 0.09f, 2) * theme.Roughness;

        float lake = LakeDistance(x, z);
        // The land sinks toward the lake so its shore is a gentle beach rather than a cliff.
        float landing = 0.25f + 0.75f * SmoothStep(0.9f, 2.3f, lake);
        float land = (rolling + knolls) * landing + rim + bumps;
        float bed = -theme.LakeDepth + lake * theme.LakeBedRise;
        float wet = 1f - SmoothStep(0.55f, 1.25f, lake);
        return Border.Shape(x, z, land + (bed - land) * wet);
    }

    /// <summary>Sharp crests where the noise crosses zero, in [0, 1]: the ridges of rocky uplands.</summary>
    private float RidgeAt(float x, float z)
    {
        float crest = 1f - MathF.Abs(shore.Fractal(x * 0.011f - 3.7f, z * 0.011f + 8.2f, 3));
        return crest * crest * crest;
    }

    /// <summary>Distance from the lake's middle in lake radii, with a wavy shoreline.</summary>
    public float LakeDistance(float x, float z)
    {
        float dx = x - LakeCenter.X, dz = z - LakeCenter.Y;
        float wobble = 1f + 0.22f * shore.Sample(x * 0.045f, z * 0.045f);
        return MathF.Sqrt(dx * dx + dz * dz) / (LakeRadius * wobble);
    }

    public bool IsUnderwater(float x, float z, float margin = 0f) => HeightAt(x, z) < WaterLevel + margin;

    /// <summary>The upward ground normal at (x, z), from central differences.</summary>
    public Vector3 NormalAt(float x, float z)
    {
        const float e = 0.5f;
        float dx = HeightAt(x + e, z) - HeightAt(x - e, z);
        float dz = HeightAt(x, z + e) - HeightAt(x, z - e);
        return Vector3.Normalize(new Vector3(-dx, 2f * e, -dz));
    }

    /// <summary>Steepness at (x, z) in degrees.</summary>
    public float SlopeDegreesAt(float x, float z) => MathF.Acos(Math.Clamp(NormalAt(x, z).Y, -1f, 1f)) * (180f / MathF.PI);

    /// <summary>The painted colour of the ground: sand at the shore, rock on steep slopes, two greens of grass elsewhere.</summary>
    public Color ColourAt(float x, float z, Vector3 normal)
    {
        float h = HeightAt(x, z);
        float slope = MathF.Acos(Math.Clamp(normal.Y, -1f, 1f)) * (180f / MathF.PI);
        float patch = detail.Fractal(x * 0.035f + 40f, z * 0.035f - 11f, 3);
        var theme = Theme;
        var grass = Color.Lerp(theme.Grass, theme.DarkGrass, SmoothStep(-0.15f, 0.3f, patch));
        grass = Color.Lerp(grass, theme.DryGrass, SmoothStep(6f, 14f, h) * 0.6f);
        var ground = Color.Lerp(grass, theme.Rock, SmoothStep(theme.RockSlopeDegrees, theme.RockSlopeDegrees + 9f, slope) * (1f - Border.WoodedAt(x, z)));
        ground = Color.Lerp(ground, Border.ForestFloor, Border.WoodedAt(x, z) * 0.6f);
        var shoreline = Color.Lerp(theme.WetSand, theme.Sand, SmoothStep(WaterLevel - 0.6f, WaterLevel + 0.4f, h));
        return Color.Lerp(shoreline, ground, SmoothStep(WaterLevel + 0.5f, WaterLevel + 1.3f, h));
    }

    internal static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
