using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Fernback.Content;
using Fernback.Content.Menu;
using Fernback.Engine;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Platform;

namespace Fernback.Bench.Menus;

/// <summary>
/// The first menu load of a fresh process: it includes compiling the menu's code, creating the save manager
/// and painting what is not painted yet. The save text form, the catalogue and the menu pictures get ready in
/// the background from the moment the game starts (<see cref="MenuWarmUp"/>); <see cref="Start"/> says how much
/// head start that has.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.ColdStart, launchCount: 5, warmupCount: 0, iterationCount: 1)]
public class MenuSceneFirstLoadBenchmarks
{
    /// <summary>What comes before the menu's first load.</summary>
    public enum FirstLoad
    {
        /// <summary>Nothing: the game started in the menu (<c>--scene 1</c>), in the order the game's start runs.</summary>
        Straight,
        /// <summary>The start scene and its first frame.</summary>
        AfterStartFrame,
        /// <summary>The start screen's 1.5 real seconds, as a player meets it.</summary>
        AfterStartScreen,
    }

    private string folder = "";
    private HeadlessHost? host;

    [Params(FirstLoad.Straight, FirstLoad.AfterStartFrame, FirstLoad.AfterStartScreen)]
    public FirstLoad Start { get; set; }

    [IterationSetup]
    public void Setup()
    {
        // The game's start begins the warm-up first, then makes its data folder, runtime and build list.
        MenuWarmUp.Start();
        folder = Directory.CreateTempSubdirectory("fernback-menu-bench-").FullName;
        host = new HeadlessHost(new RuntimeOptions { DataFolder = new DataFolder(folder), Log = new GameLog(TextWriter.Null) });
        GameContent.Install(host.Runtime);
        if (Start == FirstLoad.Straight) return;
        host.Runtime.Scenes.LoadNow(GameContent.StartSceneIndex);
        host.Frame();
        if (Start == FirstLoad.AfterStartScreen) Thread.Sleep(1500);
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
