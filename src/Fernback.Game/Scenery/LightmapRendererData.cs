using System.Numerics;
using Fernback.Engine.Rendering;

namespace Fernback.Game.Scenery;

/// <summary>Which lightmap a captured renderer uses and where its area lies in it.</summary>
public sealed class LightmapRendererData
{
    public MeshRenderer? renderer;
    public int lightmapIndex = -1;

    /// <summary>Scale x, scale y, offset x, offset y of the renderer's area in its lightmap.</summary>
    public Vector4 lightmapScaleOffset = new(1, 1, 0, 0);

    public LightmapRendererData() { }

    /// <summary>A record of the renderer's current index and scale-offset.</summary>
    public LightmapRendererData(MeshRenderer renderer)
    {
        this.renderer = renderer;
        lightmapIndex = renderer.lightmapIndex;
        lightmapScaleOffset = renderer.lightmapScaleOffset;
    }
}
