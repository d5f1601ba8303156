using System.Text;
using Fernback.Engine.Platform;

namespace Fernback.Game.Progress;

/// <summary>Keeps a stored record that cannot be read as a file in the data folder before anything replaces it.</summary>
internal static class UnreadableSaveCopy
{
    private const int MaxNames = 100;

    /// <summary>Writes <paramref name="content"/> to a new "save-unreadable-&lt;UTC time&gt;.txt"; an existing file is never overwritten.</summary>
    public static bool TryWrite(DataFolder folder, string content, out string path, out string error)
    {
        var stem = $"save-unreadable-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        var bytes = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(content);
        try
        {
            Directory.CreateDirectory(folder.Path);
            for (int n = 1; n <= MaxNames; n++)
            {
                path = folder.Combine(n == 1 ? stem + ".txt" : $"{stem}-{n}.txt");
                if (File.Exists(path)) continue;
                if (TryCreate(path, bytes, out error)) return true;
                if (!File.Exists(path)) return false;
                // Taken between the check and the creation: try the next name.
            }
            error = $"every name from '{stem}.txt' on is taken";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
        }
        path = "";
        return false;
    }

    private static bool TryCreate(string path, byte[] bytes, out string error)
    {
        FileStream file;
        try
        {
            file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
        try
        {
            using (file)
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A half-written copy is no copy; remove it so it cannot be mistaken for one.
            try { File.Delete(path); } catch (Exception) { }
            error = e.Message;
            return false;
        }
    }
}
