using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fernback.Content.Maps;
using Fernback.Engine;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Platform;
using Fernback.Engine.Rendering;
using Fernback.Engine.Scenes;

namespace Fernback.Bench.Scenery;

/// <summary>
/// The level-of-detail choice the renderer makes each frame on map 0: every running renderer's distance to
/// the camera and its level (with thinning of ground cover), for one frame of a camera walking across the
/// land, at each quality.
/// </summary>
[MemoryDiagnoser]
public class SceneryLodBenchmarks
{
    private HeadlessHost host = null!;
    private string folder = "";
    private IReadOnlyList<MeshRenderer> renderers = null!;
    private Vector3[] path = null!;
    private int step;

    [Params(GraphicsQuality.Low, GraphicsQuality.High)]
    public GraphicsQuality Quality { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "fernback-bench-" + Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(new RuntimeOptions { DataFolder = new DataFolder(folder), Log = new GameLog(TextWriter.Null) });
        host.Runtime.Scenes.Register(new SceneDefinition("map", scene => MapScene.Build(scene, MapScene.DefaultSeed)));
        host.Runtime.Scenes.LoadNow(0);
        host.Frame();
        renderers = RenderingSystem.Of(host.Runtime).Renderers;
        // Walking pace, 1.5 m a frame across the middle of the map and back.
        path = Enumerable.Range(0, 120).Select(i => new Vector3(-90f + MathF.Abs(i - 60) * 3f, 4f, 10f)).ToArray();
    }

    [Benchmark(Description = "Levels of detail chosen for map 0's renderers, one frame")]
    public int ChooseLevels()
    {
        var eye = path[step++ % path.Length];
        var profile = GraphicsProfile.For(Quality);
        int drawn = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.MeshFor(Vector3.Distance(eye, r.Node.DrawMatrix.Translation), profile, out _) != null) drawn++;
        }
        return drawn;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
