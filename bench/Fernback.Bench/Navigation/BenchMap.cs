/*
 * Builds a repeatable navigation map in its constructor: a headless host loads an empty scene,
 * gets a navigation system, and receives a surface baked from the Height function and 300
 * obstacles. Callers place agents with Ground, which snaps a point to that surface, and advance
 * time through Host.
 */
using System.Numerics;
using Fernback.Engine;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Navigation;
using Fernback.Engine.Platform;
using Fernback.Engine.Scenes;

namespace Fernback.Bench.Navigation;

/// <summary>A 256 × 256 m map of rolling hills with rocks and trees, baked at 1 m cells, in a headless game.</summary>
internal sealed class BenchMap : IDisposable
{
    public const float Size = 256f;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "fernback-bench-" + Guid.NewGuid().ToString("N"));

    public BenchMap()
    {
        Host = new HeadlessHost(new RuntimeOptions { DataFolder = new DataFolder(folder), Log = new GameLog(TextWriter.Null) });
        Host.Runtime.Scenes.Register(new SceneDefinition("bench", _ => { }));
        Host.Runtime.Scenes.LoadNow(0);
        Navigation = new NavigationSystem();
        Host.Runtime.AddSystem(Navigation);

        var baker = new NavigationBaker { Size = new Vector2(Size, Size), CellSize = 1f, AgentRadius = 0.5f, MaxSlopeDegrees = 35f };
        // The fixed seed gives the same map in every run, so figures can be compared. One more
        // random draw in the loop would shift every later obstacle.
        var random = new Random(7);
        for (int i = 0; i < 300; i++)
        {
            // Centres keep 8 m from the edges: 8 + [0, 1) × 240 lies between 8 and 248.
            var at = new Vector3(8f + random.NextSingle() * (Size - 16f), 0f, 8f + random.NextSingle() * (Size - 16f));
            baker.AddObstacle(i % 3 == 0
                ? NavShape.Box(at, new Vector2(2f + random.NextSingle() * 4f, 1f + random.NextSingle() * 2f), random.NextSingle() * 180f)
                : NavShape.Circle(at, 0.5f + random.NextSingle() * 2.5f));
        }
        Surface = baker.Bake(Height);
        Navigation.AddSurface(Surface);
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public NavigationSystem Navigation { get; }
    public NavigationSurface Surface { get; }

    public static float Height(float x, float z) => 3f * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.04f) + 1.5f * MathF.Sin((x + z) * 0.11f);

    /// <summary>A walkable point of the map near (x, z).</summary>
    public Vector3 Ground(float x, float z)
    {
        // The search starts at ground height, so its 20 m reach isn't spent on climbing from zero
        // to the hill.
        Surface.FindNearest(new Vector3(x, Height(x, z), z), 20f, NavAreas.AllAreas, out var hit);
        return hit.Position;
    }

    public void Dispose()
    {
        // The host goes first, so that it is finished with the folder before the folder is
        // deleted.
        Host.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
