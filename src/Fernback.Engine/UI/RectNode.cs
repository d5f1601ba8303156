using System.Numerics;
using Fernback.Engine.Objects;

namespace Fernback.Engine.UI;

/// <summary>
/// The rectangle of a UI object, relative to its parent's rect, in reference units with y growing
/// downward. Anchors are fractions of the parent's rect ((0, 0) its top-left, (1, 1) its bottom-right);
/// equal anchors pin a point, different anchors stretch. The pivot (fractions of this rect) is the point
/// <see cref="AnchoredPosition"/> places, relative to the anchors' reference point, and the point the
/// scene node's local scale scales about. The node's position and rotation are not used by the UI.
/// An object without a rect node takes its parent's rect.
/// </summary>
public sealed class RectNode : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    public Vector2 AnchorMin { get; set; } = Half;
    public Vector2 AnchorMax { get; set; } = Half;
    public Vector2 Pivot { get; set; } = Half;
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The laid-out rect in canvas reference units, before any scale of the scene nodes; updated by <see cref="UiSystem"/>.</summary>
    public UiRect Rect { get; internal set; }

    /// <summary>The rect as drawn: <see cref="Rect"/> with the local scales of this node and its ancestors applied, in reference units.</summary>
    public UiRect VisualRect { get; internal set; }

    /// <summary>The rect's size given the parent's current rect (the layout may change it later).</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Makes a UI object with a rect node, under <paramref name="parent"/> when given.</summary>
    public static RectNode Create(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent != null) obj.Node.SetParent(parent.Node, keepWorldPose: false);
        return obj.AddComponent<RectNode>();
    }

    /// <summary>Pins the rect's pivot to one point of the parent with a fixed size.</summary>
    public RectNode Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = anchoredPosition;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches over the parent's rect, keeping <paramref name="inset"/> free on each side.</summary>
    public RectNode Stretch(UiPadding inset = default)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = Half;
        AnchoredPosition = new Vector2((inset.Left - inset.Right) / 2f, (inset.Top - inset.Bottom) / 2f);
        SizeDelta = new Vector2(-inset.Horizontal, -inset.Vertical);
        return this;
    }

    /// <summary>The rect this node gets inside a parent rect (the same rule the UI system applies).</summary>
    public UiRect ComputeRect(UiRect parent)
    {
        var anchorMin = parent.Position + AnchorMin * parent.Size;
        var anchorMax = parent.Position + AnchorMax * parent.Size;
        var size = anchorMax - anchorMin + SizeDelta;
        var reference = anchorMin + (anchorMax - anchorMin) * Pivot;
        var topLeft = reference + AnchoredPosition - size * Pivot;
        return new UiRect(topLeft.X, topLeft.Y, size.X, size.Y);
    }

    /// <summary>Sets <see cref="SizeDelta"/> so the rect gets <paramref name="size"/> inside the parent rect.</summary>
    public void SetSize(Vector2 size, Vector2 parentSize) => SizeDelta = size - (AnchorMax - AnchorMin) * parentSize;
}
