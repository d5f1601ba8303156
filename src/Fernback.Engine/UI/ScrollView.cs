using System.Numerics;
using Fernback.Engine.Objects;

namespace Fernback.Engine.UI;

/// <summary>
/// Scrolls <see cref="Content"/> inside <see cref="Viewport"/> (this object's rect when unset) with the
/// wheel and by dragging; what lies outside the viewport is clipped and cannot be clicked. The content is
/// kept from leaving gaps: its top never goes below the viewport's top, its bottom never above the viewport's
/// bottom unless the content is shorter (then it sits at the top); the same across for horizontal scrolling.
/// A drag that starts on a button cancels that button's click.
/// </summary>
public sealed class ScrollView : Component
{
    public RectNode? Content { get; set; }
    public RectNode? Viewport { get; set; }
    public bool Vertical { get; set; } = true;
    public bool Horizontal { get; set; }

    /// <summary>Reference units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Scrolls by <paramref name="delta"/> reference units (positive moves the content down/right) and clamps.</summary>
    public void ScrollBy(Vector2 delta)
    {
        if (Content is null) return;
        if (!Horizontal) delta.X = 0f;
        if (!Vertical) delta.Y = 0f;
        Content.AnchoredPosition += delta;
        Clamp();
    }

    /// <summary>How far the content is scrolled from its start, in reference units (0 = top/left edge showing).</summary>
    public Vector2 ScrollOffset
    {
        get
        {
            if (Content is null) return Vector2.Zero;
            var view = ViewportRect;
            return new Vector2(view.X - Content.Rect.X, view.Y - Content.Rect.Y);
        }
    }

    /// <summary>How far the content can scroll in all, in reference units (0 on an axis whose content fits the viewport).</summary>
    public Vector2 ScrollRange
    {
        get
        {
            if (Content is null) return Vector2.Zero;
            var view = ViewportRect;
            return Vector2.Max(Vector2.Zero, Content.Rect.Size - view.Size);
        }
    }

    private RectNode? revealed;

    /// <summary>
    /// Scrolls, at the next layout, just far enough that <paramref name="item"/> (a child of the content) is
    /// wholly inside the viewport, or its start is when it is larger than the viewport. Works while the list is
    /// hidden too: it is applied the first time the list is laid out again.
    /// </summary>
    public void ScrollIntoView(RectNode item) => revealed = item;

    /// <summary>Pulls the content back inside the allowed range.</summary>
    public void Clamp()
    {
        if (Content is null) return;
        var parent = Content.Node.Parent?.Object.GetComponentInParent<RectNode>();
        if (parent != null) ClampWithin(parent.Rect);
    }

    /// <summary>Clamps the content laid out in <paramref name="parentRect"/> and updates its rect.</summary>
    internal void ClampWithin(UiRect parentRect)
    {
        if (Content is null) return;
        var view = ViewportRect;
        var rect = Content.ComputeRect(parentRect);
        if (revealed is { } item)
        {
            revealed = null;
            if (!item.IsDestroyed && item.Node.Parent == Content.Node)
            {
                var at = item.ComputeRect(rect);
                float rx = Horizontal ? Reveal(at.X, at.Width, view.X, view.Width) : 0f;
                float ry = Vertical ? Reveal(at.Y, at.Height, view.Y, view.Height) : 0f;
                Content.AnchoredPosition += new Vector2(rx, ry);
                rect = Content.ComputeRect(parentRect);
            }
        }
        float dx = Horizontal ? Correction(rect.X, rect.Width, view.X, view.Width) : 0f;
        float dy = Vertical ? Correction(rect.Y, rect.Height, view.Y, view.Height) : 0f;
        if (dx != 0f || dy != 0f) Content.AnchoredPosition += new Vector2(dx, dy);
        Content.Rect = Content.ComputeRect(parentRect);
    }

    internal UiRect ViewportRect => (Viewport ?? GetComponent<RectNode>())?.Rect ?? default;

    /// <summary>The shift that brings [start, start + length] inside [viewStart, viewStart + viewLength], its start first.</summary>
    private static float Reveal(float start, float length, float viewStart, float viewLength)
    {
        if (start < viewStart || length > viewLength) return viewStart - start;
        float end = start + length, viewEnd = viewStart + viewLength;
        return end > viewEnd ? viewEnd - end : 0f;
    }

    /// <summary>The shift that puts [start, start + length] back over [viewStart, viewStart + viewLength].</summary>
    private static float Correction(float start, float length, float viewStart, float viewLength)
    {
        if (length <= viewLength || start > viewStart) return viewStart - start;
        float end = start + length, viewEnd = viewStart + viewLength;
        return end < viewEnd ? viewEnd - end : 0f;
    }
}
