using System.Diagnostics;

namespace Fernback.EndToEnd.Tests.Support;

/// <summary>
/// A private X server for the window tests: Xvfb picks a free display itself (-displayfd) and tells
/// us its number once it accepts clients. Stopped when the tests are done.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    public const int ScreenWidth = 1600;
    public const int ScreenHeight = 900;

    private readonly Process? server;

    public XvfbDisplay()
    {
        if (!Tools.IsInstalled("Xvfb")) return;
        var start = new ProcessStartInfo("Xvfb")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // -noreset: without it the server restarts whenever its last client leaves, and the next game's
        // window can arrive in the middle of that and fail to connect.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{ScreenWidth}x{ScreenHeight}x24", "-nolisten", "tcp", "-noreset" })
            start.ArgumentList.Add(a);
        server = Process.Start(start)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(number.Result))
            throw new InvalidOperationException("Xvfb did not report a display.");
        Name = ":" + number.Result.Trim();
    }

    /// <summary>The DISPLAY value, such as ":3".</summary>
    public string Name { get; } = "";

    public void Dispose()
    {
        if (server is null) return;
        try
        {
            if (!server.HasExited) server.Kill();
            server.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
        server.Dispose();
    }
}
