using System.Diagnostics;

namespace Fernback.EndToEnd.Tests.Support;

/// <summary>
/// One run of the real executable with its standard output and error collected line by line. A run
/// still going when the test ends is killed.
/// </summary>
public sealed class GameProcess : IDisposable
{
    private static readonly TimeSpan DefaultPatience = TimeSpan.FromSeconds(30);

    private readonly Process process;
    private readonly List<string> errorLines = new();
    private readonly System.Text.StringBuilder output = new();
    private readonly TaskCompletionSource outputClosed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource errorClosed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly object gate = new();
    private readonly SemaphoreSlim newLine = new(0);

    private GameProcess(Process process) => this.process = process;

    /// <summary>Starts <c>fernback</c> with <paramref name="args"/>; <paramref name="display"/> null means no X display at all.</summary>
    public static GameProcess Start(IEnumerable<string> args, string? display = null, string? stdin = null, string? home = null) =>
        Start(args, display, stdin, home, redirections: null);

    /// <summary>
    /// Runs <c>fernback</c> through /bin/sh with <paramref name="redirections"/> applied to it (such as
    /// "&gt; /dev/full" or "2&gt;&amp;-"), for the streams a test cannot give it directly.
    /// </summary>
    public static (int ExitCode, string Output, IReadOnlyList<string> Errors) RunRedirected(string redirections, IEnumerable<string> args, string? home = null)
    {
        using var game = Start(args, display: null, stdin: null, home, redirections);
        int code = game.WaitForExit();
        return (code, game.Output, game.ErrorLines);
    }

    /// <summary>Starts the game built into another folder (a copy of the build changed by the test).</summary>
    public static GameProcess StartFrom(string buildFolder, IEnumerable<string> args, string? display = null, string? home = null) =>
        Start(args, display, stdin: null, home, redirections: null, FernbackExecutable.CommandIn(buildFolder));

    private static GameProcess Start(IEnumerable<string> args, string? display, string? stdin, string? home, string? redirections,
        (string File, string[] Prefix)? command = null)
    {
        var (file, prefix) = command ?? FernbackExecutable.Command;
        if (redirections != null)
        {
            // sh -c 'exec "$@" <redirections>' sh <file> <prefix...> <args...>
            args = [.. prefix, .. args];
            prefix = ["-c", "exec \"$@\" " + redirections, "sh", file];
            file = "/bin/sh";
        }
        var start = new ProcessStartInfo(file)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        foreach (var a in prefix) start.ArgumentList.Add(a);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display != null) start.Environment["DISPLAY"] = display;
        // Never the developer's own data folder, whatever a test forgets to pass.
        if (home != null) start.Environment["XDG_DATA_HOME"] = home;

        var process = new Process { StartInfo = start };
        var game = new GameProcess(process);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) { game.outputClosed.TrySetResult(); return; }
            lock (game.gate) game.output.Append(e.Data).Append('\n');
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) { game.errorClosed.TrySetResult(); return; }
            lock (game.gate) game.errorLines.Add(e.Data);
            game.newLine.Release();
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (stdin != null) process.StandardInput.Write(stdin);
        process.StandardInput.Close();
        return game;
    }

    /// <summary>Runs to the end and returns the exit code; fails the test if it takes longer than <paramref name="patience"/>.</summary>
    public static (int ExitCode, string Output, IReadOnlyList<string> Errors) Run(IEnumerable<string> args, string? stdin = null, string? home = null)
    {
        using var game = Start(args, display: null, stdin: stdin, home: home);
        int code = game.WaitForExit();
        return (code, game.Output, game.ErrorLines);
    }

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    public string Output
    {
        get { lock (gate) return output.ToString(); }
    }

    public IReadOnlyList<string> ErrorLines
    {
        get { lock (gate) return errorLines.ToArray(); }
    }

    /// <summary>Waits for a line on standard error that contains <paramref name="text"/>; the line, or a failed test.</summary>
    public string WaitForErrorLine(string text, TimeSpan? patience = null)
    {
        var deadline = DateTime.UtcNow + (patience ?? DefaultPatience);
        while (true)
        {
            var found = ErrorLines.FirstOrDefault(l => l.Contains(text, StringComparison.Ordinal));
            if (found != null) return found;
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || process.HasExited && errorClosed.Task.IsCompleted)
                throw new Xunit.Sdk.XunitException($"No line with '{text}' on standard error. It said:\n{string.Join('\n', ErrorLines)}");
            newLine.Wait(left < TimeSpan.FromMilliseconds(200) ? left : TimeSpan.FromMilliseconds(200));
        }
    }

    public int WaitForExit(TimeSpan? patience = null)
    {
        if (!process.WaitForExit(patience ?? DefaultPatience))
            throw new Xunit.Sdk.XunitException($"fernback did not exit in time. Standard error:\n{string.Join('\n', ErrorLines)}");
        // Both streams drain before the exit code is read, so nothing printed is lost.
        Task.WaitAll([outputClosed.Task, errorClosed.Task], TimeSpan.FromSeconds(5));
        return process.ExitCode;
    }

    /// <summary>Asks the game to end the way a desktop session does at logout (SIGTERM).</summary>
    public void Terminate() => Signal(15);

    /// <summary>Sends the signal with that number (1 hang-up, 15 termination, ...).</summary>
    public void Signal(int signal)
    {
        if (kill(process.Id, signal) != 0) throw new InvalidOperationException($"Could not signal process {process.Id}.");
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    public void Dispose()
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
        }
        process.Dispose();
    }
}
