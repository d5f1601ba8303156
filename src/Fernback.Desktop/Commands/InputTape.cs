using Fernback.Content;
using Fernback.Desktop.CommandLine;
using Fernback.Desktop.Platform;
using Fernback.Engine;
using Fernback.Engine.Hosting;
using Fernback.Engine.Hosting.Replay;

namespace Fernback.Desktop.Commands;

/// <summary>
/// The --record and --replay side of a run. Recording: the data folder's files (the preferences with the
/// save record, the house-ad cache) are read before the runtime loads them, the host's input is wrapped so every frame is written down, and after the quit
/// step the record's digest closes the file. Replaying: the run plays in a scratch folder holding the
/// recorded preferences, on the recorded seed, frames and deltas, and ends by comparing its frame count
/// and record digest with the recording's.
/// </summary>
internal sealed class InputTape : IDisposable
{
    private readonly LaunchOptions options;
    private readonly Session session;
    private readonly Recording? recording;
    private readonly ScratchDataFolder? scratch;
    private readonly IReadOnlyDictionary<string, byte[]>? startingFiles;
    private ReplayWriter? writer;

    private InputTape(LaunchOptions options, Session session, Recording? recording, ScratchDataFolder? scratch)
    {
        this.options = options;
        this.session = session;
        this.recording = recording;
        this.scratch = scratch;
        if (options.Record != null) startingFiles = StartingFiles.Read(session.DataFolder, session.Log, options.Record, options.LogFile, options.AudioOut);
    }

    /// <summary>The tape of this run, or null (logged) when the replay's scratch folder cannot be made.</summary>
    public static InputTape? Open(LaunchOptions options, Session session, Recording? recording)
    {
        ScratchDataFolder? scratch = null;
        if (recording != null)
        {
            try
            {
                scratch = ScratchDataFolder.Create(recording.Header.StartingFiles);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                session.Log.Error($"Cannot make a scratch folder for the replay: {e.Message.TrimEnd('.')}.");
                return null;
            }
        }
        return new InputTape(options, session, recording, scratch);
    }

    /// <summary>The replay's input once <see cref="Wrap"/> made it; null when not replaying.</summary>
    public ReplayInput? Replay { get; private set; }

    /// <summary>The command line as the recording had it: its ad settings, and the window the size the game saw first.</summary>
    public LaunchOptions Options => recording is null ? options : options with
    {
        AdFill = recording.Header.AdFill,
        AdLatency = recording.Header.AdLatency,
        WindowWidth = recording.Frames.Count > 0 ? WindowSide(recording.Frames[0].ScreenSize.X) : options.WindowWidth,
        WindowHeight = recording.Frames.Count > 0 ? WindowSide(recording.Frames[0].ScreenSize.Y) : options.WindowHeight,
    };

    private static int WindowSide(float pixels) => (int)Math.Clamp(MathF.Round(pixels), 1f, 16384f);

    public int StartScene => recording?.Header.StartScene ?? options.Scene ?? GameContent.StartSceneIndex;

    public RuntimeOptions RuntimeOptions(IInput? input = null) => session.RuntimeOptions(input, scratch?.Folder, recording?.Header.Seed);

    /// <summary>The input the game reads: the recording's frames, the host's input written down, or the host's input as it is.</summary>
    public IInput Wrap(IInput hostInput, Runtime runtime, IInput? window)
    {
        var log = runtime.Log;
        if (recording != null)
        {
            log.Info($"Replaying '{options.Replay}': {recording.Frames.Count} frames from scene {StartScene} with seed {recording.Header.Seed}, offline, in a scratch data folder.");
            return Replay = new ReplayInput(recording.Frames, window);
        }
        if (options.Record is not { } path) return hostInput;
        var header = new ReplayHeader
        {
            GameVersion = GameBuild.Version, Seed = runtime.Random.Seed, StartScene = StartScene, Headless = options.Headless,
            AdFill = options.AdFill, AdLatency = options.AdLatency, StartingFiles = startingFiles!,
        };
        writer = ReplayWriter.Create(path, header, log);
        if (writer is null) return hostInput;
        log.Info($"Recording the input of the run to '{path}' (seed {header.Seed}); the run plays offline, so its replay does not depend on the network.");
        return new RecordingInput(hostInput, writer);
    }

    /// <summary>After the quit step: closes the recording, or reports whether the replay reached the recorded state (1 when it did not).</summary>
    public int Finish(Runtime runtime, int code)
    {
        var digest = RecordDigest.Of(runtime.DataFolder);
        writer?.Finish(digest);
        if (recording is null || Replay is null) return code;
        int played = Replay.FramesPlayed, expected = recording.Frames.Count;
        string mine = RecordDigest.Text(digest), theirs = RecordDigest.Text(recording.FinalRecordDigest);
        if (played == expected && mine == theirs)
        {
            runtime.Log.Info($"Replay of '{options.Replay}' matches its recording: {played} frames, record digest {mine}.");
            return code;
        }
        runtime.Log.Error($"Replay of '{options.Replay}' differs from its recording: it ran {played} of {expected} frames and ended with record digest {mine}; the recording ended with {theirs}.");
        return code == ExitCodes.Done ? ExitCodes.Failed : code;
    }

    public void Dispose()
    {
        writer?.Dispose();
        scratch?.Dispose();
    }
}
