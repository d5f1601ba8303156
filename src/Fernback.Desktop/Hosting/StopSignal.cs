using System.Runtime.InteropServices;

namespace Fernback.Desktop.Hosting;

/// <summary>
/// Turns Ctrl+C, a termination request and a hang-up into a flag the frame loop reads, so the game still runs
/// its application-quit step and saves before it exits.
/// </summary>
public sealed class StopSignal : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private volatile bool requested;

    public StopSignal()
    {
        registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle),
            // The terminal that started the game closed: save and leave like any other stop.
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, Handle),
        ];
    }

    public bool Requested => requested;

    private void Handle(PosixSignalContext context)
    {
        // A second signal while the first is still being honoured ends the process at once.
        if (requested) return;
        context.Cancel = true;
        requested = true;
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}
