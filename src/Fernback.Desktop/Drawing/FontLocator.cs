using System.ComponentModel;
using System.Diagnostics;

namespace Fernback.Desktop.Drawing;

/// <summary>Finds a TrueType font file on the system through fontconfig's fc-match.</summary>
public static class FontLocator
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(3);

    /// <summary>The file fontconfig picks for <paramref name="pattern"/> (e.g. "sans-serif:bold"); null when there is none.</summary>
    public static string? Find(string pattern)
    {
        var start = new ProcessStartInfo("fc-match")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add("%{file}");
        start.ArgumentList.Add(pattern);
        try
        {
            using var process = Process.Start(start);
            if (process is null) return null;
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(Patience))
            {
                process.Kill();
                return null;
            }
            var file = output.Result.Trim();
            return process.ExitCode == 0 && IsTrueType(file) && File.Exists(file) ? file : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    // Raylib reads TrueType and OpenType outlines, not bitmap or Type 1 fonts.
    private static bool IsTrueType(string file) =>
        file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
}
