using BenchmarkDotNet.Attributes;

namespace Fernback.Bench.Menus;

/// <summary>One frame of the menu with nothing happening: the home panel shown, the pointer resting.</summary>
[MemoryDiagnoser]
public class IdleMenuFrameBenchmarks
{
    private MenuBenchRuntime? menu;

    /// <summary>False runs the menu without the UI system: the cost of the game's own components.</summary>
    [Params(true, false)]
    public bool WithUi { get; set; }

    [GlobalSetup]
    public void Setup() => menu = new MenuBenchRuntime(WithUi);

    [GlobalCleanup]
    public void Cleanup() => menu?.Dispose();

    [Benchmark]
    public void IdleFrame() => menu!.Host.Frame();
}
