using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;

namespace Fernback.Engine.UI;

/// <summary>A visible UI element: an <see cref="Image"/> or a <see cref="Text"/>. Raycast targets catch the pointer.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit it; a hit goes to the nearest button, slider or field above it.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The tint a selectable puts on it (normal, highlighted, pressed, disabled); multiplies <see cref="Color"/> when drawn.</summary>
    [NotAuthored]
    public Color Tint { get; internal set; } = Color.White;

    public RectNode? RectNode => GetComponent<RectNode>();
}
