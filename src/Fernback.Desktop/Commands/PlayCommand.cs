using Fernback.Content;
using Fernback.Desktop.CommandLine;
using Fernback.Desktop.Hosting;
using Fernback.Desktop.Platform;
using Fernback.Desktop.Rendering;
using Fernback.Engine;
using Fernback.Engine.Audio;
using Fernback.Engine.Hosting;

namespace Fernback.Desktop.Commands;

/// <summary>Plays the game, in a window or headless, from the start scene or the one given with --scene.</summary>
public static class PlayCommand
{
    public static int Run(LaunchOptions options, Session session)
    {
        using var stop = new StopSignal();
        return options.Headless ? Headless(options, session, stop) : Windowed(options, session, stop);
    }

    private static int Headless(LaunchOptions options, Session session, StopSignal stop)
    {
        using var host = new HeadlessHost(session.RuntimeOptions());
        host.Input.ScreenSize = new(options.WindowWidth, options.WindowHeight);
        Prepare(host.Runtime, options);
        using var recorder = StartRecording(host.Runtime, options);
        if (recorder != null) AudioSystem.Of(host.Runtime).Output = recorder;
        LoadFirstScene(host.Runtime, options);
        return HeadlessRun.Run(host, options, stop);
    }

    private static int Windowed(LaunchOptions options, Session session, StopSignal stop)
    {
        var input = new RaylibInput();
        using var runtime = new Runtime(session.RuntimeOptions(input));
        var ui = Prepare(runtime, options);
        using var recorder = StartRecording(runtime, options);
        using var host = new DesktopHost(runtime, ui, input, options) { WorldRenderer = new WorldRenderer(shadowMapSize: 1024), Recorder = recorder };
        if (!host.Open()) return ExitCodes.Failed;
        LoadFirstScene(runtime, options);
        int code = host.Run(stop);
        if (host.LastFrame is { } png && !WriteScreenshot(options.Screenshot!, png, runtime)) code = ExitCodes.Failed;
        return code;
    }

    /// <summary>Installs the content; the command line's --scene was checked against it before the disk was touched.</summary>
    private static Engine.UI.UiSystem Prepare(Runtime runtime, LaunchOptions options)
    {
        runtime.Application.ProbedReachability = !options.Offline && NetworkProbe.AnyInterfaceUp();
        var ui = GameContent.Install(runtime);
        if (options.PromoUrl is { } promoUrl) Content.Menu.HouseAdSettings.OverrideUrl(runtime, promoUrl);
        AdOptions.Apply(runtime, options);
        return ui;
    }

    /// <summary>The --audio-out recording, or null; disposed as the command ends, after the quit step, on every way out.</summary>
    private static WavAudioOutput? StartRecording(Runtime runtime, LaunchOptions options) =>
        options.AudioOut is { } path ? WavAudioOutput.Create(path, AudioFormat.Recording, runtime.Time, runtime.Log) : null;

    private static void LoadFirstScene(Runtime runtime, LaunchOptions options)
    {
        var log = runtime.Log;
        runtime.Scenes.SceneLoaded += s => log.Info($"Scene {s.BuildIndex} '{s.Name}' loaded.");
        runtime.Scenes.LoadNow(options.Scene ?? GameContent.StartSceneIndex);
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
