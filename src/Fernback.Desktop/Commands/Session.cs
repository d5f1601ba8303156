using Fernback.Desktop.CommandLine;
using Fernback.Desktop.Platform;
using Fernback.Engine;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Platform;

namespace Fernback.Desktop.Commands;

/// <summary>What every command shares: the log (standard error and --log) and the data folder.</summary>
public sealed class Session : IDisposable
{
    public Session(LaunchOptions options)
    {
        Options = options;
        Log = new GameLog { MinimumLevel = options.LogLevel };
        if (options.LogFile != null) Log.OpenFile(options.LogFile);
        DataFolder = options.DataDir is { } dir ? new DataFolder(dir) : DataFolder.Default(Log);
    }

    /// <summary>
    /// Creates the data folder when missing. A --data-dir that cannot be made is a bad value (false);
    /// the default folder failing is logged and the game plays on without keeping anything.
    /// </summary>
    public bool EnsureDataFolder() => DataFolder.Ensure(Log) || Options.DataDir is null;

    public LaunchOptions Options { get; }
    public GameLog Log { get; }
    public DataFolder DataFolder { get; }

    /// <param name="dataFolder">Another folder than the session's (a replay's scratch folder).</param>
    public RuntimeOptions RuntimeOptions(IInput? input = null, DataFolder? dataFolder = null, int? seed = null) => new()
    {
        Seed = seed ?? Options.Seed ?? new RuntimeOptions().Seed,
        Log = Log,
        DataFolder = dataFolder ?? DataFolder,
        UrlOpener = new XdgUrlOpener(Log),
        Input = input,
        Offline = Options.Offline,
    };

    public void Dispose() => Log.Dispose();
}
