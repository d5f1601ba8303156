/*
 * Checks that a recording alone is enough to repeat a hunt. RecordAHunt plays a mission while a
 * RecordingInput writes the input to RecordingPath; Replay builds a second game from the loaded
 * recording and feeds its frames back. Both create their host through Game and finish through End,
 * so the two Outcomes are made the same way and can be compared field by field. Seed, scene and
 * starting files reach the replay only through the recording's header.
 */
using System.Numerics;
using Fernback.Content;
using Fernback.Engine;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Hosting.Replay;
using Fernback.Engine.Physics;
using Fernback.Engine.Platform;
using Fernback.Game.FpsKit;
using Fernback.Game.MissionPlay;
using Fernback.Game.Progress;

namespace Fernback.Game.Tests.MissionPlay;

/// <summary>
/// A hunt on the real mission scene of map 0, played through scripted input (aim, fire) and recorded,
/// then replayed headless from the file alone: it must reach the same state frame for frame.
/// </summary>
public sealed class MissionReplayTests : IDisposable
{
    /// <summary>
    /// Goes into the header when recording and is given to the reader on loading, so both sides
    /// name the same build.
    /// </summary>
    private const string Build = "test-build";
    private const int Seed = 4242;
    private const int MissionScene = 2;
    /// <summary>
    /// A new directory for each test instance, holding both the player's data and the recording;
    /// Dispose deletes it.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("fernback-replay-test-").FullName;

    private string RecordingPath => Path.Combine(folder, "hunt.rec");

    /// <summary>What a run ended with: frames, the preference file's bytes, which dinosaurs died, and where every body stands (the grazers wander by the seed).</summary>
    private sealed record Outcome(int Frames, byte[] Preferences, string Deaths, int Cash, string Poses);

    /// <summary>
    /// Builds a game whose log text is dropped but whose errors are added to the caller's list,
    /// which both runs share. The static attack flag is cleared because the recorded hunt leaves it
    /// changed, and the replay would otherwise start with an alarmed herd. The caller disposes the
    /// host.
    /// </summary>
    private static HeadlessHost Game(DataFolder data, int seed, List<string> problems)
    {
        var log = new GameLog(TextWriter.Null);
        log.Written += (level, line) => { if (level >= LogLevel.Error) problems.Add(line); };
        var host = new HeadlessHost(new RuntimeOptions { DataFolder = data, Log = log, Seed = seed });
        GameContent.Install(host.Runtime);
        Dino_AI.IsAttacking = false;
        return host;
    }

    /// <summary>
    /// Inactive animals are included so that a dead one that was switched off is still counted.
    /// Sorting makes the text independent of the order in which they are found.
    /// </summary>
    private static string Deaths(Runtime runtime) =>
        string.Join(", ", runtime.FindAll<Dino_AI>(includeInactive: true).Where(d => !d.IsAlive()).Select(d => d.Name).Order());

    /// <summary>
    /// The order matters: cash, deaths and positions are read while the scene still stands, and the
    /// preference file only after Quit, so that it includes what is written on the way out.
    /// </summary>
    private static Outcome End(HeadlessHost host, int frames)
    {
        var runtime = host.Runtime;
        string deaths = Deaths(runtime);
        int cash = SaveManager.Instance.state.cash;
        // Positions are rounded to four decimals, so 1.23456 is compared as 1.2346 and a smaller
        // drift goes unseen.
        var bodies = runtime.FindAll<Dino_AI>(includeInactive: true).Select(d => $"{d.Name} {d.Node.Position:F4}").Order();
        string poses = string.Join("; ", bodies.Append($"player {runtime.FindFirst<FPSPlayer>()!.Node.Position:F4}"));
        runtime.Quit();
        return new Outcome(frames, File.ReadAllBytes(runtime.DataFolder.PreferencesPath), deaths, cash, poses);
    }

    /// <summary>Plays mission 0 of map 0 as a player would, shooting every attacker through the crosshair, recorded to <see cref="RecordingPath"/>.</summary>
    private Outcome RecordAHunt(List<string> problems)
    {
        var data = new DataFolder(Path.Combine(folder, "player"));
        Directory.CreateDirectory(data.Path);
        var prefs = new PreferenceStore(data.PreferencesPath, new GameLog(TextWriter.Null));
        var record = new SaveState { currentMap = 0, currentLevel = 0, missions = [0, 0, 0], starsArray = new int[15], unlockedMap = 1, cash = 200 };
        prefs.SetString(SaveManager.SaveKey, Helper.Encrypt(Helper.Serialize(record)));
        // The record has to be on disk before the starting files are read, because the replay will
        // begin from that copy.
        prefs.Save(retryNow: true);

        // Read before the runtime loads them, as the game does.
        var starting = StartingFiles.Read(data, new GameLog(TextWriter.Null));
        using var host = Game(data, Seed, problems);
        // The seed is taken from the running game and not from the constant, so the header holds
        // what was really used.
        var header = new ReplayHeader { GameVersion = Build, Seed = host.Runtime.Random.Seed, StartScene = MissionScene, Headless = true, StartingFiles = starting };
        using var writer = ReplayWriter.Create(RecordingPath, header, host.Runtime.Log)!;
        // Wrapped before the scene loads, so the first frame is already recorded. Input still goes
        // to host.Input and passes through the wrapper.
        host.Runtime.Input = new RecordingInput(host.Input, writer);
        host.Runtime.Scenes.LoadNow(MissionScene);

        host.RunFor(0.5f);
        var run = host.Runtime.FindFirst<GameManager>()!;
        // Ends when no living attacker is left, as the pattern does not match null, or after 30
        // shots; the check for the completed panel then tells a win from giving up.
        for (int shots = 0; shots < 30 && Attackers(host.Runtime).FirstOrDefault() is { } target; shots++)
        {
            HunterHands.AimAt(host, target);
            host.Input.PressPointer(PointerButton.Left);
            host.Frame();
            host.Input.ReleasePointer(PointerButton.Left);
            host.RunFor(1.2f);
        }
        Assert.True(host.RunUntil(() => run.CompletedPanel!.Object.ActiveSelf, 60 * 5), "the recorded hunt was won");
        host.Frames(30);

        var outcome = End(host, writer.Frames);
        // Comes after End, which quits the game, so the digest describes the files in their final
        // state.
        writer.Finish(RecordDigest.Of(host.Runtime.DataFolder));
        return outcome;
    }

    private static Outcome Replay(Recording recording, List<string> problems)
    {
        // The replay gets its own folder, filled from the header, and so cannot read what the
        // recorded hunt left in the player's folder.
        using var scratch = ScratchDataFolder.Create(recording.Header.StartingFiles);
        using var host = Game(scratch.Folder, recording.Header.Seed, problems);
        // Each frame is stepped with its recorded length, since a different delta would move the
        // animals differently and the runs would part.
        var replay = new ReplayInput(recording.Frames);
        host.Runtime.Input = replay;
        host.Runtime.Scenes.LoadNow(recording.Header.StartScene);
        while (replay.HasNextFrame) host.Frame(replay.NextDelta);
        var outcome = End(host, replay.FramesPlayed);
        Assert.Equal(recording.FinalRecordDigest, RecordDigest.Of(scratch.Folder));
        return outcome;
    }

    [Fact]
    public void A_recorded_hunt_replays_from_its_file_to_the_same_frames_record_and_deaths()
    {
        var problems = new List<string>();
        var recorded = RecordAHunt(problems);
        var recording = RecordingReader.Load(RecordingPath, Build, out var problem);
        Assert.True(recording != null, problem);

        var replayed = Replay(recording, problems);

        // The 200 in the starting record plus 50 for the win.
        Assert.Equal(250, recorded.Cash);
        // Keeps the comparison of deaths below from passing on two empty texts.
        Assert.NotEqual("", recorded.Deaths);
        Assert.Equal(recorded.Frames, recording.Frames.Count);
        Assert.Equal(recorded.Frames, replayed.Frames);
        Assert.Equal(recorded.Deaths, replayed.Deaths);
        Assert.Equal(recorded.Cash, replayed.Cash);
        Assert.Equal(recorded.Poses, replayed.Poses);
        Assert.Equal(recorded.Preferences, replayed.Preferences);
        Assert.Empty(problems);
    }

    private static List<Dino_AI> Attackers(Runtime runtime) => runtime.FindAll<Dino_AI>().Where(d => d.shouldAttackPlayer && d.IsAlive()).ToList();

    /// <summary>
    /// Hosts, writer and scratch folder are closed by their using declarations before this runs,
    /// even when a check fails, so the folder can be deleted.
    /// </summary>
    public void Dispose()
    {
        Dino_AI.IsAttacking = false;
        Directory.Delete(folder, recursive: true);
    }
}
