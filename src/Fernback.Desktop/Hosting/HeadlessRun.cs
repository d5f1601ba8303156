using Fernback.Desktop.CommandLine;
using Fernback.Engine.Hosting;
using Fernback.Engine.Hosting.Replay;

namespace Fernback.Desktop.Hosting;

/// <summary>The game without a window: the engine's headless host, one fixed step per frame, until the game quits or the limit is reached.</summary>
public static class HeadlessRun
{
    public static int Run(HeadlessHost host, LaunchOptions options, StopSignal stop)
    {
        var runtime = host.Runtime;
        var limit = new FrameLimit(options);
        while (!runtime.QuitRequested)
        {
            if (stop.Requested)
            {
                runtime.Application.Quit();
                break;
            }
            host.Frame();
            if (limit.FrameDone(runtime)) break;
        }
        runtime.Quit();
        return ExitCodes.Done;
    }

    /// <summary>Plays the recording's frames on their recorded deltas, as fast as they run, until they end or the game quits.</summary>
    public static int Replay(HeadlessHost host, ReplayInput replay, StopSignal stop)
    {
        var runtime = host.Runtime;
        while (replay.HasNextFrame && !runtime.QuitRequested)
        {
            if (stop.Requested)
            {
                runtime.Application.Quit();
                break;
            }
            host.Frame(replay.NextDelta);
        }
        runtime.Quit();
        return ExitCodes.Done;
    }
}
