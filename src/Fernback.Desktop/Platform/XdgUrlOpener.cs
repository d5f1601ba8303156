using System.ComponentModel;
using System.Diagnostics;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Platform;

namespace Fernback.Desktop.Platform;

/// <summary>
/// Opens addresses with the desktop's xdg-open, started directly (never through a shell). False when it cannot be
/// started; when it starts but exits with an error, the caller hears of it through the late-failure callback.
/// </summary>
public sealed class XdgUrlOpener(GameLog log) : IUrlOpener
{
    public bool Open(Uri address, Action? failedLater = null)
    {
        var start = new ProcessStartInfo("xdg-open")
        {
            UseShellExecute = false,
            // Its chatter must not reach our standard output, which belongs to the commands.
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        start.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            var process = Process.Start(start);
            if (process is null) return false;
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            process.EnableRaisingEvents = true;
            process.Exited += (_, _) =>
            {
                if (process.ExitCode != 0)
                {
                    log.Warning($"xdg-open could not open '{address}' (exit code {process.ExitCode}).");
                    failedLater?.Invoke();
                }
                process.Dispose();
            };
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return false;
        }
    }
}
