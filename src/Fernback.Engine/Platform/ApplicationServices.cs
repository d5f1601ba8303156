using System.Collections.Concurrent;
using Fernback.Engine.Diagnostics;

namespace Fernback.Engine.Platform;

/// <summary>Quit, open a URL, the screen's sleep timeout, internet reachability and the package identifier.</summary>
public sealed class ApplicationServices
{
    /// <summary>The sleep timeout that keeps the screen on.</summary>
    public const int NeverSleep = -1;

    private readonly GameLog log;
    private readonly IUrlOpener opener;
    private bool? reachabilityOverride;
    private readonly ConcurrentQueue<string> lateFailures = new();

    public ApplicationServices(ProductSettings? product, GameLog log, IUrlOpener? opener, bool offline)
    {
        Product = product ?? new ProductSettings();
        this.log = log;
        this.opener = opener ?? new RecordingUrlOpener();
        if (offline) reachabilityOverride = false;
    }

    public ProductSettings Product { get; }
    public string PackageIdentifier => Product.PackageIdentifier;
    public bool QuitRequested { get; private set; }

    /// <summary>Seconds of idleness before the screen sleeps; <see cref="NeverSleep"/> keeps it on.</summary>
    public int SleepTimeout { get; set; } = -2;

    /// <summary>Whether the internet can be reached; hosts probe it, tests and --offline override it.</summary>
    public bool InternetReachable
    {
        get => reachabilityOverride ?? ProbedReachability;
        set => reachabilityOverride = value;
    }

    /// <summary>What the host last found by looking at the network interfaces.</summary>
    public bool ProbedReachability { get; set; } = true;

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Opens an absolute address of an allowed scheme through the desktop, never through a shell.
    /// Returns false, with one log line, when the address is refused or nothing could open it.
    /// </summary>
    public bool OpenUrl(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address))
        {
            log.Warning($"Not opening '{url}': it is not an absolute address.");
            return false;
        }
        if (!Product.UrlSchemes.Contains(address.Scheme, StringComparer.OrdinalIgnoreCase))
        {
            log.Warning($"Not opening '{url}': the scheme '{address.Scheme}' is not one the game opens.");
            return false;
        }
        if (opener.Open(address, () => lateFailures.Enqueue(url!))) return true;
        log.Warning($"Nothing on this system could open '{url}'.");
        return false;
    }

    /// <summary>
    /// An address <see cref="OpenUrl"/> handed on that the desktop failed to open afterwards (its helper program
    /// exited with an error), oldest first; false when there is none. Read it from the main thread each frame.
    /// </summary>
    public bool TryTakeLateUrlFailure(out string url) => lateFailures.TryDequeue(out url!);
}
