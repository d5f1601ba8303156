namespace Fernback.Engine.Diagnostics;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>
/// The platform log: plain lines to standard error (standard output is kept for what a command is
/// asked for) and, when set, to a log file. Tests can listen to every line. Warnings and errors are
/// always one line and no message carries raw control characters (they often quote bad input). A
/// sink that cannot be written is given up; the game and the other sink go on.
/// </summary>
public sealed class GameLog : IDisposable
{
    private readonly object gate = new();
    private TextWriter? file;
    private string? filePath;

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
            lock (gate)
            {
                file = new StreamWriter(stream) { AutoFlush = true };
                filePath = path;
            }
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
        // Info and debug lines may span lines (the record's XML); warnings and errors never do.
        var text = ControlCharacters.Escape(message, keepLineBreaks: level is LogLevel.Info or LogLevel.Debug);
        var line = level switch
        {
            LogLevel.Debug => "Debug: " + text,
            LogLevel.Warning => "Warning: " + text,
            LogLevel.Error => "Error: " + text,
            _ => text,
        };
        lock (gate)
        {
            if (level == LogLevel.Error) ErrorCount++;
            WriteToConsole(line);
            WriteToFile(line);
        }
        Written?.Invoke(level, message);
    }

    private void WriteToConsole(string line)
    {
        if (Console is not { } console) return;
        try
        {
            console.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            // Standard error is gone (closed, full): there is nobody to tell but the log file.
            Console = null;
            WriteToFile($"Error: Standard error cannot be written ({e.Message}); the log goes on in this file only.");
        }
    }

    private void WriteToFile(string line)
    {
        if (file is null) return;
        try
        {
            file.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            var failed = file;
            file = null;
            try { failed.Dispose(); }
            catch (Exception disposal) when (disposal is IOException or ObjectDisposedException) { }
            WriteToConsole($"Error: The log file '{ControlCharacters.Escape(filePath ?? "")}' cannot be written ({e.Message}); the log goes on without it.");
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            try { file?.Dispose(); }
            catch (Exception e) when (e is IOException or ObjectDisposedException) { }
            file = null;
        }
    }
}
