using System.Text;

namespace Fernback.Engine.Platform;

/// <summary>
/// Answers launch-intent queries from a text file: one package identifier per line, blank lines and
/// lines starting with '#' ignored. The file is read again whenever it changes, so a tester can edit it
/// while the game runs; a missing file means no other app is installed.
/// </summary>
public sealed class PackageManager
{
    /// <summary>A list longer than this is a broken file, not a tester's list.</summary>
    public const int MaxFileBytes = 256 * 1024;

    private readonly string path;
    private HashSet<string> installed = new(StringComparer.Ordinal);
    private DateTime readStamp = DateTime.MinValue;
    private long readLength = -1;

    internal PackageManager(string path) => this.path = path;

    public string ListPath => path;

    /// <summary>
    /// The launch intent of an installed package, or null when it is not installed. Throws
    /// <see cref="IOException"/> with a clear message when the list exists but cannot be read.
    /// </summary>
    public LaunchIntent? GetLaunchIntentForPackage(string packageName)
    {
        Refresh();
        return installed.Contains(packageName) ? new LaunchIntent(packageName) : null;
    }

    private void Refresh()
    {
        var info = new FileInfo(path);
        if (!info.Exists && !Directory.Exists(path))
        {
            installed.Clear();
            readLength = -1;
            return;
        }
        if (info.Exists && info.LastWriteTimeUtc == readStamp && info.Length == readLength) return;
        if (!DataFiles.TryRead(path, MaxFileBytes, out var bytes, out var error))
            throw new IOException($"the list of installed packages cannot be read: {error}");
        var fresh = new HashSet<string>(StringComparer.Ordinal);
        foreach (var raw in Encoding.UTF8.GetString(bytes).Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length > 0 && !line.StartsWith('#')) fresh.Add(line);
        }
        installed = fresh;
        readStamp = info.LastWriteTimeUtc;
        readLength = info.Length;
    }
}
