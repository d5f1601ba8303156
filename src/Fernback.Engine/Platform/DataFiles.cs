namespace Fernback.Engine.Platform;

/// <summary>
/// Careful reads and writes of the game's own files in the data folder: only regular files are read,
/// and only up to a cap; a write goes to a fresh temporary file that is renamed over the target, so a
/// planted link at either name is replaced, never followed, and a crash leaves the old or the new file.
/// </summary>
public static class DataFiles
{
    /// <summary>The file's bytes, or false with the reason (missing, not a regular file, too large, unreadable).</summary>
    public static bool TryRead(string path, int maxBytes, out byte[] bytes, out string? error)
    {
        bytes = Array.Empty<byte>();
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                error = Directory.Exists(path) ? $"'{path}' is a folder, not a file" : $"'{path}' does not exist";
                return false;
            }
            if (info.LinkTarget != null)
            {
                error = $"'{path}' is a link, not a regular file";
                return false;
            }
            if (info.Length == 0)
            {
                // Pipes and devices report no length and could block or never end: nothing of length 0 is opened.
                error = null;
                return true;
            }
            if (info.Length > maxBytes)
            {
                error = $"'{path}' is larger than {maxBytes} bytes";
                return false;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var buffer = new byte[Math.Min(info.Length, maxBytes) + 1];
            int total = 0, read;
            while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0) total += read;
            if (total > maxBytes)
            {
                error = $"'{path}' is larger than {maxBytes} bytes";
                return false;
            }
            bytes = buffer.AsSpan(0, total).ToArray();
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = $"'{path}' cannot be read: {e.Message}";
            return false;
        }
    }

    /// <summary>Replaces the file with <paramref name="bytes"/>; false with the reason when it cannot be written.</summary>
    public static bool TryWrite(string path, ReadOnlySpan<byte> bytes, out string? error)
    {
        var temporary = $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            // CreateNew refuses anything already at the temporary name, links included.
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            if (Directory.Exists(path)) throw new IOException($"'{path}' is a folder");
            File.Move(temporary, path, overwrite: true);
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            TryDeleteQuietly(temporary);
            error = $"'{path}' cannot be written: {e.Message}";
            return false;
        }
    }

    /// <summary>Deletes a file (a link itself, not what it points at); false with the reason when it stays.</summary>
    public static bool TryDelete(string path, out string? error)
    {
        try
        {
            if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget == null)
            {
                error = $"'{path}' is a folder; it is left in place";
                return false;
            }
            File.Delete(path);
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = $"'{path}' cannot be deleted: {e.Message}";
            return false;
        }
    }

    private static void TryDeleteQuietly(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
