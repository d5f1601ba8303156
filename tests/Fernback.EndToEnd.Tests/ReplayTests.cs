/*
 * Records headless runs with --record, plays them back with --replay and compares the frame count
 * and digest that both print on standard error. Two regular expressions pick those values out of
 * the lines. Record makes the recording and keeps the player's data in a "player" folder beside
 * it; Contents turns a folder into text, so that comparing it before and after a run shows whether
 * a file changed. Damaged recordings and bad options must end with exit code 2 and a single line.
 */
using System.Text;
using System.Text.RegularExpressions;
using Fernback.EndToEnd.Tests.Support;

namespace Fernback.EndToEnd.Tests;

/// <summary>The real executable recording a headless run with --record and playing it back with --replay.</summary>
public sealed partial class ReplayTests
{
    /// <summary>
    /// Group 1 is the frame count and group 2 the digest, 64 lower-case hex digits; the path
    /// between the quotes may be anything.
    /// </summary>
    [GeneratedRegex(@"^Recording of (\d+) frames written to '.*' \(record digest ([0-9a-f]{64})\)\.$")]
    private static partial Regex RecordedLine();

    /// <summary>
    /// The groups stand in the same order as in RecordedLine, so the two results can be compared as
    /// pairs.
    /// </summary>
    [GeneratedRegex(@"^Replay of '.*' matches its recording: (\d+) frames, record digest ([0-9a-f]{64})\.$")]
    private static partial Regex MatchedLine();

    /// <summary>Every file under <paramref name="folder"/> with its bytes, to see that nothing changed.</summary>
    private static string Contents(string folder) => !Directory.Exists(folder) ? "(no folder)" : string.Join("\n",
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Order().Select(f => $"{Path.GetRelativePath(folder, f)} {Convert.ToHexString(File.ReadAllBytes(f))}"));

    /// <summary>
    /// Runs the game to make a recording and returns the count and digest as the text it printed.
    /// The extra arguments go last, and a failed run ends the test here with the game's error
    /// lines.
    /// </summary>
    private static (string Frames, string Digest) Record(TempFolder data, string recording, params string[] args)
    {
        var (code, output, errors) = GameProcess.Run(["--headless", "--record", recording, "--data-dir", data.Combine("player"), .. args], home: data.Path);
        Assert.True(code == 0, string.Join("\n", errors));
        Assert.Equal("", output);
        // The first pass demands exactly one matching line; the second match on that line gives
        // access to its groups.
        var line = RecordedLine().Match(Assert.Single(errors, l => RecordedLine().IsMatch(l)));
        return (line.Groups[1].Value, line.Groups[2].Value);
    }

    [Fact]
    public void A_recorded_mission_replays_headless_to_the_same_frame_count_and_record_without_touching_any_data_folder()
    {
        using var data = new TempFolder();
        var recording = data.Combine("hunt.rec");
        var (frames, digest) = Record(data, recording, "--scene", "2", "--frames", "240", "--seed", "99");
        Assert.Equal("240", frames);
        // Taken after recording, so the snapshot covers both the recording and the player's data.
        var before = Contents(data.Path);

        // No scene, seed or data folder is given: the scene and seed reported below have to come
        // from the recording.
        var (code, output, errors) = GameProcess.Run(["--headless", "--replay", recording], home: data.Combine("another home"));

        Assert.True(code == 0, string.Join("\n", errors));
        Assert.Equal("", output);
        Assert.Contains(errors, l => l.Contains("from scene 2 with seed 99"));
        var line = MatchedLine().Match(Assert.Single(errors, l => MatchedLine().IsMatch(l)));
        Assert.Equal((frames, digest), (line.Groups[1].Value, line.Groups[2].Value));
        Assert.Equal(before, Contents(data.Path));
        // Contents lists files only, so an empty folder would slip through the comparison above;
        // this check catches it.
        Assert.False(Directory.Exists(data.Combine("another home")), "the replay made no data folder of its own");
    }

    [Theory]
    [InlineData("cut short", "is cut short")]
    [InlineData("another build", "was recorded by Fernback 0")]
    [InlineData("garbage", "is not a Fernback recording")]
    public void A_bad_recording_is_one_line_and_exit_2_and_the_record_and_the_game_are_untouched(string kind, string expected)
    {
        using var data = new TempFolder();
        var recording = data.Combine("run.rec");
        Record(data, recording, "--scene", "1", "--frames", "30");
        var good = File.ReadAllBytes(recording);
        // "cut short" keeps the first half, rounded down. "another build" keeps bytes 0 to 11,
        // replaces byte 12 and appends the rest from 13, so the length stays the same. The garbage
        // holds a line break and an escape sequence, so echoing it would spoil the single error
        // line.
        byte[] bad = kind switch
        {
            "cut short" => good[..(good.Length / 2)],
            // The build's version text follows the magic, the format and its length: make its first character another digit.
            "another build" => [.. good[..12], (byte)'0', .. good[13..]],
            _ => Encoding.UTF8.GetBytes("not a recording at all\n\x1B[31m"),
        };
        File.WriteAllBytes(recording, bad);
        var home = data.Path;
        // The snapshot must follow the overwriting, or the test's own change would count as a
        // difference; it includes the "player" folder.
        var before = Contents(home);

        var (code, output, errors) = GameProcess.Run(["--headless", "--replay", recording], home: home);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        var line = Assert.Single(errors);
        Assert.StartsWith("fernback: --replay: ", line);
        Assert.Contains(expected, line);
        Assert.Equal(before, Contents(home));

        // The game itself still starts and reaches the menu on the same record.
        var (menuCode, _, menuErrors) = GameProcess.Run(["--headless", "--scene", "1", "--frames", "5", "--data-dir", data.Combine("player")], home: home);
        Assert.Equal(0, menuCode);
        Assert.Contains("Scene 1 'Menu' loaded.", menuErrors);
    }

    /// <summary>
    /// The cases cover options that exclude each other, values that cannot be used and a command
    /// that does not take --record.
    /// </summary>
    [Theory]
    [InlineData("--record", "a.rec", "--replay", "b.rec")]
    [InlineData("--replay", "b.rec", "--scene", "2")]
    [InlineData("--replay", "b.rec", "--seed", "3")]
    [InlineData("--replay", "b.rec", "--data-dir", "somewhere")]
    [InlineData("--replay", "b.rec", "--window", "800x600")]
    [InlineData("--seed", "many")]
    [InlineData("--record", "")]
    [InlineData("--record", "/dev/null")]
    [InlineData("--record", "/no/such/folder/run.rec")]
    [InlineData("--record", "a.rec", "--promo-url", "http://127.0.0.1:1/ads.json")]
    [InlineData("save", "show", "--record", "a.rec")]
    public void A_bad_recording_option_is_one_line_and_exit_2_before_anything_is_written(params string[] args)
    {
        using var data = new TempFolder();
        var (code, output, errors) = GameProcess.Run(["--headless", .. args], home: data.Path);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.StartsWith("fernback: ", Assert.Single(errors));
        // Folders count here too, not just files, so even an empty data folder made in this home
        // would fail the test.
        Assert.Empty(Directory.GetFileSystemEntries(data.Path));
    }
}
