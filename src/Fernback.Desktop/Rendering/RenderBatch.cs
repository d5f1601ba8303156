using System.Numerics;
using Fernback.Engine.Graphics;
using RlMesh = Raylib_cs.Mesh;

namespace Fernback.Desktop.Rendering;

/// <summary>The instances of one mesh drawn alike this frame (same texture, colour and shadow receiving).</summary>
internal sealed class RenderBatch
{
    public RlMesh Gpu;
    public Texture? Texture;
    public Color Colour;
    public bool ReceiveShadows;
    public bool Faceted;

    /// <summary>The lightmap table entry the instances are lit by, −1 for none.</summary>
    public int Lightmap = -1;

    /// <summary>Distance from the eye to the nearest instance's bounds this frame, for front-to-back order.</summary>
    public float NearestDistance;

    /// <summary>Transposed world matrices, the order raylib wants.</summary>
    public readonly List<Matrix4x4> Transforms = new();

    /// <summary>Per instance of a lightmapped batch, its area in the lightmap (scale x, y, offset x, y).</summary>
    public readonly List<Vector4> LightmapAreas = new();
}
