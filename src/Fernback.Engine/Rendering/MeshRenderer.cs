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

    /// <summary>Coarser meshes by distance from the camera, shared by every renderer of the model; null draws <see cref="mesh"/> at every distance.</summary>
    public LodGroup? lods;

    /// <summary>The level of <see cref="lods"/> drawn last, where the next choice starts from.</summary>
    internal int LodLevel;

    /// <summary>Where this renderer falls among ground cover thinned by the quality setting, in [0, 1); −1 until first asked.</summary>
    private float thinKey = -1f;

    /// <summary>
    /// The mesh to draw with the camera <paramref name="distance"/> metres from the object's origin under
    /// <paramref name="profile"/> (null: nothing this frame), and the share of its size to draw it at.
    /// Remembers the level, so call it once a frame.
    /// </summary>
    public Mesh? MeshFor(float distance, GraphicsProfile profile, out float size)
    {
        size = 1f;
        if (lods is null) return mesh;
        if (lods.Thinned && profile.GroundCoverDensity < 1f && ThinKey >= profile.GroundCoverDensity) return null;
        LodLevel = lods.Choose(LodLevel, distance, profile.LodDistanceScale);
        size = lods.SizeAt(LodLevel, distance, profile.LodDistanceScale);
        return size > 0f ? lods.MeshOf(LodLevel, mesh) : null;
    }

    /// <summary>
    /// Whether the renderer casts into the real-time shadow map of a scene with <paramref name="lightmaps"/>:
    /// a solid caster that no baked lightmap lights (scenery lit by its bake has the sun's shadows in the
    /// lightmap already, so the real-time map is left to what moves).
    /// </summary>
    public bool CastsRealtimeShadow(LightmapTable lightmaps) =>
        castShadows && colour.A >= SolidAlpha && lightmaps[lightmapIndex]?.Colour is null;

    /// <summary>Below this colour alpha a renderer draws see-through, after the solid world.</summary>
    public const float SolidAlpha = 0.99f;

    /// <summary>
    /// The mesh to cast the sun's shadow with, given the one <see cref="MeshFor"/> chose: the first coarser
    /// level while the full mesh is drawn, since a silhouette in a shadow map of several centimetres a
    /// texel looks the same from fewer facets.
    /// </summary>
    public Mesh? ShadowMesh(Mesh? drawn) =>
        drawn != null && LodLevel == 0 && lods is { Levels.Count: > 0 } group && group.Levels[0].Mesh is { } coarse ? coarse : drawn;

    /// <summary>A value in [0, 1) from the ground position, the same every frame for scenery that stays put.</summary>
    private float ThinKey
    {
        get
        {
            if (thinKey >= 0f) return thinKey;
            var p = Node.Position;
            uint h = unchecked((uint)(int)MathF.Round(p.X * 16f) * 73856093u ^ (uint)(int)MathF.Round(p.Z * 16f) * 83492791u);
            h ^= h >> 13;
            h = unchecked(h * 0x5bd1e995u);
            h ^= h >> 15;
            return thinKey = (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    /// <summary>Position in the rendering system's list while enabled, −1 otherwise.</summary>
    internal int SlotIndex = -1;

    /// <summary>The mesh whose emptiness was last reported, so each problem is logged once.</summary>
    internal Mesh? ReportedEmpty;

    /// <summary>The mesh's bounding sphere in the world, for culling.</summary>
    public BoundingSphere WorldBounds => mesh is null ? default : mesh.Bounds.Transform(Node.WorldMatrix);

    protected internal override void OnEnabled() => RenderingSystem.Of(Runtime).Add(this);

    protected internal override void OnDisabled() => RenderingSystem.Of(Runtime).Remove(this);
}
