/*
 * Plays one session and turns it into an exit code. Run opens the input tape and picks the
 * headless or the windowed path, which share one order: build the runtime from the tape's options,
 * install content through Prepare, start the optional audio recorder, wrap the input, then load
 * the first scene and run frames. The tape also supplies the start scene and any replay, and its
 * Finish gives the final exit code once frames have run.
 */
using Fernback.Content;
using Fernback.Desktop.CommandLine;
using Fernback.Desktop.Hosting;
using Fernback.Desktop.InspectorPanels;
using Fernback.Desktop.Platform;
using Fernback.Desktop.Rendering;
using Fernback.Engine;
using Fernback.Engine.Audio;
using Fernback.Engine.Hosting;
using Fernback.Engine.Hosting.Replay;
using Fernback.Engine.Rendering;

namespace Fernback.Desktop.Commands;

/// <summary>Plays the game, in a window or headless, from the start scene or the one given with --scene.</summary>
public static class PlayCommand
{
    /// <param name="recording">The checked --replay file, or null.</param>
    public static int Run(LaunchOptions options, Session session, Recording? recording = null)
    {
        using var stop = new StopSignal();
        using var tape = InputTape.Open(options, session, recording);
        if (tape is null) return ExitCodes.Failed;
        return options.Headless ? Headless(tape, stop) : Windowed(tape, stop);
    }

    private static int Headless(InputTape tape, StopSignal stop)
    {
        var options = tape.Options;
        using var host = new HeadlessHost(tape.RuntimeOptions());
        host.Input.ScreenSize = new(options.WindowWidth, options.WindowHeight);
        Prepare(host.Runtime, options);
        using var recorder = StartRecording(host.Runtime, options);
        // With no sound device here, the recorder is the only output; in a window DesktopHost
        // splits the sound between device and recorder.
        if (recorder != null) AudioSystem.Of(host.Runtime).Output = recorder;
        host.Runtime.Input = tape.Wrap(host.Input, host.Runtime, window: null);
        LoadFirstScene(host.Runtime, tape.StartScene);
        int code = tape.Replay is { } replay ? HeadlessRun.Replay(host, replay, stop) : HeadlessRun.Run(host, options, stop);
        return tape.Finish(host.Runtime, code);
    }

    private static int Windowed(InputTape tape, StopSignal stop)
    {
        var options = tape.Options;
        var input = new RaylibInput();
        using var runtime = new Runtime(tape.RuntimeOptions(input));
        var ui = Prepare(runtime, options);
        using var recorder = StartRecording(runtime, options);
        var gameInput = new InspectorInput(input);
        runtime.Input = tape.Wrap(gameInput, runtime, window: input);
        // Declared last so it is disposed first: its Dispose still clears the runtime's draw hook
        // and swaps its audio output, so runtime and recorder must outlive it.
        using var host = new DesktopHost(runtime, ui, input, options, gameInput) { WorldRenderer = new WorldRenderer(), Recorder = recorder, Replay = tape.Replay };
        // Open sets the text measurer, draw hook and audio output, so it comes before the first
        // scene loads. A failure returns without calling Finish.
        if (!host.Open()) return ExitCodes.Failed;
        LoadFirstScene(runtime, tape.StartScene);
        int code = host.Run(stop);
        // LastFrame is set only when a screenshot path was given, which makes the null-forgiving
        // operator hold. A failed write replaces the run's code, yet Finish still runs.
        if (host.LastFrame is { } png && !WriteScreenshot(options.Screenshot!, png, runtime)) code = ExitCodes.Failed;
        return tape.Finish(runtime, code);
    }

    /// <summary>Installs the content; the command line's --scene was checked against it before the disk was touched.</summary>
    private static Engine.UI.UiSystem Prepare(Runtime runtime, LaunchOptions options)
    {
        // The network probe is skipped when offline, because the left operand already decides the
        // result.
        runtime.Application.ProbedReachability = !options.Offline && NetworkProbe.AnyInterfaceUp();
        var ui = GameContent.Install(runtime);
        GraphicsQualitySetting.Apply(runtime, options.Quality);
        if (options.PromoUrl is { } promoUrl) Content.Menu.HouseAdSettings.OverrideUrl(runtime, promoUrl);
        AdOptions.Apply(runtime, options);
        return ui;
    }

    /// <summary>The --audio-out recording, or null; disposed as the command ends, after the quit step, on every way out.</summary>
    private static WavAudioOutput? StartRecording(Runtime runtime, LaunchOptions options) =>
        options.AudioOut is { } path ? WavAudioOutput.Create(path, AudioFormat.Recording, runtime.Time, runtime.Log) : null;

    private static void LoadFirstScene(Runtime runtime, int scene)
    {
        var log = runtime.Log;
        // Subscribed before LoadNow so the first scene is logged too; the handler stays attached
        // for later loads.
        runtime.Scenes.SceneLoaded += s => log.Info($"Scene {s.BuildIndex} '{s.Name}' loaded.");
        runtime.Scenes.LoadNow(scene);
    }

    private static bool WriteScreenshot(string path, byte[] png, Runtime runtime)
    {
        try
        {
            File.WriteAllBytes(path, png);
            runtime.Log.Info($"Screenshot written to '{path}'.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"Cannot write the screenshot '{path}': {e.Message}");
            return false;
        }
    }
}
