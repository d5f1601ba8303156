using Fernback.Engine.Diagnostics;

namespace Fernback.Engine.Platform;

/// <summary>The per-user folder where the game keeps its preferences, caches and downloads.</summary>
public sealed class DataFolder
{
    public const string PreferencesFileName = "preferences.json";

    public DataFolder(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
    }

    public string Path { get; }
    public string PreferencesPath => System.IO.Path.Combine(Path, PreferencesFileName);

    public string Combine(string fileName) => System.IO.Path.Combine(Path, fileName);

    /// <summary>Creates the folder when missing; false (with one logged line) when it cannot be made.</summary>
    public bool Ensure(GameLog log)
    {
        try
        {
            Directory.CreateDirectory(Path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot create the data folder '{Path}': {e.Message}");
            return false;
        }
    }

    /// <summary>$XDG_DATA_HOME/Fernback, else ~/.local/share/Fernback on Linux; the platform's application data folder elsewhere.</summary>
    public static DataFolder Default(GameLog? log = null) => new(DefaultPath(Environment.GetEnvironmentVariable));

    public static string DefaultPath(Func<string, string?> environment)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = environment("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg))
                return System.IO.Path.Combine(xdg, "Fernback");
            var home = environment("HOME");
            if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return System.IO.Path.Combine(home, ".local", "share", "Fernback");
        }
        return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Fernback");
    }
}
