using BenchmarkDotNet.Attributes;

namespace Fernback.Bench.Menus;

/// <summary>Loading the menu scene: building it, activating it and its first frame (the managers' start steps).</summary>
[MemoryDiagnoser]
public class MenuSceneLoadBenchmarks
{
    private MenuBenchRuntime? menu;

    [GlobalSetup]
    public void Setup() => menu = new MenuBenchRuntime();

    [GlobalCleanup]
    public void Cleanup() => menu?.Dispose();

    [Benchmark]
    public void LoadMenuScene()
    {
        menu!.Host.Runtime.Scenes.LoadNow(Content.GameContent.MenuSceneIndex);
        menu.Host.Frame();
    }
}
