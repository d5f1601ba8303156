/*
 * Records scripted input through RecordingInput and ReplayWriter, loads the file with
 * RecordingReader, and checks that ReplayInput gives back the same controls and frame lengths.
 * RecordThreeFrames makes the sample file; the damage tests then cut or patch its bytes at
 * computed offsets, so HeaderLength and the end mark sum must follow the file layout. Further
 * tests cover the starting files stored in the header and paths that are links, folders or
 * devices. Each test works in its own temporary folder and collects log lines in a list, and
 * Dispose removes the folder.
 */
using System.Numerics;
using System.Text;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Hosting.Replay;

namespace Fernback.Engine.Tests.Hosting;

/// <summary>Recording a run's input to a file and reading it back, and files that are not whole recordings.</summary>
public sealed class RecordingFileTests : IDisposable
{
    private const string Build = "1.0-test";
    /// <summary>
    /// Takes 10 bytes in UTF-8 for 7 characters, so a length counted in characters would break the
    /// round trip and the offsets below.
    /// </summary>
    private const string TypedInFirstFrame = "héllo ✓";
    private readonly string folder = Directory.CreateTempSubdirectory("fernback-recording-").FullName;
    private readonly List<string> lines = new();
    private readonly GameLog log;

    /// <summary>
    /// Log text goes nowhere; the Written event collects the lines so that tests can count them.
    /// </summary>
    public RecordingFileTests()
    {
        log = new GameLog(TextWriter.Null);
        log.Written += (_, line) => lines.Add(line);
    }

    private string PathOf(string name) => Path.Combine(folder, name);

    /// <summary>
    /// The values differ from the type defaults, so a header field lost on the way shows up.
    /// AdLatency is left unset to check that null survives.
    /// </summary>
    private static ReplayHeader Header(string build = Build, Dictionary<string, byte[]>? files = null) =>
        new() { GameVersion = build, Seed = -77, StartScene = 3, Headless = true, AdFill = 0.5, StartingFiles = files ?? new() };

    /// <summary>Everything a game can read from <paramref name="input"/>, as text to compare.</summary>
    private static string Describe(IInput input)
    {
        var b = new StringBuilder();
        b.Append($"{input.ScreenSize} {input.PointerPosition} {input.PointerDelta} {input.ScrollDelta} lock={input.PointerLocked} pad={input.IsGamepadConnected} text='{input.TypedText}'");
        foreach (var button in Enum.GetValues<PointerButton>()) b.Append($" {button}:{input.IsPointerDown(button)}{input.WasPointerPressed(button)}{input.WasPointerReleased(button)}");
        foreach (var key in Enum.GetValues<Key>()) if (input.IsKeyDown(key) || input.WasKeyPressed(key)) b.Append($" {key}:{input.IsKeyDown(key)}{input.WasKeyPressed(key)}");
        foreach (var button in Enum.GetValues<GamepadButton>()) if (input.IsGamepadButtonDown(button) || input.WasGamepadButtonPressed(button)) b.Append($" {button}:{input.IsGamepadButtonDown(button)}{input.WasGamepadButtonPressed(button)}");
        foreach (var axis in Enum.GetValues<GamepadAxis>()) b.Append($" {axis}={input.GamepadAxisValue(axis)}");
        return b.ToString();
    }

    /// <summary>Three frames touching every kind of control, recorded to <paramref name="path"/>; what the game read each frame, with its delta.</summary>
    private List<(float Delta, string Seen)> RecordThreeFrames(string path, ReplayHeader? header = null)
    {
        var scripted = new ScriptedInput { ScreenSize = new Vector2(800, 600) };
        using var writer = ReplayWriter.Create(path, header ?? Header(), log)!;
        var recording = new RecordingInput(scripted, writer);
        var seen = new List<(float, string)>();
        // The order matters: BeginFrame records the controls, Describe reads them as the game
        // would, and only then does EndFrame drop one-frame values such as typed text.
        void Frame(float delta)
        {
            recording.BeginFrame(delta);
            seen.Add((delta, Describe(recording)));
            scripted.EndFrame();
        }

        scripted.PointerPosition = new Vector2(10.5f, 20.25f);
        scripted.PointerDelta = new Vector2(-3, 4);
        scripted.PressPointer(PointerButton.Right);
        scripted.TapKey(Key.Escape);
        scripted.PressKey(Key.W);
        scripted.TypedText = TypedInFirstFrame;
        // Set on the recorder and not on the scripted input, because the game sets the lock
        // through the input it is given.
        recording.PointerLocked = true;
        Frame(1f / 60);
        scripted.ReleasePointer(PointerButton.Right);
        scripted.ScrollDelta = -2;
        scripted.SetGamepadAxis(GamepadAxis.RightTrigger, 0.75f);
        scripted.PressGamepadButton(GamepadButton.South);
        // The three frame lengths differ, so a replay that mixed up its deltas would be noticed.
        Frame(0.0213f);
        scripted.ReleaseKey(Key.W);
        scripted.ScreenSize = new Vector2(1920, 1080);
        Frame(0.1f);
        // Writes the closing mark with the frame count and digest; the loader refuses a file
        // without it as cut short.
        writer.Finish(new byte[ReplayFormat.DigestBytes]);
        return seen;
    }

    [Fact]
    public void A_replay_hands_the_game_every_control_it_read_frame_by_frame_on_the_recorded_deltas()
    {
        var path = PathOf("run.rec");
        var seen = RecordThreeFrames(path);

        var recording = RecordingReader.Load(path, Build, out var problem);

        Assert.True(recording != null, problem);
        Assert.Equal((-77, 3, true, 0.5, (double?)null), (recording.Header.Seed, recording.Header.StartScene, recording.Header.Headless, recording.Header.AdFill, recording.Header.AdLatency));
        var replay = new ReplayInput(recording.Frames);
        foreach (var (delta, expected) in seen)
        {
            Assert.True(replay.HasNextFrame);
            // Compared exactly, without a tolerance: a replay has to run on the very same frame
            // lengths. The next delta is read before BeginFrame moves on.
            Assert.Equal(delta, replay.NextDelta);
            replay.BeginFrame(delta);
            Assert.Equal(expected, Describe(replay));
        }
        Assert.False(replay.HasNextFrame);
        Assert.Equal(3, replay.FramesPlayed);
    }

    [Fact]
    public void The_runtime_writes_each_frame_down_before_the_game_reads_it_and_the_data_folders_files_travel_with_it()
    {
        var path = PathOf("frames.rec");
        var data = new Engine.Platform.DataFolder(Path.Combine(folder, "data"));
        Directory.CreateDirectory(Path.Combine(data.Path, "a folder"));
        File.WriteAllText(data.PreferencesPath, "{\"Volume\":0.5}");
        File.WriteAllBytes(data.Combine("MoreAppIcon_0.png"), [1, 2, 3]);
        // This leftover, the earlier recording, the subfolder and the link are what
        // StartingFiles.Read must pass over; only the preferences and the picture remain.
        File.WriteAllText(data.Combine("preferences.json.0123.tmp"), "half written");
        File.WriteAllText(data.Combine("old.rec"), "the last recording");
        // Reading this device never reaches an end, so following the link would hang or fill
        // memory.
        File.CreateSymbolicLink(data.Combine("device"), "/dev/zero");
        var files = StartingFiles.Read(data, log, data.Combine("old.rec"));
        Assert.Equal(new[] { "MoreAppIcon_0.png", "preferences.json" }, files.Keys.Order());
        var scripted = new ScriptedInput();
        using (var host = new HeadlessHost(new RuntimeOptions { Input = scripted, Log = log, DataFolder = new Engine.Platform.DataFolder(folder) }))
        {
            using var writer = ReplayWriter.Create(path, Header(files: new(files)), log)!;
            // The recorder replaces the scripted input before the first frame, so that all five
            // frames pass through it.
            host.Runtime.Input = new RecordingInput(scripted, writer);
            scripted.TapKey(Key.Enter);
            host.Frames(5);
            Assert.Equal(5, writer.Frames);
            writer.Finish(new byte[ReplayFormat.DigestBytes]);
        }

        var recording = RecordingReader.Load(path, Build, out var problem)!;
        Assert.True(recording != null, problem);
        using var scratch = ScratchDataFolder.Create(recording.Header.StartingFiles);
        Assert.Equal(File.ReadAllBytes(data.PreferencesPath), File.ReadAllBytes(scratch.Folder.PreferencesPath));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(scratch.Folder.Combine("MoreAppIcon_0.png")));
        // An exact count shows that nothing besides the two expected files travelled along.
        Assert.Equal(2, Directory.GetFiles(scratch.Folder.Path).Length);
        // A tap counts as pressed only in the frame that first sees it.
        Assert.Equal(new[] { true, false, false, false, false }, recording.Frames.Select(f => f.KeyPressed[(int)Key.Enter]));
        Assert.All(recording.Frames, f => Assert.Equal(HeadlessHost.DefaultStep, f.Delta));
    }

    /// <summary>
    /// Pairs a kind of damage with part of the message it must cause. The test below switches on
    /// the kind text, so a new row also needs a branch there.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "empty", "is not a Fernback recording" },
        { "garbage", "is not a Fernback recording" },
        { "cut in the header", "is cut short: it ends inside its header" },
        { "cut in a frame", "is cut short: it ends inside frame 3" },
        { "no end mark", "is cut short: it ends after frame 3 without its end mark" },
        { "another format", "is a recording of format 2; this build of Fernback reads format 1" },
        { "another build", "was recorded by Fernback 0.9-old; this is Fernback 1.0-test" },
        { "bytes after the end", "is damaged: bytes follow its end mark" },
        { "a lost frame mark", "is damaged: frame 3 has no frame mark" },
        { "an end mark that miscounts", "is damaged: its end mark counts 9 frames, the file holds 3" },
        { "a frame that lasts no number", "is damaged: a frame lasts NaN s" },
        { "a starting file named out of its folder", "is damaged: a starting file has no plain file name of its own" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_not_a_whole_recording_of_this_build_is_refused_with_one_line_saying_why(string kind, string expected)
    {
        var path = PathOf("good.rec");
        // These two kinds need a different header from the start, so they are recorded that way;
        // null falls back to the normal one.
        RecordThreeFrames(path, kind switch
        {
            "another build" => Header("0.9-old"),
            "a starting file named out of its folder" => Header(files: new() { ["../escape.txt"] = [1] }),
            _ => null,
        });
        var good = File.ReadAllBytes(path);
        // The file ends with a mark of one byte, a count of four bytes and the digest; taking
        // these off the length gives the offset of the mark.
        int endMark = good.Length - 1 - 4 - ReplayFormat.DigestBytes;
        // The last two frames typed nothing, so they are alike in length.
        int plainFrameBytes = (endMark - HeaderLength(good) - Encoding.UTF8.GetByteCount(TypedInFirstFrame)) / 3;
        // Without the 10 bytes of typed text the three frames are equally long, so a third of the
        // rest is one frame, and the last one starts that far before the end mark.
        int thirdFrame = endMark - plainFrameBytes;
        // Offset 8 is the low byte of the format number, endMark + 1 the low byte of the frame
        // count, and one byte past the header is the first frame's delta, right after its mark.
        // The cut at 20 falls just after the version text, in a header of 51 bytes.
        byte[] bad = kind switch
        {
            "empty" => [],
            "garbage" => Encoding.ASCII.GetBytes("<save><cash>100</cash></save>\n"),
            "cut in the header" => good[..20],
            "cut in a frame" => good[..(endMark - 5)],
            "no end mark" => good[..endMark],
            "another format" => With(good, 8, 2),
            "another build" or "a starting file named out of its folder" => good,
            "bytes after the end" => [.. good, 0],
            "a lost frame mark" => With(good, thirdFrame, (byte)'X'),
            "an end mark that miscounts" => With(good, endMark + 1, 9),
            "a frame that lasts no number" => Overwrite(good, HeaderLength(good) + 1, BitConverter.GetBytes(float.NaN)),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
        File.WriteAllBytes(path, bad);

        var recording = RecordingReader.Load(path, Build, out var problem);

        Assert.Null(recording);
        Assert.Contains(expected, problem);
        // The reason goes out as one log line, so it may not contain a line break.
        Assert.DoesNotContain('\n', problem);
    }

    /// <summary>Where the first frame mark sits: the header holds a version text and no starting files here.</summary>
    private static int HeaderLength(byte[] file)
    {
        // The length of the version text follows the first 8 bytes and the 2-byte format number.
        int versionLength = BitConverter.ToUInt16(file, 10);
        // For "1.0-test" the sum is 51. A header with starting files is longer, but the branch for
        // that kind uses the file whole and needs no offset.
        return 8 + 2 + 2 + versionLength + 4 + 4 + 1 + 8 + 8 + 4 + 2;
    }

    private static byte[] With(byte[] bytes, int at, byte value) => Overwrite(bytes, at, [value]);

    /// <summary>
    /// Works on a clone, so the good bytes stay intact. The values must fit behind the offset, or
    /// CopyTo throws.
    /// </summary>
    private static byte[] Overwrite(byte[] bytes, int at, byte[] values)
    {
        var copy = (byte[])bytes.Clone();
        values.CopyTo(copy, at);
        return copy;
    }

    [Fact]
    public void A_folder_a_device_or_nothing_at_the_path_is_refused()
    {
        Assert.Null(RecordingReader.Load(folder, Build, out var problem));
        Assert.Contains("it is a folder", problem);
        // The refusal has to come before any attempt to read to the end, which this device does
        // not have.
        Assert.Null(RecordingReader.Load("/dev/zero", Build, out problem));
        Assert.Contains("not a regular file", problem);
        Assert.Null(RecordingReader.Load(PathOf("missing.rec"), Build, out problem));
        Assert.Contains("there is no file", problem);
    }

    [Fact]
    public void A_link_planted_at_the_path_is_replaced_and_what_it_points_to_is_untouched()
    {
        var path = PathOf("linked.rec");
        var victim = PathOf("victim.txt");
        File.WriteAllText(victim, "keep me");
        File.CreateSymbolicLink(path, victim);

        RecordThreeFrames(path);

        Assert.Equal("keep me", File.ReadAllText(victim));
        // No link target means that the path now holds a regular file; writing through the link
        // would have changed the victim instead.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.NotNull(RecordingReader.Load(path, Build, out _));
        // Exactly two names also shows that writing left no temporary file behind.
        Assert.Equal(new[] { "linked.rec", "victim.txt" }, Directory.GetFiles(folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_recording_that_cannot_be_made_is_one_error_line_and_nothing_else()
    {
        // The parent folder does not exist, so the file cannot be created. Create reports that by
        // returning null, and the caller has to check for it.
        var writer = ReplayWriter.Create(Path.Combine(folder, "no such folder", "run.rec"), Header(), log);

        Assert.Null(writer);
        var line = Assert.Single(lines);
        Assert.Contains("Cannot write the recording", line);
        Assert.Contains("the game plays on without recording", line);
    }

    /// <summary>
    /// Runs after each test, as xUnit makes a new instance for each one. The recursive delete
    /// removes symbolic links themselves and does not follow them.
    /// </summary>
    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
