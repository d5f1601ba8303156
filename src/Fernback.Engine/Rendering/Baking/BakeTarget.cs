namespace Fernback.Engine.Rendering.Baking;

/// <summary>A renderer to bake: its chart layout and the side of its square area in the atlas, in texels (a power of two).</summary>
public sealed record BakeTarget(MeshRenderer Renderer, LightmapChart Chart, int Texels);
