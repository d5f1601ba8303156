using Fernback.Engine.Objects;

namespace Fernback.Engine.UI;

/// <summary>
/// The root of a UI tree. It covers the whole window (see <see cref="UiScaler"/>); disabling the component
/// hides the canvas and its input. Canvases paint in ascending <see cref="SortOrder"/>, ties in the order they were created;
/// a canvas inside another canvas is part of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }
}
