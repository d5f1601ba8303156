/*
 * Drives the real game in a window on the X server, opens the settings, taps the volume down and
 * ends the run while it records its input. The saved volume and a SHA-256 of the preference file
 * then tie the recording's printed digest to what was stored. Last, a second process replays the
 * recording, and its frame count and digest must equal the first run's.
 */
using System.Security.Cryptography;
using System.Text.RegularExpressions;
using Fernback.EndToEnd.Tests.Support;

namespace Fernback.EndToEnd.Tests;

/// <summary>A windowed run recorded on the real clock with real clicks, replayed in a window to the same record.</summary>
[Collection(WindowCollection.Name)]
public sealed partial class ReplayWindowTests(XvfbDisplay x)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Group 1 is the frame count and group 2 the digest in lower-case hex, the form the file hash
    /// below is written in, so the two compare as plain strings.
    /// </summary>
    [GeneratedRegex(@"^Recording of (\d+) frames written to '.*' \(record digest ([0-9a-f]{64})\)\.$")]
    private static partial Regex RecordedLine();

    [GeneratedRegex(@"^Replay of '.*' matches its recording: (\d+) frames, record digest ([0-9a-f]{64})\.$")]
    private static partial Regex MatchedLine();

    [GeneratedRegex("<volume>([0-9.eE+-]+)</volume>")]
    private static partial Regex VolumeElement();

    [XvfbFact]
    public void Clicks_on_the_settings_recorded_in_a_window_replay_in_a_window_to_the_same_saved_volume()
    {
        using var data = new TempFolder();
        var recording = data.Combine("settings.rec");
        var player = data.Combine("player");
        Match recorded;
        using (var game = GameProcess.Start(["--data-dir", player, "--scene", "1", "--record", recording], x.Name, home: data.Path))
        {
            game.WaitForErrorLine("First frame drawn", Patience);
            var window = GameWindow.Find(x.Name);
            MenuScreens.WaitFor(() => window.Capture(data.Combine("home.png")), MenuScreens.QuitButtonShows, Patience, "the home screen");
            window.TapLayoutPoint(ScreenLayout.SettingsX, ScreenLayout.SettingsY);
            MenuScreens.WaitFor(() => window.Capture(data.Combine("settings.png")), MenuScreens.SettingsShows, TimeSpan.FromSeconds(5), "the settings");
            // Each tap steps the volume by 0.1, so three of them must bring it to the 0.5 checked
            // below, which means a fresh record starts at 0.8.
            window.TapLayoutPoint(ScreenLayout.VolumeDownX, ScreenLayout.VolumeY, times: 3);
            Thread.Sleep(500);
            game.Terminate();
            Assert.Equal(0, game.WaitForExit());
            // Read only after WaitForExit, which lets standard error drain first; the line must
            // appear exactly once.
            recorded = RecordedLine().Match(Assert.Single(game.ErrorLines, l => RecordedLine().IsMatch(l)));
        }
        var (_, shown, _) = GameProcess.Run(["save", "show", "--data-dir", player], home: data.Path);
        var volume = VolumeElement().Match(shown);
        Assert.True(volume.Success, shown);
        Assert.Equal(0.5, double.Parse(volume.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 3);
        var playerRecord = Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(Path.Combine(player, "preferences.json"))));
        Assert.Equal(playerRecord, recorded.Groups[2].Value);

        // A separate home keeps the replay off the recorded player's folder.
        using var replay = GameProcess.Start(["--replay", recording], x.Name, home: data.Combine("replay home"));
        Assert.Equal(0, replay.WaitForExit(TimeSpan.FromSeconds(60)));

        var matched = MatchedLine().Match(Assert.Single(replay.ErrorLines, l => MatchedLine().IsMatch(l)));
        Assert.Equal((recorded.Groups[1].Value, playerRecord), (matched.Groups[1].Value, matched.Groups[2].Value));
    }
}
