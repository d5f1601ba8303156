using System.Numerics;
using Fernback.Engine.Objects;

namespace Fernback.Engine.UI;

/// <summary>
/// The root of a UI tree. A screen canvas covers the whole window (see <see cref="UiScaler"/>); disabling the
/// component hides the canvas and its input. Screen canvases paint in ascending <see cref="SortOrder"/>, ties in
/// the order they were created; a canvas inside another canvas is part of the outer one.
/// A world canvas (<see cref="RenderMode"/> <see cref="CanvasRenderMode.World"/>) is a flat panel placed in the
/// scene instead: see <see cref="WorldSize"/>.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.Screen;

    /// <summary>
    /// A world canvas's rect, in canvas units (default 100 × 100), laid out like a screen of that size. It is drawn
    /// centred on its node, in the node's X-Y plane, one unit to one metre times the node's scale (a scale of 0.01
    /// makes a 200 × 30 health bar 2 m wide), readable by a viewer looking along the node's forward axis, so
    /// turning the node away from the player faces the panel to the player.
    /// </summary>
    public Vector2 WorldSize { get; set; } = new(100f, 100f);
}
