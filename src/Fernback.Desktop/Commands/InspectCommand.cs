using Fernback.Content;
using Fernback.Desktop.CommandLine;
using Fernback.Engine.Diagnostics.Inspection;
using Fernback.Engine.Hosting;
using Fernback.Engine.Platform;

namespace Fernback.Desktop.Commands;

/// <summary>
/// <c>fernback inspect --scene N [--path A/B] [--json]</c>: builds the scene headless and offline in a
/// scratch data folder (so the report starts from a fresh record and the player's files are never
/// touched), plays <see cref="DefaultFrames"/> frames (spawners have spawned by then) or <c>--frames</c>,
/// and prints what the inspector would show.
/// </summary>
public static class InspectCommand
{
    /// <summary>Half a second of play: starts have run and the spawners' dinosaurs exist.</summary>
    public const int DefaultFrames = 30;

    public static int Run(LaunchOptions options, Session session, TextWriter stdout)
    {
        var scratch = Directory.CreateTempSubdirectory("fernback-inspect-");
        try
        {
            using var host = new HeadlessHost(session.RuntimeOptions(dataFolder: new DataFolder(scratch.FullName)) with { Offline = true });
            var runtime = host.Runtime;
            runtime.Application.ProbedReachability = false;
            GameContent.Install(runtime);
            int scene = options.Scene!.Value;
            runtime.Scenes.LoadNow(scene);
            int frames = options.Frames ?? DefaultFrames;
            host.Frames(frames);

            // The scene may have moved on by itself (the start screen goes to the menu): the report names the one shown.
            int shown = runtime.Scenes.ActiveSceneIndex;
            var inspector = new Inspector(runtime);
            if (options.InspectPath is { } path && !inspector.Select(path))
            {
                ErrorLine.Write($"inspect: no object at '{path}' in scene {shown} (without --path the hierarchy lists every path).");
                return ExitCodes.Failed;
            }
            var report = new InspectReport(shown, runtime.Scenes.Active.Name, frames, inspector.Hierarchy(), inspector.Selected, inspector.SelectedPath);
            stdout.Write(options.Json ? report.Json() : report.Text());
            stdout.Flush();
            runtime.Quit();
            return ExitCodes.Done;
        }
        finally
        {
            try
            {
                scratch.Delete(recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                session.Log.Warning($"The scratch folder '{scratch.FullName}' could not be removed: {e.Message}");
            }
        }
    }
}
