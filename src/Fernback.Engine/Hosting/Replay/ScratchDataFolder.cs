using Fernback.Engine.Platform;

namespace Fernback.Engine.Hosting.Replay;

/// <summary>
/// A fresh temporary data folder holding a recording's starting preferences: a replay plays there, so
/// it starts from the recorded record and never writes to the player's own folder. Deleted on dispose.
/// </summary>
public sealed class ScratchDataFolder : IDisposable
{
    private ScratchDataFolder(DataFolder folder) => Folder = folder;

    public DataFolder Folder { get; }

    /// <summary>Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the temporary folder cannot be made.</summary>
    public static ScratchDataFolder Create(byte[]? startingPreferences)
    {
        var folder = new DataFolder(Directory.CreateTempSubdirectory("fernback-replay-").FullName);
        if (startingPreferences != null) File.WriteAllBytes(folder.PreferencesPath, startingPreferences);
        return new ScratchDataFolder(folder);
    }

    /// <summary>The bytes of <paramref name="folder"/>'s preference file as a run begins, or null when it has none it can read.</summary>
    public static byte[]? StartingPreferences(DataFolder folder)
    {
        var read = RegularFile.Read(folder.PreferencesPath, PreferenceStore.MaxFileBytes);
        return read.Succeeded ? read.Bytes : null;
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder.Path, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a temporary folder left behind harms nothing */ }
    }
}
