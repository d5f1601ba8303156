using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Fernback.Content;
using Fernback.Engine;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Platform;

namespace Fernback.Bench.Menus;

/// <summary>
/// The first menu load of a fresh process: it includes compiling the menu's code, creating the save manager
/// and painting what is not painted yet. The catalogue and menu pictures are painted in the background from
/// the moment the content is installed; with <see cref="AfterStartScreen"/> the load comes after the start
/// screen's 1.5 real seconds, as a player meets it, otherwise at once.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.ColdStart, launchCount: 5, warmupCount: 0, iterationCount: 1)]
public class MenuSceneFirstLoadBenchmarks
{
    private string folder = "";
    private HeadlessHost? host;

    [Params(false, true)]
    public bool AfterStartScreen { get; set; }

    [IterationSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("fernback-menu-bench-").FullName;
        host = new HeadlessHost(new RuntimeOptions { DataFolder = new DataFolder(folder), Log = new GameLog(TextWriter.Null) });
        GameContent.Install(host.Runtime);
        host.Runtime.Scenes.LoadNow(GameContent.StartSceneIndex);
        host.Frame();
        // The start screen shows for 1.5 real seconds before it hands over to the menu.
        if (AfterStartScreen) Thread.Sleep(1500);
    }

    [IterationCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void FirstMenuLoad()
    {
        host!.Runtime.Scenes.LoadNow(GameContent.MenuSceneIndex);
        host.Frame();
    }
}
