namespace Fernback.Engine.Platform;

/// <summary>
/// Whether a path the player named can take a new file the game writes (a recording, a capture). The
/// file is put there by renaming, which replaces the entry itself: fine for a file or a link to one,
/// but a device, a FIFO or a socket at the path (or a link to one, such as /dev/stdout) would be swapped
/// for a plain file, so those are refused like a folder or a missing folder. Nothing is opened or made.
/// </summary>
public static class OutputFile
{
    /// <summary>Why <paramref name="path"/> cannot take a new file, or null when it can.</summary>
    public static string? Problem(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder)) return $"the folder of '{path}' does not exist";
        if (Directory.Exists(full)) return $"'{path}' is a folder, not a file";
        if (!UnixFiles.Available || !UnixFiles.TryDescribePath(full, out var type)) return null;
        return type is UnixFileType.Regular ? null : $"'{path}' is {RegularFile.Describe(type)}, not a regular file";
    }
}
