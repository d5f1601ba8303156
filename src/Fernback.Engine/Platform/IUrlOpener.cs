namespace Fernback.Engine.Platform;

/// <summary>
/// Hands an already checked address to the desktop; false when nothing could open it. An opener that learns
/// only afterwards that the desktop failed (a helper program that exits with an error) calls
/// <paramref name="failedLater"/>, on any thread.
/// </summary>
public interface IUrlOpener
{
    bool Open(Uri address, Action? failedLater = null);
}

/// <summary>Records the addresses instead of opening them (headless runs and tests).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<Action> lateFailures = new();

    public List<Uri> Opened { get; } = new();
    public bool Succeeds { get; set; } = true;

    /// <summary>True: each open reports success now and keeps its failure for <see cref="FailNow"/>.</summary>
    public bool FailsLater { get; set; }

    public bool Open(Uri address, Action? failedLater = null)
    {
        Opened.Add(address);
        if (Succeeds && FailsLater && failedLater != null) lateFailures.Add(failedLater);
        return Succeeds;
    }

    /// <summary>Reports the failures kept by <see cref="FailsLater"/>, as a helper program exiting with an error would.</summary>
    public void FailNow()
    {
        foreach (var failed in lateFailures) failed();
        lateFailures.Clear();
    }
}
