namespace Fernback.EndToEnd.Tests.Support;

/// <summary>Which menu screen a captured window shows, judged by the colour of one button on it.</summary>
public static class MenuScreens
{
    /// <summary>The settings window's DONE button's amber face.</summary>
    public static readonly (byte R, byte G, byte B) DoneColor = (232, 163, 58);

    /// <summary>The home screen: its Quit button's rust face in the bottom-right corner.</summary>
    public static bool QuitButtonShows(Picture picture)
    {
        var (cx, cy) = ScreenLayout.ToWindow(ScreenLayout.QuitCenterX, ScreenLayout.QuitCenterY, picture.Width, picture.Height);
        float scale = MathF.Min(picture.Width / ScreenLayout.ReferenceWidth, picture.Height / ScreenLayout.ReferenceHeight);
        int w = (int)(ScreenLayout.QuitWidth * scale), h = (int)(ScreenLayout.QuitHeight * scale);
        var face = picture.Crop(cx - w / 2, cy - h / 2, w, h);
        var (r, g, b) = ScreenLayout.QuitColor;
        // Most of the face is rust; the rest is its label.
        return face.CountNear(r, g, b) > face.Width * face.Height / 2;
    }

    /// <summary>The settings window: its DONE button's face where the home screen shows only the backdrop.</summary>
    public static bool SettingsShows(Picture picture)
    {
        var (cx, cy) = ScreenLayout.ToWindow(ScreenLayout.SettingsDoneX, ScreenLayout.SettingsDoneY, picture.Width, picture.Height);
        var face = picture.Crop(cx - 60, cy - 12, 120, 24);
        var (r, g, b) = DoneColor;
        return face.CountNear(r, g, b) > face.Width * face.Height / 2;
    }

    /// <summary>Captures until the picture passes (the game draws at its own pace); fails after <paramref name="patience"/>.</summary>
    public static Picture WaitFor(Func<Picture> capture, Func<Picture, bool> condition, TimeSpan patience, string what)
    {
        var deadline = DateTime.UtcNow + patience;
        while (true)
        {
            var picture = capture();
            if (condition(picture)) return picture;
            if (DateTime.UtcNow > deadline) throw new Xunit.Sdk.XunitException($"The window never showed {what}.");
        }
    }
}
