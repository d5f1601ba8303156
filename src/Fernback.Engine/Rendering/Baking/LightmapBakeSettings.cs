using System.Numerics;
using Fernback.Engine.Graphics;

namespace Fernback.Engine.Rendering.Baking;

/// <summary>What a bake lights with and how finely it samples.</summary>
public sealed record LightmapBakeSettings
{
    /// <summary>Unit direction towards the sun.</summary>
    public Vector3 TowardsSun { get; init; } = Vector3.UnitY;

    /// <summary>The sun's apparent radius in degrees: a wider sun gives softer shadow edges.</summary>
    public float SunRadiusDegrees { get; init; } = 2.5f;

    /// <summary>Rays towards the sun per texel, spread over its disc in a fixed pattern.</summary>
    public int SunRays { get; init; } = 16;

    /// <summary>Rays over the sky's hemisphere per texel, for the ambient occlusion.</summary>
    public int SkyRays { get; init; } = 16;

    /// <summary>How far an occluder still darkens the ambient light, in metres.</summary>
    public float SkyDistance { get; init; } = 4f;

    /// <summary>How far a sun ray looks for an occluder, in metres.</summary>
    public float SunDistance { get; init; } = 400f;

    /// <summary>Ambient light from above and from below, as the shading mixes them by the surface's facing.</summary>
    public Color AmbientSky { get; init; } = new(0.45f, 0.52f, 0.62f);
    public Color AmbientGround { get; init; } = new(0.32f, 0.3f, 0.26f);

    /// <summary>Side of each atlas in texels.</summary>
    public int AtlasSize { get; init; } = 1024;

    /// <summary>Rays start this far off the surface, so a face never shadows itself.</summary>
    public float SurfaceOffset { get; init; } = 0.04f;
}
