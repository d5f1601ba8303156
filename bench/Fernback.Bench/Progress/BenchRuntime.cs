/*
 * Loads a single scene filled by the caller's build action, so its objects are in place when the
 * constructor returns.
 */
using Fernback.Engine;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Platform;
using Fernback.Engine.Scenes;

namespace Fernback.Bench.Progress;

/// <summary>A quiet headless runtime over a temporary data folder with one scene loaded.</summary>
internal sealed class BenchRuntime : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("fernback-bench-").FullName;

    public BenchRuntime(Action<Scene> build)
    {
        Host = new HeadlessHost(new RuntimeOptions { DataFolder = new DataFolder(folder), Log = new GameLog(TextWriter.Null) });
        Host.Runtime.Scenes.Register(new SceneDefinition("Bench", build));
        // Index 0 is the scene registered just above.
        Host.Runtime.Scenes.LoadNow(0);
    }

    public HeadlessHost Host { get; }

    public void Dispose()
    {
        // Disposed before the delete, so the host no longer uses the folder.
        Host.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
