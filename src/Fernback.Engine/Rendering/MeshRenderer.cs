using System.Numerics;
using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;

namespace Fernback.Engine.Rendering;

/// <summary>
/// Draws a mesh at its object's node: tinted by <see cref="colour"/> (alpha below 1 draws it see-through,
/// after the solid world), optionally textured, casting and receiving the sun's shadow, and lit by an
/// entry of the scene's lightmap table when <see cref="lightmapIndex"/> names one.
/// </summary>
public sealed class MeshRenderer : Component
{
    public Mesh? mesh;
    public Color colour = Color.White;
    public Texture? texture;
    public bool castShadows = true;
    public bool receiveShadows = true;

    /// <summary>
    /// Light every triangle as one flat face, whatever the mesh's normals: the low-poly look from a mesh
    /// with shared vertices, which costs a third of the vertices of a faceted copy (<see cref="MeshBuilder.Faceted"/>).
    /// </summary>
    public bool facetedShading;

    /// <summary>Entry of the scene's lightmap table, −1 for none.</summary>
    public int lightmapIndex = -1;

    /// <summary>Scale x, scale y, offset x, offset y of the renderer's area in its lightmap.</summary>
    public Vector4 lightmapScaleOffset = new(1, 1, 0, 0);

    /// <summary>Position in the rendering system's list while enabled, −1 otherwise.</summary>
    internal int SlotIndex = -1;

    /// <summary>The mesh whose emptiness was last reported, so each problem is logged once.</summary>
    internal Mesh? ReportedEmpty;

    /// <summary>The mesh's bounding sphere in the world, for culling.</summary>
    public BoundingSphere WorldBounds => mesh is null ? default : mesh.Bounds.Transform(Node.WorldMatrix);

    protected internal override void OnEnabled() => RenderingSystem.Of(Runtime).Add(this);

    protected internal override void OnDisabled() => RenderingSystem.Of(Runtime).Remove(this);
}
