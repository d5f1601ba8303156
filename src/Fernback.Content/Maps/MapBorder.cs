using System.Numerics;
using Fernback.Engine.Graphics;

namespace Fernback.Content.Maps;

/// <summary>
/// Where a map's land ends and what lies past it. The player keeps inside a square of
/// <see cref="PlayableHalfSize"/> (invisible walls stand on its edges); walkers keep
/// <see cref="NavigationMargin"/> short of it. Around it the theme's <see cref="MapBorderStyle"/> shapes the
/// ground (ridges, cliffs or deep water) and far hills rise toward the horizon out to <see cref="FarHalfSize"/>,
/// where the fog has long swallowed them. Pure arithmetic, added to the land by <see cref="MapTerrain"/>.
/// </summary>
public sealed class MapBorder
{
    /// <summary>Half the side of the square the player can reach; the walls stand on its edges.</summary>
    public const float PlayableHalfSize = 88f;

    /// <summary>How far short of the walls the walkable surface ends.</summary>
    public const float NavigationMargin = 6f;

    /// <summary>Half the side of the square the far land fills, well past where the fog is thickest.</summary>
    public const float FarHalfSize = 560f;

    /// <summary>The layer of the invisible walls, so shots and sight lines can leave them out.</summary>
    public const int WallLayer = 30;

    /// <summary>The border's ground begins to rise or fall within this of the walls, inward or out.</summary>
    private const float FootWobble = 1.5f;

    /// <summary>Ground nearer the middle than this (on either axis) is never touched by the border.</summary>
    private const float Untouched = 70f;

    private readonly MapTheme theme;
    private readonly ValueNoise wobble;
    private readonly ValueNoise crest;

    public MapBorder(MapTheme theme)
    {
        this.theme = theme;
        wobble = new ValueNoise(theme.Seed * 59 + 11);
        crest = new ValueNoise(theme.Seed * 61 + 23);
    }

    /// <summary>Half the side of the square the walkable surface covers.</summary>
    public static float WalkableHalfSize => PlayableHalfSize - NavigationMargin;

    /// <summary>
    /// Distance from the middle in a rounded square: the largest of |x| and |z| on the sides, a little
    /// more toward the corners, so the border turns them in a curve.
    /// </summary>
    public static float EdgeDistance(float x, float z)
    {
        float ax = MathF.Abs(x), az = MathF.Abs(z);
        float big = MathF.Max(ax, az);
        if (big < 1e-3f) return 0f;
        float a = ax / big, b = az / big;
        // A 12-norm: flat sides, corners rounded over a few metres.
        return big * MathF.Pow(MathF.Pow(a, 12f) + MathF.Pow(b, 12f), 1f / 12f);
    }

    /// <summary>Where the border's slope begins near (x, z), as an edge distance: within <see cref="FootWobble"/> of the walls.</summary>
    public float FootAt(float x, float z) => PlayableHalfSize - 1f + FootWobble * Math.Clamp(wobble.Fractal(x * 0.045f, z * 0.045f, 2), -1f, 1f);

    /// <summary>The dark mossy ground under the forest that covers wooded ridges.</summary>
    public Color ForestFloor => Color.Lerp(theme.DarkGrass, Color.FromHex("#3B4A2C"), 0.55f);

    /// <summary>How much the ground at (x, z) lies under the forest of wooded ridges, 0 to 1: their faces are moss, not bare rock.</summary>
    public float WoodedAt(float x, float z)
    {
        if (theme.Border != MapBorderStyle.ForestedRidges || (MathF.Abs(x) < Untouched && MathF.Abs(z) < Untouched)) return 0f;
        return Step(-1f, 6f, EdgeDistance(x, z) - FootAt(x, z));
    }

    /// <summary>The ground at (x, z) given the height <paramref name="land"/> the map's own hills have there.</summary>
    public float Shape(float x, float z, float land)
    {
        if (MathF.Abs(x) < Untouched && MathF.Abs(z) < Untouched) return land;
        float d = EdgeDistance(x, z);
        float t = d - FootAt(x, z);
        float h = theme.Border switch
        {
            MapBorderStyle.Cliffs => land + theme.BorderHeight * (0.6f * Step(0f, 4f, t) + 0.4f * Step(10f, 14f, t)) * CrestAt(x, z),
            MapBorderStyle.DeepWater => DeepWater(land, t, d - PlayableHalfSize),
            _ => land + theme.BorderHeight * (0.4f * Step(0f, 4f, t) + 0.6f * Step(3f, 30f, t)) * CrestAt(x, z) + Rugged(x, z, t),
        };
        // Far hills close the view: out of the land past the ridges, out of the water beyond a wide mere.
        float farStart = theme.Border == MapBorderStyle.DeepWater ? 170f : 104f;
        float far = Step(farStart, farStart + 220f, d) * (0.55f + 0.45f * crest.Fractal(x * 0.006f + 3.1f, z * 0.006f - 7.4f, 3));
        return h + theme.FarHillHeight * far;
    }

    /// <summary>
    /// The shore runs into shallows before the walls (so a player stopped there still stands, not swims),
    /// then the bed falls away to the theme's depth beyond them.
    /// </summary>
    private float DeepWater(float land, float t, float pastWall)
    {
        float shallows = land + (-0.5f - land) * Step(-9f, -1f, t);
        return shallows + (-theme.BorderHeight - shallows) * Step(0.5f, 9f, pastWall);
    }

    /// <summary>Knobs and gullies on the face of a ridge, so it does not read as one smooth bank.</summary>
    private float Rugged(float x, float z, float t) => 3f * wobble.Fractal(x * 0.09f + 13.7f, z * 0.09f - 5.2f, 2) * Step(1f, 8f, t);

    /// <summary>How high the border stands here, 0.7 to 1.3 of its height, so its crest line rises and dips.</summary>
    private float CrestAt(float x, float z) => 1f + 0.3f * Math.Clamp(crest.Fractal(x * 0.02f, z * 0.02f, 2) * 1.4f, -1f, 1f);

    private static float Step(float edge0, float edge1, float x) => MapTerrain.SmoothStep(edge0, edge1, x);

    /// <summary>Whether (x, z) is inside the square the player can reach.</summary>
    public static bool IsPlayable(Vector2 p) => MathF.Abs(p.X) <= PlayableHalfSize && MathF.Abs(p.Y) <= PlayableHalfSize;
}
