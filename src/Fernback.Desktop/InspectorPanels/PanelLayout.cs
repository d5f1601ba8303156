using System.Numerics;

namespace Fernback.Desktop.InspectorPanels;

/// <summary>
/// Where the inspector's panels sit, docked to the window's edges: the hierarchy down the left, the selected
/// object above the frame's timings down the right, the log along the bottom between them. The middle of the
/// window stays open on the world.
/// </summary>
public readonly record struct PanelLayout(PanelRect Hierarchy, PanelRect Selected, PanelRect Frame, PanelRect Log)
{
    public static PanelLayout For(Vector2 window)
    {
        float w = MathF.Max(window.X, 320f), h = MathF.Max(window.Y, 240f);
        float left = Math.Clamp(w * 0.22f, 192f, 420f);
        float right = Math.Clamp(w * 0.3f, 240f, 560f);
        float selectedHeight = MathF.Round(h * 0.6f);
        float logHeight = Math.Clamp(h * 0.26f, 110f, 300f);
        float middle = MathF.Max(w - left - right, 0f);
        return new PanelLayout(
            new PanelRect(0f, 0f, left, h),
            new PanelRect(w - right, 0f, right, selectedHeight),
            new PanelRect(w - right, selectedHeight, right, h - selectedHeight),
            new PanelRect(left, h - logHeight, middle, logHeight));
    }
}
