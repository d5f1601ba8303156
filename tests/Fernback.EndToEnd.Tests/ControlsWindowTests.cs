using Fernback.EndToEnd.Tests.Support;
using Xunit.Abstractions;

namespace Fernback.EndToEnd.Tests;

/// <summary>The controls screen in the real window: reached from Settings, a row clicked, a key pressed, the binding stored.</summary>
[Collection(WindowCollection.Name)]
public sealed class ControlsWindowTests(XvfbDisplay x, ITestOutputHelper output)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    // Layout points (1280 × 720): the settings window's CONTROLS button, the Fire row (right column, second row).
    private const float ControlsX = 640 - 135, ControlsY = 360 + 275 - 30 - 36;
    private const float FireRowX = 945, FireRowY = 202;

    [XvfbFact]
    public void Clicking_the_Fire_row_and_pressing_G_stores_the_new_control_in_the_preferences()
    {
        using var data = new TempFolder();
        using var game = GameProcess.Start(["--data-dir", data.Path, "--offline", "--scene", "1", "--seconds", "60"], x.Name, home: data.Path);
        game.WaitForErrorLine("Scene 1 'Menu' loaded.", Patience);
        var window = GameWindow.Find(x.Name);
        MenuScreens.WaitFor(() => window.Capture(data.Combine("home.png")), MenuScreens.QuitButtonShows, Patience, "the home screen");

        window.ClickLayoutPoint(ScreenLayout.SettingsX, ScreenLayout.SettingsY);
        MenuScreens.WaitFor(() => window.Capture(data.Combine("settings.png")), MenuScreens.SettingsShows, Patience, "the settings");
        window.ClickLayoutPoint(ControlsX, ControlsY);
        MenuScreens.WaitFor(() => window.Capture(data.Combine("controls.png")), p => !MenuScreens.SettingsShows(p), Patience, "the controls screen");
        output.WriteLine($"controls: {data.Combine("controls.png")}");

        window.ClickLayoutPoint(FireRowX, FireRowY);
        Thread.Sleep(300);
        window.Capture(data.Combine("capture.png"));
        window.TapKeys("g");

        var preferences = data.Combine("preferences.json");
        var deadline = DateTime.UtcNow + Patience;
        string bindings = "";
        while (DateTime.UtcNow < deadline)
        {
            bindings = StoredBindings(preferences);
            if (bindings.Length > 0) break;
            Thread.Sleep(100);
        }
        // The key took the keyboard side of Fire; the pad's trigger stays.
        Assert.Equal("Fire=Axis.RightTrigger+,Key.G", bindings);
        Assert.False(game.HasExited);
    }

    /// <summary>The "inputBindings" entry of the preference file, or empty while there is none (or the file is mid-write).</summary>
    private static string StoredBindings(string path)
    {
        try
        {
            using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
            return json.RootElement.TryGetProperty("inputBindings", out var entry) && entry.TryGetProperty("text", out var text) ? text.GetString() ?? "" : "";
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException)
        {
            return "";
        }
    }
}
