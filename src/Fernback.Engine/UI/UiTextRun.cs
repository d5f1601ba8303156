using System.Numerics;
using Fernback.Engine.Graphics;

namespace Fernback.Engine.UI;

/// <summary>
/// One line of text, already wrapped and aligned: draw <see cref="Text"/> with its top-left corner at
/// <see cref="Position"/> (window pixels) at <see cref="FontSize"/> pixels in <see cref="Color"/>.
/// <see cref="Box"/> is the text element's rect, for hosts that want to clip to it.
/// </summary>
public sealed record UiTextRun(string Text, Vector2 Position, float FontSize, Color Color, UiRect Box) : UiDrawCommand;
