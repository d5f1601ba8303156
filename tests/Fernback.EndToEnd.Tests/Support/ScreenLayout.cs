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

    /// <summary>The home panel's Quit button's rust face at rest (at 90 %).</summary>
    public static readonly (byte R, byte G, byte B) QuitColor = (180, 77, 55);

    /// <summary>The Quit button's centre and size in reference units: 32 units in from the bottom-right corner.</summary>
    public const float QuitCenterX = 1280f - 32f - 85f, QuitCenterY = 720f - 32f - 29f, QuitWidth = 170f, QuitHeight = 58f;

    /// <summary>The centre of the quit dialog's Yes button, which ends the game.</summary>
    public const float QuitYesX = 640f - 130f, QuitYesY = 360f + 150f - 30f - 36f;

    /// <summary>The home panel's Settings button.</summary>
    public const float SettingsX = 640f + 106f, SettingsY = 360f + 176f;

    /// <summary>The settings window's volume − and + buttons (the window is 700 × 550 in the middle, the row 120 below its top).</summary>
    public const float VolumeDownX = 640f - 310f + 32f, VolumeUpX = 640f + 310f - 32f, VolumeY = 360f - 275f + 120f + 84f - 26f;

    /// <summary>
    /// A point on the settings window's DONE button (right of CONTROLS, 30 above the window's foot, 72 tall), above
    /// its label, where the home screen shows no amber (the green Settings button at most).
    /// </summary>
    public const float SettingsDoneX = 640f + 135f, SettingsDoneY = 360f + 275f - 30f - 72f + 22f;

    /// <summary>A point of the reference layout in window pixels.</summary>
    public static (int X, int Y) ToWindow(float x, float y, int windowWidth, int windowHeight)
    {
        float scale = MathF.Min(windowWidth / ReferenceWidth, windowHeight / ReferenceHeight);
        return ((int)MathF.Round(windowWidth / 2f + (x - ReferenceWidth / 2f) * scale),
                (int)MathF.Round(windowHeight / 2f + (y - ReferenceHeight / 2f) * scale));
    }
}
