/*
 * Fills an empty scene with objects that each carry either an empty per-frame override or a
 * suspended routine, as Load selects, then advances that same host by one frame per operation.
 * Setup does the populating, so object creation stays outside the measured time.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Fernback.Engine;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Objects;
using Fernback.Engine.Platform;
using Fernback.Engine.Routines;
using Fernback.Engine.Scenes;

namespace Fernback.Bench.Core;

/// <summary>The cost of one headless frame with many idle behaviours or many waiting routines.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private sealed class Idle : Behaviour
    {
        protected override void OnFrame() { }
    }

    /// <summary>
    /// Overrides nothing, so the "routines" case carries no OnFrame body of its own.
    /// </summary>
    private sealed class Waiter : Behaviour;

    private HeadlessHost host = null!;
    private string folder = "";

    [Params(10_000)]
    public int Count;

    [Params("behaviours", "routines")]
    public string Load = "behaviours";

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "fernback-bench-" + Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(new RuntimeOptions { DataFolder = new DataFolder(folder), Log = new GameLog(TextWriter.Null) });
        host.Runtime.Scenes.Register(new SceneDefinition("bench", _ => { }));
        host.Runtime.Scenes.LoadNow(0);
        for (int i = 0; i < Count; i++)
        {
            var o = new SceneObject("o" + i);
            if (Load == "behaviours") o.AddComponent<Idle>();
            else o.AddComponent<Waiter>().StartRoutine(WaitLong());
        }
        host.Frames(3); // past the start steps
    }

    private static IEnumerator WaitLong()
    {
        // A billion seconds is over 31 years, so no routine resumes while frames are being
        // measured.
        yield return new WaitSeconds(1e9f);
    }

    [Benchmark(Description = "one headless frame")]
    public void Frame() => host.Frame();

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        // Setup only composes this path and does not create the directory itself; Directory.Delete
        // throws on a missing one.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
