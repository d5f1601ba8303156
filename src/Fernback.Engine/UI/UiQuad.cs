using Fernback.Engine.Graphics;

namespace Fernback.Engine.UI;

/// <summary>
/// A rectangle: solid <see cref="Color"/> when <see cref="Texture"/> is null, else the texture's
/// <see cref="Source"/> rectangle (texture pixels, top-left origin) stretched over <see cref="Rect"/> and
/// multiplied by <see cref="Color"/>. Horizontally and vertically filled images arrive already cut down.
/// </summary>
public sealed record UiQuad(UiRect Rect, Color Color, Texture? Texture, UiRect Source) : UiDrawCommand;
