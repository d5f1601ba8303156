using System.Numerics;
using Fernback.Engine.Objects;
using Fernback.Engine.UI;

namespace Fernback.Content.Menu;

/// <summary>
/// Shows that a list scrolls: a thumb whose length is the share of the list in view and whose place is how far
/// it is scrolled, and a chevron while more lies below. Both hide when the whole list fits.
/// </summary>
public sealed class ScrollIndicator : Behaviour
{
    public ScrollView? scroll;
    public RectNode? thumb;
    public Image? moreBelow;

    /// <summary>A shade over the list's bottom edge, shown with <see cref="moreBelow"/>.</summary>
    public Image? fadeBelow;

    protected override void OnFrame()
    {
        if (scroll?.Viewport is not { } viewport || thumb is null) return;
        float range = scroll.ScrollRange.Y, view = viewport.Rect.Height;
        bool scrolls = range > 0.5f && view > 0f;
        var track = thumb.Node.Parent?.Object.GetComponent<Image>();
        if (track != null) track.Enabled = scrolls;
        if (thumb.Object.GetComponent<Image>() is { } bar) bar.Enabled = scrolls;
        bool more = scrolls && scroll.ScrollOffset.Y < range - 0.5f;
        if (moreBelow != null) moreBelow.Enabled = more;
        if (fadeBelow != null) fadeBelow.Enabled = more;
        if (!scrolls) return;
        float share = view / (view + range);
        float top = Math.Clamp(scroll.ScrollOffset.Y / range, 0f, 1f) * (1f - share);
        thumb.AnchorMin = new Vector2(0f, top);
        thumb.AnchorMax = new Vector2(1f, top + share);
        thumb.AnchoredPosition = Vector2.Zero;
        thumb.SizeDelta = Vector2.Zero;
    }
}
