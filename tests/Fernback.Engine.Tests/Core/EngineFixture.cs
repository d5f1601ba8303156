/*
 * Gives engine tests a running headless host with its own data folder, registered scenes and a
 * captured log. The constructor registers the scenes, lets the optional callback fill each one
 * when it is built, and loads the first; Dispose shuts the host down and removes the folder.
 */
using Fernback.Engine.Hosting;
using Fernback.Engine.Platform;
using Fernback.Engine.Scenes;

namespace Fernback.Engine.Tests.Core;

/// <summary>A headless host on a temporary data folder with an empty scene loaded, deleted afterwards.</summary>
public sealed class EngineFixture : IDisposable
{
    public EngineFixture(int scenes = 1, Action<int, Scene>? build = null)
    {
        DataPath = Path.Combine(Path.GetTempPath(), "fernback-tests-" + Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(new RuntimeOptions { DataFolder = new DataFolder(DataPath), Log = new Diagnostics.GameLog(TextWriter.Null) });
        // Attached before any scene loads, so lines logged while a scene is built are kept too.
        Host.Runtime.Log.Written += (level, line) => Lines.Add(line);
        for (int i = 0; i < scenes; i++)
        {
            // The lambda runs later, when the loop variable has moved on, so it needs its own copy
            // of the index.
            int index = i;
            Runtime.Scenes.Register(new SceneDefinition($"Scene{i}", scene => build?.Invoke(index, scene)));
        }
        Runtime.Scenes.LoadNow(0);
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public string DataPath { get; }
    public List<string> Lines { get; } = new();

    public void Dispose()
    {
        Host.Dispose();
        // The folder may never have been created, which is fine; other errors still surface. The
        // host is disposed first so that it cannot write after the delete.
        try { Directory.Delete(DataPath, recursive: true); } catch (DirectoryNotFoundException) { }
    }
}
