using Fernback.Content;
using Fernback.Engine;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Platform;

namespace Fernback.Bench.Scenery;

/// <summary>A quiet headless game with its content installed, over a temporary data folder.</summary>
internal sealed class ContentBenchHost : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("fernback-bench-").FullName;

    public ContentBenchHost()
    {
        Host = new HeadlessHost(new RuntimeOptions { DataFolder = new DataFolder(folder), Log = new GameLog(TextWriter.Null) });
        GameContent.Install(Host.Runtime);
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;

    /// <summary>Loads map <paramref name="map"/>'s mission scene and runs its first frame.</summary>
    public void LoadMap(int map)
    {
        Runtime.Scenes.LoadNow(GameContent.FirstMapSceneIndex + map);
        Host.Frame();
    }

    public void Dispose()
    {
        Host.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
