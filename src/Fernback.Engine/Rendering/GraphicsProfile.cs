namespace Fernback.Engine.Rendering;

/// <summary>What one graphics quality level draws: how far the details reach and how fine the sun's shadows are.</summary>
public sealed record GraphicsProfile
{
    /// <summary>Multiplies every level-of-detail switch distance: smaller draws coarser models sooner and drops far ones sooner.</summary>
    public required float LodDistanceScale { get; init; }

    /// <summary>Share of the bushes and grass tufts drawn, 0 to 1 (the same ones every frame).</summary>
    public required float GroundCoverDensity { get; init; }

    /// <summary>Side of the sun's shadow map in texels.</summary>
    public required int ShadowMapSize { get; init; }

    /// <summary>The farthest the real-time shadows reach, in metres (the scene's own reach may be shorter).</summary>
    public required float ShadowDistance { get; init; }

    /// <summary>The farthest real-time shadows reach when the scene's scenery has baked light and only moving things cast.</summary>
    public required float DynamicShadowDistance { get; init; }

    public static GraphicsProfile For(GraphicsQuality quality) => quality switch
    {
        GraphicsQuality.Low => Low,
        GraphicsQuality.Medium => Medium,
        _ => High,
    };

    public static readonly GraphicsProfile High = new()
    {
        LodDistanceScale = 1f,
        GroundCoverDensity = 1f,
        ShadowMapSize = 1024,
        ShadowDistance = 45f,
        DynamicShadowDistance = 30f,
    };

    public static readonly GraphicsProfile Medium = new()
    {
        LodDistanceScale = 0.75f,
        GroundCoverDensity = 0.7f,
        ShadowMapSize = 768,
        ShadowDistance = 32f,
        DynamicShadowDistance = 24f,
    };

    public static readonly GraphicsProfile Low = new()
    {
        LodDistanceScale = 0.55f,
        GroundCoverDensity = 0.45f,
        ShadowMapSize = 512,
        ShadowDistance = 22f,
        DynamicShadowDistance = 18f,
    };
}
