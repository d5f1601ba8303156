using Fernback.Engine.Graphics;

namespace Fernback.Desktop.Rendering;

/// <summary>What instances must share to be drawn in one call; <paramref name="Lightmap"/> is the lightmap table entry, −1 for none.</summary>
internal readonly record struct RenderBatchKey(GpuMeshPart Part, Texture? Texture, Color Colour, bool ReceiveShadows, bool Faceted, int Lightmap = -1);
