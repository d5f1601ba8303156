/*
 * Times frames of a herd that is already in motion. Setup loads a scene through BuildHerds, which
 * tops up the map's own wanderers to the requested number at random walkable points, then runs the
 * host for 60 s and checks the count. Frame does not reset anything, so each invocation carries on
 * from the world the previous one left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fernback.Content.Maps;
using Fernback.Engine;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Navigation;
using Fernback.Engine.Platform;
using Fernback.Engine.Scenes;
using Fernback.Game.Scenery;

namespace Fernback.Bench.Scenery;

/// <summary>
/// One headless frame of map 0 with 100 creatures wandering, walking and idling with their animation
/// controllers: its time, and the bytes it allocates once every creature has walked and rested.
/// </summary>
[MemoryDiagnoser]
public class WanderingHerdBenchmarks
{
    private HeadlessHost host = null!;
    private string folder = "";

    [Params(100)]
    public int Creatures;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "fernback-bench-" + Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(new RuntimeOptions { DataFolder = new DataFolder(folder), Log = new GameLog(TextWriter.Null) });
        host.Runtime.Scenes.Register(new SceneDefinition("herds", BuildHerds));
        host.Runtime.Scenes.LoadNow(0);
        // Long enough for every creature to have set off, arrived and rested, so its path buffers are grown.
        host.RunFor(60f);
        var wanderers = host.Runtime.FindAll<Wanderer>();
        // Also catches a map that already holds too many: BuildHerds can add creatures but not
        // remove them.
        if (wanderers.Count != Creatures) throw new InvalidOperationException($"{wanderers.Count} creatures instead of {Creatures}.");
        int walking = wanderers.Count(w => w.IsWalking);
        Console.Error.WriteLine($"// {wanderers.Count} creatures, {walking} walking, {wanderers.Sum(w => w.WalksStarted)} walks so far");
    }

    private void BuildHerds(Scene scene)
    {
        var world = MapScene.Build(scene, MapScene.DefaultSeed);
        // Counts the wanderers the map brought itself; with 30 there and 100 wanted, 70 are added.
        // A negative result makes the loop below add none.
        int extra = Creatures - scene.AllObjects().Count(o => o.GetComponent<Wanderer>() != null);
        var builder = new CreatureBuilder();
        var species = new[] { CreatureKind.Hornface, CreatureKind.Longneck, CreatureKind.Plateback };
        var random = new Random(5);
        for (int i = 0; i < extra; i++)
        {
            // Placement and the later draws share one seeded generator, so each rejected point
            // shifts all the values that follow, though a given map still yields the same herd.
            var at = WalkablePoint(world.Surface, random);
            builder.Build(species[i % species.Length], $"Extra {i}", at, random.Next(360), 1f, at, wanderRadius: 20f);
        }
    }

    /// <summary>
    /// Draws cell centres from -79.5 to 79.5 on both axes until one is walkable. There is no limit
    /// on tries, so the surface must have walkable ground in that square.
    /// </summary>
    private static Vector3 WalkablePoint(NavigationSurface surface, Random random)
    {
        while (true)
        {
            var p = new Vector3(random.Next(-80, 80) + 0.5f, 0f, random.Next(-80, 80) + 0.5f);
            if (!surface.IsWalkable(p.X, p.Z)) continue;
            p.Y = surface.HeightAt(p.X, p.Z);
            return p;
        }
    }

    [Benchmark(Description = "one headless frame, 100 wandering creatures")]
    public void Frame() => host.Frame();

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
