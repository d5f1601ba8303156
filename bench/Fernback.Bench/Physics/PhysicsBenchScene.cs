/*
 * Hosts a physics world in a headless runtime with its log discarded. Benchmarks add terrain and
 * colliders, then step World directly instead of running host frames.
 */
using System.Numerics;
using Fernback.Engine;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Objects;
using Fernback.Engine.Physics;
using Fernback.Engine.Platform;

namespace Fernback.Bench.Physics;

/// <summary>A headless runtime with a physics world and a rolling terrain, for the physics benchmarks.</summary>
internal sealed class PhysicsBenchScene : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "fernback-bench-" + Guid.NewGuid().ToString("N"));

    public PhysicsBenchScene()
    {
        Host = new HeadlessHost(new RuntimeOptions { Log = new GameLog(TextWriter.Null), DataFolder = new DataFolder(folder) });
        World = new PhysicsWorld();
        Host.Runtime.AddSystem(World);
    }

    public HeadlessHost Host { get; }
    public PhysicsWorld World { get; }

    /// <summary>Gentle hills over <paramref name="size"/> metres square, centred on the origin.</summary>
    public void Terrain(float size, int samples)
    {
        var ground = new SceneObject("Terrain");
        ground.Node.Position = new Vector3(-size / 2f, 0f, -size / 2f);
        var heights = new float[samples * samples];
        // There is one cell fewer than samples along a side, so samples must be at least 2: 33
        // samples over 64 m give 32 cells of 2 m.
        float cell = size / (samples - 1);
        for (int z = 0; z < samples; z++)
            for (int x = 0; x < samples; x++)
                heights[z * samples + x] = 0.6f * MathF.Sin(x * cell * 0.15f) * MathF.Cos(z * cell * 0.12f);
        var terrain = new TerrainCollider { CellSize = cell };
        terrain.SetHeights(heights, samples, samples);
        ground.AddComponent(terrain);
    }

    public void Dispose()
    {
        Host.Dispose();
        // Deleting is best effort: a missing, locked or protected folder must not make a finished
        // benchmark fail.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
