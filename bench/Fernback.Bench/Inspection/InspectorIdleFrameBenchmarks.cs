using BenchmarkDotNet.Attributes;
using Fernback.Engine;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Diagnostics.Inspection;
using Fernback.Engine.Hosting;
using Fernback.Engine.Objects;
using Fernback.Engine.Platform;
using Fernback.Engine.Scenes;

namespace Fernback.Bench.Inspection;

/// <summary>
/// A frame that allocates nothing of its own (1000 idle behaviours), with the inspector closed and open:
/// shows what the closed inspector adds to a frame, in bytes and time, without the hunt's own noise.
/// </summary>
[MemoryDiagnoser]
public class InspectorIdleFrameBenchmarks
{
    private sealed class Idle : Behaviour
    {
        protected override void OnFrame() { }
    }

    private HeadlessHost host = null!;
    private string folder = "";

    [Params("closed", "open")]
    public string Inspector = "closed";

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "fernback-bench-" + Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(new RuntimeOptions { DataFolder = new DataFolder(folder), Log = new GameLog(TextWriter.Null) });
        host.Runtime.Scenes.Register(new SceneDefinition("bench", _ => { }));
        host.Runtime.Scenes.LoadNow(0);
        for (int i = 0; i < 1000; i++) new SceneObject("o" + i).AddComponent<Idle>();
        new Inspector(host.Runtime).IsOpen = Inspector == "open";
        host.Frames(3);
    }

    [Benchmark(Description = "one idle headless frame, inspector")]
    public void Frame() => host.Frame();

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
