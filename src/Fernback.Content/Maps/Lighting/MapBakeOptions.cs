namespace Fernback.Content.Maps;

/// <summary>How finely a map is baked. <see cref="Full"/> is what the content ships; smaller ones serve quick checks.</summary>
public sealed record MapBakeOptions
{
    public static MapBakeOptions Full { get; } = new();

    /// <summary>Side of each lightmap atlas in texels.</summary>
    public int AtlasSize { get; init; } = 1024;

    /// <summary>Side of the ground's lightmap (200 m of land: about 0.2 m a texel).</summary>
    public int GroundTexels { get; init; } = 1024;

    /// <summary>Sides of an object's chart: small (bushes, tufts), middling (rocks), large (trees).</summary>
    public int SmallTexels { get; init; } = 16;
    public int MiddleTexels { get; init; } = 32;
    public int LargeTexels { get; init; } = 64;

    public int SunRays { get; init; } = 16;
    public int SkyRays { get; init; } = 16;
}
