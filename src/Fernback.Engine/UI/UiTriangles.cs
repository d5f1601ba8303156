using System.Numerics;
using Fernback.Engine.Graphics;

namespace Fernback.Engine.UI;

/// <summary>
/// A triangle list (three vertices per triangle, counter-clockwise as seen on screen, as Raylib expects) for radially filled images.
/// <see cref="Positions"/> are window pixels; <see cref="TexCoords"/> are normalised texture coordinates
/// (0..1, top-left origin), one per position; with a null <see cref="Texture"/> fill with the colour.
/// </summary>
public sealed record UiTriangles(Vector2[] Positions, Vector2[] TexCoords, Color Color, Texture? Texture) : UiDrawCommand;
