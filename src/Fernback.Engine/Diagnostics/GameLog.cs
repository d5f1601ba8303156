namespace Fernback.Engine.Diagnostics;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>
/// The platform log: plain lines to standard error (standard output is kept for what a command is
/// asked for) and, when set, to a log file. Tests can listen to every line.
/// </summary>
public sealed class GameLog : IDisposable
{
    private readonly object gate = new();
    private TextWriter? file;

    public GameLog(TextWriter? console = null) => Console = console ?? System.Console.Error;

    public TextWriter? Console { get; set; }

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public event Action<LogLevel, string>? Written;

    public int ErrorCount { get; private set; }

    /// <summary>Lines below this level are dropped (not written, not raised); debug lines need <see cref="LogLevel.Debug"/>.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Appends the log to <paramref name="path"/>; a file that cannot be opened is reported and skipped.</summary>
    public void OpenFile(string path)
    {
        try
        {
            var directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            lock (gate) file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Error($"Cannot open the log file '{path}': {e.Message}");
        }
    }

    /// <summary>True when lines of <paramref name="level"/> are written, so costly debug text can be skipped.</summary>
    public bool IsEnabled(LogLevel level) => level >= MinimumLevel;

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        var line = level switch
        {
            LogLevel.Debug => "Debug: " + message,
            LogLevel.Warning => "Warning: " + message,
            LogLevel.Error => "Error: " + message,
            _ => message,
        };
        lock (gate)
        {
            if (level == LogLevel.Error) ErrorCount++;
            Console?.WriteLine(line);
            file?.WriteLine(line);
        }
        Written?.Invoke(level, message);
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
