using Fernback.Engine.Graphics;

namespace Fernback.Game.Scenery;

/// <summary>One entry of a captured lightmap table: its directional and its colour texture.</summary>
public sealed class LightmapTextureData
{
    /// <summary>The entry's directional lightmap.</summary>
    public Texture? lightmapNear;

    /// <summary>The entry's colour lightmap.</summary>
    public Texture? lightmapFar;
}
