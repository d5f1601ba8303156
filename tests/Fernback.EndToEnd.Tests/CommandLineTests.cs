/*
 * Starts the real executable with many command lines and checks its exit code, standard output,
 * error lines and the files it leaves. Refused command lines must end with code 2 and a single
 * error line, while accepted ones exit with 0 and report loaded scenes among the error lines.
 * Nearly all the tests pass a temporary folder as both data folder and home, so runs do not share
 * saved state. The last test stops a running game with a signal instead of a frame limit.
 */
using Fernback.EndToEnd.Tests.Support;

namespace Fernback.EndToEnd.Tests;

/// <summary>The executable's answers to command lines it cannot run, and its headless frames.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// Some cases hold a bad or missing value, such as zero frames. Others combine parts that are
    /// valid alone but not together, such as a frame limit with a time limit, or --headless with
    /// --screenshot.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "abc")]
    [InlineData("--frames", "0")]
    [InlineData("--seconds", "-1")]
    [InlineData("--window", "1280")]
    [InlineData("--window", "0x720")]
    [InlineData("--scene")]
    [InlineData("--frames", "5", "--seconds", "1")]
    [InlineData("--headless", "--screenshot", "shot.png")]
    [InlineData("--headless", "--scene", "99")]
    [InlineData("--headless", "--scene", "-1")]
    [InlineData("--headless", "--inspect")]
    [InlineData("--inspect=yes")]
    [InlineData("save", "show", "--inspect")]
    [InlineData("save")]
    [InlineData("save", "delete")]
    [InlineData("save", "show", "--fullscreen")]
    [InlineData("fly")]
    [InlineData("--log-level", "loud")]
    [InlineData("--headless", "--audio-out")]
    [InlineData("--headless", "--audio-out", "")]
    [InlineData("save", "show", "--audio-out", "sound.wav")]
    [InlineData("--ad-fill", "2")]
    [InlineData("--ad-fill", "-0.1")]
    [InlineData("--ad-fill", "most")]
    [InlineData("--ad-latency", "-1")]
    [InlineData("--ad-latency", "soon")]
    [InlineData("--ad-latency", "NaN")]
    [InlineData("bake")]
    [InlineData("bake", "atlantis")]
    [InlineData("bake", "3")]
    [InlineData("bake", "0", "1")]
    [InlineData("bake", "0", "--frames", "5")]
    [InlineData("bake", "0", "--out", "/etc/hostname")]
    [InlineData("--headless", "--out", "bakes")]
    public void A_bad_command_line_gives_one_line_and_exit_code_2(params string[] args)
    {
        using var data = new TempFolder();
        var (code, output, errors) = GameProcess.Run(["--data-dir", data.Path, .. args], home: data.Path);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        // Single also fails on a second line, so a stack trace or usage text after the message
        // would be caught.
        var line = Assert.Single(errors);
        Assert.StartsWith("fernback: ", line);
    }

    [Theory]
    [InlineData("--headless", "--frames", "1")]
    [InlineData("save", "show")]
    public void A_data_folder_that_cannot_be_made_is_a_bad_value(params string[] args)
    {
        using var data = new TempFolder();
        var occupied = data.Combine("a file");
        // A regular file already holds the name, so no folder can be created there, whatever
        // rights the test runs with.
        File.WriteAllText(occupied, "not a folder");

        var (code, output, errors) = GameProcess.Run(["--data-dir", occupied, .. args], home: data.Path);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains("Cannot create the data folder", Assert.Single(errors));
        // The file must survive the refusal; the game may not clear it away to make room for its
        // folder.
        Assert.Equal("not a folder", File.ReadAllText(occupied));
    }

    [Fact]
    public void Help_goes_to_standard_output_and_exits_0()
    {
        var (code, output, errors) = GameProcess.Run(["--help"]);

        Assert.Equal(0, code);
        Assert.Contains("--data-dir DIR", output);
        Assert.Contains("save import", output);
        Assert.Empty(errors);
    }

    /// <summary>
    /// The hand-over at a second and a half is 90 frames at sixty to the second. 60 frames or 1
    /// second stop before it; 120 frames or 2.5 seconds run past it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "60" }, false)]
    [InlineData(new[] { "--frames", "120" }, true)]
    [InlineData(new[] { "--seconds", "1" }, false)]
    [InlineData(new[] { "--seconds", "2.5" }, true)]
    public void Headless_the_start_screen_hands_over_to_the_menu_after_a_second_and_a_half(string[] limit, bool menuShown)
    {
        using var data = new TempFolder();
        var (code, output, errors) = GameProcess.Run(["--headless", "--data-dir", data.Path, .. limit], home: data.Path);

        Assert.Equal(0, code);
        Assert.Equal("", output);
        Assert.Contains("Scene 0 'Start' loaded.", errors);
        // The error output is a list of lines, so this looks for a whole line equal to the text,
        // not for a part of one.
        Assert.Equal(menuShown, errors.Contains("Scene 1 'Menu' loaded."));
    }

    [Fact]
    public void The_quality_of_a_run_is_not_stored_as_the_setting()
    {
        using var data = new TempFolder();
        var (code, _, errors) = GameProcess.Run(["--headless", "--data-dir", data.Path, "--scene", "1", "--frames", "3", "--quality", "low"], home: data.Path);

        Assert.Equal(0, code);
        Assert.DoesNotContain(errors, line => line.Contains("graphicsQuality"));
        // Reading fails if the file is missing, so this also requires the run to have written its
        // preferences, only without the quality given for this run.
        Assert.DoesNotContain("graphicsQuality", File.ReadAllText(data.Combine("preferences.json")));
    }

    [Fact]
    public void Headless_start_in_the_scene_asked_for_and_write_the_log_file()
    {
        using var data = new TempFolder();
        // The logs folder does not exist yet, so the game has to create it before it can write the
        // file.
        var log = data.Combine("logs/fernback.log");
        var (code, _, errors) = GameProcess.Run(["--headless", "--data-dir", data.Path, "--scene", "1", "--frames", "3", "--log", log], home: data.Path);

        Assert.Equal(0, code);
        Assert.Contains("Scene 1 'Menu' loaded.", errors);
        // With --scene 1 the start screen is skipped altogether, not merely passed through
        // quickly.
        Assert.DoesNotContain("Scene 0 'Start' loaded.", errors);
        Assert.Contains("Scene 1 'Menu' loaded.", File.ReadAllLines(log));
    }

    /// <summary>
    /// The first value is the text the error must contain; the rest are the arguments. The
    /// /dev/stdout case depends on the child's standard output being a pipe, which is why the
    /// message calls it a FIFO.
    /// </summary>
    [Theory]
    [InlineData("--scene 999", "--headless", "--scene", "999")]
    [InlineData("--screenshot", "--screenshot", "missing/shot.png")]
    [InlineData("--audio-out: the folder", "--headless", "--audio-out", "missing/sound.wav")]
    [InlineData("is a folder", "--headless", "--audio-out", "/tmp")]
    [InlineData("is a folder", "--audio-out", "/tmp/")]
    [InlineData("'/dev/null' is a character device, not a regular file", "--headless", "--audio-out", "/dev/null")]
    [InlineData("'/dev/stdout' is a FIFO, not a regular file", "--headless", "--audio-out", "/dev/stdout")]
    [InlineData("fernback: --quality: expects low, medium or high, not 'ultra'.", "--headless", "--quality", "ultra")]
    [InlineData("fernback: --quality: expects low, medium or high, not 'High'.", "--headless", "--quality=High")]
    public void A_refused_command_line_touches_no_disk(string named, params string[] args)
    {
        using var data = new TempFolder();
        var folder = data.Combine("fresh");
        var log = data.Combine("logs/fernback.log");

        // The data folder and log are named in valid options, so only the bad argument is there to
        // be refused. Both paths lie in folders that do not exist yet, which makes any early write
        // visible.
        var (code, _, errors) = GameProcess.Run([.. args, "--data-dir", folder, "--log", log], home: data.Path);

        Assert.Equal(2, code);
        Assert.Contains(named, Assert.Single(errors));
        // Validation has to finish before the data folder or the log's folder is created.
        Assert.False(Directory.Exists(folder));
        Assert.False(Directory.Exists(data.Combine("logs")));
    }

    [Fact]
    public void A_bad_value_with_control_characters_is_quoted_on_one_line_escaped()
    {
        using var data = new TempFolder();
        // The value holds a line break and an escape character that begins a terminal's
        // clear-screen sequence.
        var (code, _, errors) = GameProcess.Run(["--data-dir", data.Path, "--frames", "1\n\u001b[2J2"], home: data.Path);

        Assert.Equal(2, code);
        // The doubled backslashes are C# escapes: the message shows a backslash and n for the line
        // break, and \x1B for the escape character. Printed raw, the line break would split the
        // message and Single would fail.
        Assert.Equal("fernback: --frames expects a whole number of frames, 1 or more, not '1\\n\\x1B[2J2'.", Assert.Single(errors));
    }

    [Fact]
    public void A_hang_up_runs_the_quit_step_and_exits_0()
    {
        using var data = new TempFolder();
        using var game = GameProcess.Start(["--headless", "--scene", "1", "--data-dir", data.Path], home: data.Path);
        // No frame limit is given, so the game runs until it is signalled; the wait makes sure it
        // has got as far as the menu.
        game.WaitForErrorLine("Scene 1 'Menu' loaded.");

        const int sighup = 1;
        game.Signal(sighup);

        // 0, not the 129 of a process killed by the signal.
        Assert.Equal(0, game.WaitForExit());
        // The preferences on disk show that the quit step did its saving before the process ended.
        Assert.True(File.Exists(data.Combine("preferences.json")));
    }
}
