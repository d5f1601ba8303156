using Fernback.Engine;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Objects;
using Fernback.Engine.Platform;
using Fernback.Engine.Scenes;

namespace Fernback.Game.Tests;

/// <summary>
/// A headless runtime over a temporary data folder with two empty scenes (0 and 1), scene 0 loaded,
/// and every log line kept. <see cref="Restart"/> starts a new process's runtime on the same folder.
/// </summary>
public sealed class GameFixture : IDisposable
{
    private string? folderToDelete;

    public GameFixture(string? dataPath = null, Action<Scene>? buildFirstScene = null)
    {
        DataPath = dataPath ?? Directory.CreateTempSubdirectory("fernback-game-").FullName;
        if (dataPath == null) folderToDelete = DataPath;
        var log = new GameLog(TextWriter.Null);
        log.Written += (level, line) => Lines.Add((level, line));
        Host = new HeadlessHost(new RuntimeOptions { DataFolder = new DataFolder(DataPath), Log = log });
        Runtime.Scenes.Register(new SceneDefinition("First", buildFirstScene ?? (_ => { })));
        Runtime.Scenes.Register(new SceneDefinition("Second", _ => { }));
        Runtime.Scenes.LoadNow(0);
    }

    /// <summary>
    /// A runtime whose data folder lies under a file (<see cref="Blocker"/>), so nothing can be written
    /// there until that file is deleted.
    /// </summary>
    public static GameFixture WithUnwritableDataFolder()
    {
        var root = Directory.CreateTempSubdirectory("fernback-game-").FullName;
        var blocker = Path.Combine(root, "blocker");
        File.WriteAllText(blocker, "");
        return new GameFixture(Path.Combine(blocker, "data")) { folderToDelete = root, Blocker = blocker };
    }

    public string DataPath { get; }
    public string? Blocker { get; private init; }
    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public List<(LogLevel Level, string Line)> Lines { get; } = new();
    public PreferenceStore Preferences => Runtime.Preferences;

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Line);

    /// <summary>Writes the preferences and hands the folder to a fresh runtime, as a new start of the game would.</summary>
    public GameFixture Restart()
    {
        Runtime.Preferences.Save();
        Host.Dispose();
        return new GameFixture(DataPath);
    }

    /// <summary>The scene objects of that name in the active scene.</summary>
    public List<SceneObject> ObjectsNamed(string name) =>
        Runtime.Scenes.Active.AllObjects().Where(o => o.Name == name && !o.IsDestroyed).ToList();

    public void Dispose()
    {
        Host.Dispose();
        if (folderToDelete != null)
        {
            try { Directory.Delete(folderToDelete, recursive: true); } catch (IOException) { }
        }
    }
}
