using System.Numerics;

namespace Fernback.Engine.UI;

/// <summary>
/// Maps window pixels to reference units and back. The UI is authored for 1280 × 720 reference units and
/// scaled uniformly by the smaller of width / 1280 and height / 720, so the whole reference area is always
/// visible; the canvas then spans the whole window, which makes it wider or taller than 1280 × 720 when
/// the window's shape differs. Both spaces have the origin top-left and y growing downward.
/// </summary>
public readonly record struct UiScaler
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public UiScaler(Vector2 screenSize)
    {
        ScreenSize = new Vector2(MathF.Max(1f, screenSize.X), MathF.Max(1f, screenSize.Y));
        Scale = MathF.Min(ScreenSize.X / ReferenceWidth, ScreenSize.Y / ReferenceHeight);
    }

    public static Vector2 ReferenceResolution => new(ReferenceWidth, ReferenceHeight);

    /// <summary>Window size in pixels.</summary>
    public Vector2 ScreenSize { get; }

    /// <summary>Pixels per reference unit.</summary>
    public float Scale { get; }

    /// <summary>The window's size in reference units: the rect of every canvas.</summary>
    public Vector2 CanvasSize => ScreenSize / Scale;

    public Vector2 ToPixels(Vector2 reference) => reference * Scale;
    public Vector2 ToReference(Vector2 pixels) => pixels / Scale;
    public UiRect ToPixels(UiRect r) => new(r.X * Scale, r.Y * Scale, r.Width * Scale, r.Height * Scale);
    public UiRect ToReference(UiRect r) => new(r.X / Scale, r.Y / Scale, r.Width / Scale, r.Height / Scale);
}
