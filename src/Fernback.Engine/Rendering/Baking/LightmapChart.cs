namespace Fernback.Engine.Rendering.Baking;

/// <summary>How a baked renderer's mesh gets its lightmap coordinates.</summary>
public enum LightmapChart
{
    /// <summary>One layout over the x and z of the mesh: ground.</summary>
    Planar,

    /// <summary>Six charts, one per side of the mesh's box: rocks, trees, bushes.</summary>
    Box,
}
