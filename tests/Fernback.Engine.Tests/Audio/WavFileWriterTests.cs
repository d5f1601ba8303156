/*
 * Checks sound recording against real files, through WavFileWriter directly and through
 * WavAudioOutput on top of it. Each test case gets its own temporary folder, made in the
 * constructor and deleted in Dispose, so a test can compare the folder's whole listing.
 * WriteSeconds feeds the writer blocks of constant sound, and the results are read back with
 * WavFile or straight from the header bytes.
 */
using System.Buffers.Binary;
using Fernback.Engine.Audio;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Frame;
using Fernback.Engine.Platform;
using Fernback.TestSupport;

namespace Fernback.Engine.Tests.Audio;

/// <summary>The WAV file on disk: made without following what was planted at its path, valid even before it is finished.</summary>
public sealed class WavFileWriterTests : IDisposable
{
    private static readonly AudioFormat Stereo = new(44100, 2);
    /// <summary>
    /// xUnit makes a new instance for each test case, so the GUID gives each case an empty folder
    /// of its own.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "fernback-wav-" + Guid.NewGuid().ToString("N"));

    public WavFileWriterTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string PathOf(string name) => Path.Combine(folder, name);

    private static void WriteSeconds(WavFileWriter writer, double seconds)
    {
        // At 44100 Hz, 735 frames last a sixtieth of a second, so 0.5 seconds becomes 30 blocks or
        // 22050 frames.
        var frame = new short[735 * writer.Format.Channels];
        frame.AsSpan().Fill(1000);
        for (int i = 0; i < (int)Math.Round(seconds * 60); i++) writer.Write(frame);
    }

    [Theory]
    [InlineData("link to a file")]
    [InlineData("link to nowhere")]
    [InlineData("old recording")]
    public void The_file_replaces_what_was_at_its_path_and_never_writes_through_a_link(string planted)
    {
        var path = PathOf("run.wav");
        var victim = PathOf("victim.txt");
        File.WriteAllText(victim, "keep me");
        // Both links are planted before the writer opens the path: one would lead it to the
        // victim, the other to a target whose folder does not exist.
        if (planted == "link to a file") File.CreateSymbolicLink(path, victim);
        else if (planted == "link to nowhere") File.CreateSymbolicLink(path, PathOf("missing/target"));
        else File.WriteAllText(path, "an older run");

        using (var writer = WavFileWriter.Create(path, Stereo))
        {
            WriteSeconds(writer, 0.5);
            writer.Finish();
        }

        Assert.Equal("keep me", File.ReadAllText(victim));
        // LinkTarget is null only for something that is not a link, so the recording must have
        // taken the link's place.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal(30 * 735, WavFile.Read(path).FrameCount);
        // The full listing also catches a temporary file left behind by the writer.
        Assert.Equal(["run.wav", "victim.txt"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_run_that_never_finished_leaves_a_file_whose_header_counts_all_but_its_last_second()
    {
        var path = PathOf("killed.wav");
        var writer = WavFileWriter.Create(path, Stereo);
        WriteSeconds(writer, 2.5);

        // Read while the writer is still open and before Finish or Abandon, so closing cannot have
        // completed the header.
        var bytes = File.ReadAllBytes(path);
        uint counted = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(40));

        // 2.5 seconds are 441000 data bytes. The header must count at least two seconds less one
        // block, 349860 bytes, and no more than is on disk.
        Assert.InRange<long>(counted, 2 * 44100 * 4 - 735 * 4, bytes.Length - 44);
        // The RIFF size covers the data and the 36 header bytes that follow its own field.
        Assert.Equal(counted + 36, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(4)));
        writer.Abandon();
    }

    [Theory]
    [InlineData("missing/run.wav")]
    [InlineData("")]
    [InlineData("fifo")]
    public void A_file_that_cannot_be_made_is_one_error_line_and_the_game_runs_without_recording(string name)
    {
        var lines = new List<(LogLevel Level, string Line)>();
        var log = new GameLog(TextWriter.Null);
        // Subscribed before the recorder is created, because the failure may be logged during
        // Create.
        log.Written += (level, line) => lines.Add((level, line));
        // An empty name means the test's folder itself: a folder, not a file.
        var path = name == "" ? folder : PathOf(name);
        if (name == "fifo") MakeFifo(path);

        using var recorder = WavAudioOutput.Create(path, Stereo, new GameTime(), log);
        // A voice and a frame are sent after the failure, so the single log line below also proves
        // that they add no second error.
        recorder.StartVoice(ClipSynth.Tone("beep", 440, 1f), false, 1f, 0f, 1f);
        recorder.EndFrame();

        Assert.False(recorder.IsRecording);
        Assert.Contains($"Cannot write the sound to '{path}'", Assert.Single(lines).Line);
        Assert.Equal(LogLevel.Error, lines[0].Level);
        // The fifo must still stand alone in the folder. In the other cases nothing may appear,
        // not even the missing parent folder.
        Assert.Equal(name == "fifo" ? [path] : [], Directory.GetFileSystemEntries(folder));
        if (name == "fifo") Assert.Equal(UnixFileType.Fifo, KindOf(path));
    }

    private static void MakeFifo(string path)
    {
        // Runs the mkfifo command, so this case needs a system that has it; the exit code is
        // checked before the path is used.
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    private static UnixFileType KindOf(string path)
    {
        Assert.True(UnixFiles.TryDescribePath(path, out var type));
        return type;
    }
}
