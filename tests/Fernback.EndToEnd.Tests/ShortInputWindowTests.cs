using System.Globalization;
using System.Text.RegularExpressions;
using Fernback.EndToEnd.Tests.Support;

namespace Fernback.EndToEnd.Tests;

/// <summary>
/// Clicks and key presses with no time between press and release, sent faster than the game draws:
/// each must reach the game exactly once. The volume steps by 0.1 per press of its − and + buttons and
/// every step is saved, so the stored volume counts the presses that arrived.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class ShortInputWindowTests(XvfbDisplay x)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    [XvfbFact]
    public void Ten_zero_length_clicks_on_a_button_give_ten_clicks()
    {
        using var data = new TempFolder();
        using var game = GameProcess.Start(["--data-dir", data.Path, "--scene", "1", "--seconds", "60"], x.Name, home: data.Path);
        var window = OpenSettings(game, data);
        window.ClickLayoutPoint(ScreenLayout.VolumeUpX, ScreenLayout.VolumeY);
        window.ClickLayoutPoint(ScreenLayout.VolumeUpX, ScreenLayout.VolumeY);
        AssertVolumeSettles(data, 1.0);

        window.TapLayoutPoint(ScreenLayout.VolumeDownX, ScreenLayout.VolumeY, times: 9);
        AssertVolumeSettles(data, 0.1); // not 0: no click counted twice
        window.TapLayoutPoint(ScreenLayout.VolumeDownX, ScreenLayout.VolumeY);
        AssertVolumeSettles(data, 0.0);
    }

    [XvfbFact]
    public void Zero_length_key_presses_each_count_once()
    {
        using var data = new TempFolder();
        using var game = GameProcess.Start(["--data-dir", data.Path, "--scene", "1", "--seconds", "60"], x.Name, home: data.Path);
        var window = OpenSettings(game, data);
        window.ClickLayoutPoint(ScreenLayout.VolumeUpX, ScreenLayout.VolumeY);
        window.ClickLayoutPoint(ScreenLayout.VolumeUpX, ScreenLayout.VolumeY);
        AssertVolumeSettles(data, 1.0);

        // The first arrow shows the focus on the + under the pointer, the second moves it onto the bar,
        // where each further arrow steps the volume down a tenth.
        window.TapKeys("Left", "Left");
        window.TapKeys(Enumerable.Repeat("Left", 7).ToArray());
        AssertVolumeSettles(data, 0.3);

        // Escape closes the settings; two at once close them and then ask to quit (Escape on the home screen).
        window.TapKeys("Escape");
        MenuScreens.WaitFor(() => window.Capture(data.Combine("closed.png")), p => !MenuScreens.SettingsShows(p), TimeSpan.FromSeconds(5), "the settings closed");
        window.TapLayoutPoint(ScreenLayout.SettingsX, ScreenLayout.SettingsY);
        MenuScreens.WaitFor(() => window.Capture(data.Combine("reopened.png")), MenuScreens.SettingsShows, TimeSpan.FromSeconds(5), "the settings again");
        window.TapKeys("Escape", "Escape");
        Thread.Sleep(500);
        var after = window.Capture(data.Combine("after two.png"));
        Assert.False(MenuScreens.SettingsShows(after));
        Assert.False(MenuScreens.QuitButtonShows(after), "the quit dialog should cover the home screen");
    }

    /// <summary>Waits for the home screen, opens the settings with a zero-length click and waits for them to show.</summary>
    private GameWindow OpenSettings(GameProcess game, TempFolder data)
    {
        game.WaitForErrorLine("First frame drawn", Patience);
        var window = GameWindow.Find(x.Name);
        MenuScreens.WaitFor(() => window.Capture(data.Combine("home.png")), MenuScreens.QuitButtonShows, Patience, "the home screen");
        window.TapLayoutPoint(ScreenLayout.SettingsX, ScreenLayout.SettingsY);
        MenuScreens.WaitFor(() => window.Capture(data.Combine("settings.png")), MenuScreens.SettingsShows, TimeSpan.FromSeconds(5), "the settings after one zero-length click");
        return window;
    }

    /// <summary>Waits for the stored volume to reach the value, then checks it stays there (no late extra press).</summary>
    private static void AssertVolumeSettles(TempFolder data, double expected)
    {
        double? seen = null;
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (DateTime.UtcNow < deadline)
        {
            seen = StoredVolume(data);
            if (seen is double v && Math.Abs(v - expected) < 1e-3) break;
            Thread.Sleep(100);
        }
        Assert.Equal(expected, seen ?? double.NaN, 3);
        Thread.Sleep(400);
        Assert.Equal(expected, StoredVolume(data) ?? double.NaN, 3);
    }

    private static double? StoredVolume(TempFolder data)
    {
        var (code, output, _) = GameProcess.Run(["save", "show", "--data-dir", data.Path], home: data.Path);
        if (code != 0) return null;
        var match = VolumeElement().Match(output);
        return match.Success ? double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture) : null;
    }

    [GeneratedRegex("<volume>([0-9.eE+-]+)</volume>")]
    private static partial Regex VolumeElement();
}
