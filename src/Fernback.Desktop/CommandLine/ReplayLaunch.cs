using Fernback.Content;
using Fernback.Desktop.Platform;
using Fernback.Engine.Hosting.Replay;

namespace Fernback.Desktop.CommandLine;

/// <summary>
/// Reads the --replay file whole and checks it before anything touches the disk: a recording cut short,
/// made by another build, or no recording at all is refused with one line and nothing is written.
/// </summary>
public static class ReplayLaunch
{
    public static Recording? Load(LaunchOptions options, out string? problem)
    {
        problem = null;
        if (options.Command != LaunchCommand.Play || options.Replay is not { } path) return null;
        var recording = RecordingReader.Load(path, GameBuild.Version, out var why);
        if (recording is null)
        {
            problem = $"--replay: {why}.";
            return null;
        }
        int scene = recording.Header.StartScene;
        if (scene < 0 || scene >= GameContent.SceneCount)
        {
            problem = $"--replay: '{path}' starts in scene {scene}, which is not in the build list (scenes 0 to {GameContent.SceneCount - 1}).";
            return null;
        }
        return recording;
    }
}
