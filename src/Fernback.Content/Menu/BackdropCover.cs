using System.Numerics;
using Fernback.Engine.Objects;
using Fernback.Engine.UI;

namespace Fernback.Content.Menu;

/// <summary>
/// Sizes a centred backdrop picture to cover its parent at the picture's own shape, whatever the window's
/// shape: the overflow is cut off at the window's edges instead of the painting being stretched.
/// </summary>
public sealed class BackdropCover : Behaviour
{
    private RectNode? rect;
    private RectNode? parent;
    private Image? image;

    protected override void OnStarted()
    {
        rect = GetComponent<RectNode>();
        image = GetComponent<Image>();
        parent = Node.Parent?.Object.GetComponent<RectNode>();
        Fit();
    }

    protected override void OnFrame() => Fit();

    private void Fit()
    {
        if (rect is null || parent is null || image?.Sprite is not { Width: > 0, Height: > 0 } sprite) return;
        var area = parent.Rect.Size;
        if (area.X <= 0f || area.Y <= 0f) return;
        float aspect = sprite.Width / (float)sprite.Height;
        var size = area.X / area.Y > aspect ? new Vector2(area.X, area.X / aspect) : new Vector2(area.Y * aspect, area.Y);
        if (rect.SizeDelta != size) rect.SizeDelta = size;
    }
}
