using Fernback.Engine.Graphics;
using EngineMesh = Fernback.Engine.Rendering.Mesh;

namespace Fernback.Desktop.Rendering;

/// <summary>What instances must share to be drawn in one call.</summary>
internal readonly record struct RenderBatchKey(EngineMesh Mesh, Texture? Texture, Color Colour, bool ReceiveShadows);
