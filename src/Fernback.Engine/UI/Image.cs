using System.Numerics;
using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;

namespace Fernback.Engine.UI;

/// <summary>
/// A picture (or a plain coloured rect without a sprite). Filled images show <see cref="FillAmount"/> of
/// the picture: a bar across, up or down, or a sweep round the centre.
/// </summary>
public sealed class Image : Graphic
{
    [Authored] private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Start;

    /// <summary>Keeps the sprite's width-to-height ratio, centred in the rect.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The shown fraction of a filled image, kept in [0, 1] (NaN counts as 0).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sizes the rect to the sprite's size in pixels (one pixel per reference unit); nothing without a sprite.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        var rect = RectNode;
        if (rect is null) return;
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = new Vector2(Sprite.Width, Sprite.Height);
    }
}
