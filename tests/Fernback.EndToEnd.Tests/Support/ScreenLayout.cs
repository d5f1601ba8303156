namespace Fernback.EndToEnd.Tests.Support;

/// <summary>
/// What the tests expect to see, in the game's 1280 × 720 layout, and the mapping of that layout onto
/// a window (uniform scale by the smaller side ratio, centred, as the UI scales).
/// </summary>
public static class ScreenLayout
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    /// <summary>The title's cream.</summary>
    public static readonly (byte R, byte G, byte B) TitleColor = (0xF4, 0xE9, 0xCC);

    /// <summary>The Quit button's amber face at rest (the accent at 92 %).</summary>
    public static readonly (byte R, byte G, byte B) QuitColor = (213, 150, 53);

    /// <summary>The Quit button's centre and size in reference units (the layout's centre is 640, 360).</summary>
    public const float QuitCenterX = 640f, QuitCenterY = 360f + 170f, QuitWidth = 320f, QuitHeight = 84f;

    /// <summary>A point of the reference layout in window pixels.</summary>
    public static (int X, int Y) ToWindow(float x, float y, int windowWidth, int windowHeight)
    {
        float scale = MathF.Min(windowWidth / ReferenceWidth, windowHeight / ReferenceHeight);
        return ((int)MathF.Round(windowWidth / 2f + (x - ReferenceWidth / 2f) * scale),
                (int)MathF.Round(windowHeight / 2f + (y - ReferenceHeight / 2f) * scale));
    }
}
