using Fernback.Engine.Platform;

namespace Fernback.Engine.Hosting.Replay;

/// <summary>
/// A fresh temporary data folder holding a recording's starting files: a replay plays there, so it starts
/// from the recorded record and never writes to the player's own folder. Deleted on dispose.
/// </summary>
public sealed class ScratchDataFolder : IDisposable
{
    private ScratchDataFolder(DataFolder folder) => Folder = folder;

    public DataFolder Folder { get; }

    /// <summary>Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the temporary folder cannot be made.</summary>
    public static ScratchDataFolder Create(IReadOnlyDictionary<string, byte[]> startingFiles)
    {
        var folder = new DataFolder(Directory.CreateTempSubdirectory("fernback-replay-").FullName);
        var scratch = new ScratchDataFolder(folder);
        try
        {
            foreach (var (name, bytes) in startingFiles)
            {
                if (!StartingFiles.IsPlainName(name)) throw new IOException($"'{name}' is no plain file name");
                // The folder is new and ours alone: nothing can be planted in it.
                File.WriteAllBytes(folder.Combine(name), bytes);
            }
            return scratch;
        }
        catch
        {
            scratch.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder.Path, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a temporary folder left behind harms nothing */ }
    }
}
