/*
 * Runs the game with --audio-out and reads the resulting WAV back to check its format and length.
 * Headless runs advance a sixtieth of a second per frame, so their length is compared exactly; the
 * windowed run follows the real clock and gets only a range. The other tests cover a stop by
 * signal, a symbolic link at the target path and a path where no file can be created. Each test
 * works in its own temporary folder.
 */
using Fernback.EndToEnd.Tests.Support;
using Fernback.TestSupport;

namespace Fernback.EndToEnd.Tests;

/// <summary>The real executable writing the sound of its run with --audio-out.</summary>
[Collection(WindowCollection.Name)]
public sealed class AudioOutTests(XvfbDisplay x)
{
    /// <summary>
    /// The division is exact: 735 sample frames for each game frame, with no remainder to build up
    /// over a run.
    /// </summary>
    private const int FramesPerSecondOfSound = 44100 / 60;

    [Theory]
    [InlineData("0", 60)]
    [InlineData("1", 150)]
    public void Headless_N_frames_give_a_valid_WAV_of_N_sixtieths_of_a_second(string scene, int frames)
    {
        using var data = new TempFolder();
        // The space in the name checks that the path survives as one argument and comes back whole
        // in the message.
        var sound = data.Combine("run sound.wav");

        var (code, output, errors) = GameProcess.Run(["--headless", "--scene", scene, "--frames", frames.ToString(), "--audio-out", sound, "--data-dir", data.Path], home: data.Path);

        Assert.Equal(0, code);
        Assert.Equal("", output);
        Assert.Contains(errors, l => l.StartsWith($"The sound of the run was written to '{sound}'", StringComparison.Ordinal));
        var wav = WavFile.Read(sound);
        Assert.Equal((2, 44100), (wav.Channels, wav.SampleRate));
        // 60 frames must give 44100 sample frames and 150 must give 110250.
        Assert.Equal(frames * FramesPerSecondOfSound, wav.FrameCount);
    }

    [Theory]
    [InlineData(15)] // a termination request
    [InlineData(1)]  // a hang-up
    public void A_stop_signal_finishes_the_file_before_the_game_exits(int signal)
    {
        using var data = new TempFolder();
        var sound = data.Combine("stopped.wav");
        using var game = GameProcess.Start(["--headless", "--scene", "1", "--audio-out", sound, "--data-dir", data.Path], home: data.Path);
        // Waiting for the menu makes sure the signal meets a game that is already running.
        game.WaitForErrorLine("Scene 1 'Menu' loaded.");

        game.Signal(signal);

        Assert.Equal(0, game.WaitForExit());
        var wav = WavFile.Read(sound);
        Assert.True(wav.FrameCount > 0);
        // The moment of the stop is not known, so the length cannot be compared with a fixed
        // number. It must still be a whole number of game frames, with none cut short.
        Assert.Equal(0, wav.FrameCount % FramesPerSecondOfSound);
    }

    [Fact]
    public void A_link_planted_at_the_path_is_replaced_and_what_it_points_to_is_untouched()
    {
        using var data = new TempFolder();
        var sound = data.Combine("run.wav");
        var victim = data.Combine("victim.txt");
        File.WriteAllText(victim, "keep me");
        // The sound path is now a link to the text file, so writing through it would overwrite
        // "keep me".
        File.CreateSymbolicLink(sound, victim);

        var (code, _, _) = GameProcess.Run(["--headless", "--frames", "30", "--audio-out", sound, "--data-dir", data.Path], home: data.Path);

        Assert.Equal(0, code);
        Assert.Equal("keep me", File.ReadAllText(victim));
        // LinkTarget is null for a regular file, which shows that the link itself was replaced.
        Assert.Null(new FileInfo(sound).LinkTarget);
        Assert.Equal(30 * FramesPerSecondOfSound, WavFile.Read(sound).FrameCount);
    }

    [Fact]
    public void A_place_where_no_file_can_be_made_is_one_error_line_and_the_run_goes_on()
    {
        using var data = new TempFolder();

        // Files cannot be created directly in /proc, so opening the output fails whoever runs the
        // test.
        var (code, _, errors) = GameProcess.Run(["--headless", "--scene", "1", "--frames", "120", "--audio-out", "/proc/run.wav", "--data-dir", data.Path], home: data.Path);

        Assert.Equal(0, code);
        // Lines about MoreAppsPage are left out of the count because they do not concern the
        // sound.
        Assert.Contains("Cannot write the sound to '/proc/run.wav'", Assert.Single(errors, l => l.StartsWith("Error: ", StringComparison.Ordinal) && !l.Contains("MoreAppsPage:", StringComparison.Ordinal)));
        Assert.Contains("Scene 1 'Menu' loaded.", errors);
    }

    [XvfbFact]
    public void In_a_window_the_sound_is_written_alongside_the_device_and_lasts_as_long_as_the_frames()
    {
        using var data = new TempFolder();
        var sound = data.Combine("window.wav");
        using var game = GameProcess.Start(["--scene", "1", "--frames", "60", "--audio-out", sound, "--data-dir", data.Path], x.Name, home: data.Path);

        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
        // 4410 sample frames are a tenth of a second at 44100 Hz, so 60 frames can give at most
        // 264600, or six seconds.
        var wav = WavFile.Read(sound);
        // The window's clock is the real one, each frame held to at most a tenth of a second.
        Assert.InRange(wav.FrameCount, 1, 60 * 4410);
        Assert.Contains(game.ErrorLines, l => l.StartsWith($"The sound of the run was written to '{sound}'", StringComparison.Ordinal));
    }
}
