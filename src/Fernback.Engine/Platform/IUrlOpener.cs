namespace Fernback.Engine.Platform;

/// <summary>Hands an already checked address to the desktop; false when nothing could open it.</summary>
public interface IUrlOpener
{
    bool Open(Uri address);
}

/// <summary>Records the addresses instead of opening them (headless runs and tests).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<Uri> Opened { get; } = new();
    public bool Succeeds { get; set; } = true;

    public bool Open(Uri address)
    {
        Opened.Add(address);
        return Succeeds;
    }
}
