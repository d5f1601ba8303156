using Fernback.Content;
using Fernback.Desktop.CommandLine;
using Fernback.Desktop.Hosting;
using Fernback.Desktop.Platform;
using Fernback.Desktop.Rendering;
using Fernback.Engine;
using Fernback.Engine.Hosting;

namespace Fernback.Desktop.Commands;

/// <summary>Plays the game, in a window or headless, from the start scene or the one given with --scene.</summary>
public static class PlayCommand
{
    public static int Run(LaunchOptions options, Session session)
    {
        if (options.Screenshot is { } shot && !FolderExists(shot))
        {
            Console.Error.WriteLine($"fernback: --screenshot: the folder of '{shot}' does not exist.");
            return ExitCodes.BadInput;
        }
        using var stop = new StopSignal();
        return options.Headless ? Headless(options, session, stop) : Windowed(options, session, stop);
    }

    private static int Headless(LaunchOptions options, Session session, StopSignal stop)
    {
        using var host = new HeadlessHost(session.RuntimeOptions());
        host.Input.ScreenSize = new(options.WindowWidth, options.WindowHeight);
        if (!Prepare(host.Runtime, options, out _)) return ExitCodes.BadInput;
        LoadFirstScene(host.Runtime, options);
        return HeadlessRun.Run(host, options, stop);
    }

    private static int Windowed(LaunchOptions options, Session session, StopSignal stop)
    {
        var input = new RaylibInput();
        using var runtime = new Runtime(session.RuntimeOptions(input));
        if (!Prepare(runtime, options, out var ui)) return ExitCodes.BadInput;
        using var host = new DesktopHost(runtime, ui, input, options) { WorldRenderer = new WorldRenderer(shadowMapSize: 1024) };
        if (!host.Open()) return ExitCodes.Failed;
        LoadFirstScene(runtime, options);
        int code = host.Run(stop);
        if (host.LastFrame is { } png && !WriteScreenshot(options.Screenshot!, png, runtime)) code = ExitCodes.Failed;
        return code;
    }

    /// <summary>Installs the content; false (with one line) for a --scene outside the build list.</summary>
    private static bool Prepare(Runtime runtime, LaunchOptions options, out Engine.UI.UiSystem ui)
    {
        runtime.Application.ProbedReachability = !options.Offline && NetworkProbe.AnyInterfaceUp();
        ui = GameContent.Install(runtime);
        AdOptions.Apply(runtime, options);
        int scene = options.Scene ?? GameContent.StartSceneIndex;
        if (!runtime.Scenes.IsValidIndex(scene))
        {
            Console.Error.WriteLine($"fernback: --scene {scene} is not in the build list (scenes 0 to {runtime.Scenes.SceneCount - 1}).");
            return false;
        }
        return true;
    }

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

    private static bool FolderExists(string file)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(file));
        return string.IsNullOrEmpty(folder) || Directory.Exists(folder);
    }
}
