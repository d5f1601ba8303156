/*
 * Holds a panel's rectangle, which PanelLayout computes and InspectorWindow passes to ImGui.
 */
using System.Numerics;

namespace Fernback.Desktop.InspectorPanels;

/// <summary>A panel's place in window pixels, y down.</summary>
public readonly record struct PanelRect(float X, float Y, float Width, float Height)
{
    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public float Right => X + Width;
    public float Bottom => Y + Height;

    /// <summary>
    /// Strict comparisons let panels touch: one ending at x 200 does not overlap one starting
    /// there.
    /// </summary>
    public bool Overlaps(PanelRect other) => X < other.Right && other.X < Right && Y < other.Bottom && other.Y < Bottom;
}
