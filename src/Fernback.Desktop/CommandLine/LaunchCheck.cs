using Fernback.Content;
using Fernback.Engine.Platform;

namespace Fernback.Desktop.CommandLine;

/// <summary>
/// What the parser cannot see in the words alone: a --scene outside the build list, a --screenshot
/// or --audio-out into a missing folder, an --audio-out that names a folder or a special file. Checked
/// before anything touches the disk, so a refused launch creates no data folder and no log file.
/// </summary>
public static class LaunchCheck
{
    /// <summary>The one line to show when the command line cannot run, or null when it can.</summary>
    public static string? Problem(LaunchOptions options)
    {
        if (options.Command == LaunchCommand.Inspect) return SceneProblem(options) is { } p ? "inspect: " + p : null;
        if (options.Command != LaunchCommand.Play) return null;
        if (SceneProblem(options) is { } sceneProblem) return sceneProblem;
        if (options.Screenshot is { } shot && !FolderExists(shot))
            return $"--screenshot: the folder of '{shot}' does not exist.";
        if (options.AudioOut is { } sound && OutputFile.Problem(sound) is { } problem)
            return $"--audio-out: {problem}.";
        if (options.Record is { } record && OutputFile.Problem(record) is { } recordProblem)
            return $"--record: {recordProblem}.";
        return null;
    }

    private static string? SceneProblem(LaunchOptions options) =>
        options.Scene is { } scene && (scene < 0 || scene >= GameContent.SceneCount)
            ? $"--scene {scene} is not in the build list (scenes 0 to {GameContent.SceneCount - 1})."
            : null;

    private static bool FolderExists(string file)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(file));
        return string.IsNullOrEmpty(folder) || Directory.Exists(folder);
    }
}
