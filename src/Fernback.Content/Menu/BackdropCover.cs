using System.Numerics;
using Fernback.Engine.Objects;
using Fernback.Engine.UI;

namespace Fernback.Content.Menu;

/// <summary>
/// Sizes a centred backdrop picture to cover the window at the picture's own shape, whatever the window's
/// shape: the overflow is cut off at the window's edges instead of the painting being stretched. It sits
/// on full-window panels, so the canvas's rect is the area to cover.
/// </summary>
public sealed class BackdropCover : Behaviour
{
    private RectNode? rect;
    private RectNode? screen;
    private Image? image;

    // Also when a panel is shown, so its first frame is already covered.
    protected override void OnEnabled() => Fit();

    protected override void OnFrame() => Fit();

    private void Fit()
    {
        rect ??= GetComponent<RectNode>();
        image ??= GetComponent<Image>();
        // The canvas at the root is laid out every frame, even while this panel was hidden.
        screen ??= Node.Root.Object.GetComponent<RectNode>();
        if (rect is null || screen is null || image?.Sprite is not { Width: > 0, Height: > 0 } sprite) return;
        var area = screen.Rect.Size;
        if (area.X <= 0f || area.Y <= 0f) return;
        float aspect = sprite.Width / (float)sprite.Height;
        var size = area.X / area.Y > aspect ? new Vector2(area.X, area.X / aspect) : new Vector2(area.Y * aspect, area.Y);
        if (rect.SizeDelta != size) rect.SizeDelta = size;
    }
}
