using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fernback.Content.Hunt;
using Fernback.Engine.Objects;
using Fernback.Game.FpsKit;
using Fernback.Game.MissionPlay;

namespace Fernback.Bench.MissionPlay;

/// <summary>
/// One headless frame of map 0's guarded mission with its poachers topped up to <see cref="Guards"/>, every
/// one hunting the player: running for cover or closing in, looking for the player along ray casts, aiming
/// and shooting, their rounds harmless here so the player's own display of each hit (its red flash) is left
/// out. With 0 guards the same frame without them, so the difference is what the guards cost. Its time,
/// and the bytes it allocates once the fight is under way.
/// </summary>
[MemoryDiagnoser]
public class GuardFrameBenchmarks
{
    /// <summary>The guarded mission of map 0.</summary>
    public const int Mission = 3;

    private MissionBenchScene scene = null!;

    [Params(0, 20)]
    public int Guards;

    [GlobalSetup]
    public void Setup()
    {
        scene = new MissionBenchScene(mission: Mission);
        var guards = scene.Runtime.FindAll<AI>();
        if (guards.Count == 0) throw new InvalidOperationException("The guarded mission has no guards.");
        var camp = guards[0].Node.Position;
        var library = new SceneObject("Extra guards");
        library.SetActive(false);
        var random = new Random(9);
        for (int i = guards.Count; i < Guards; i++)
        {
            var at = camp + new Vector3(random.NextSingle() * 16f - 8f, 0f, random.NextSingle() * 16f - 8f);
            if (Engine.Navigation.NavigationSurface.SamplePosition(at, 6f, Engine.Navigation.NavAreas.AllAreas, out var hit)) at = hit.Position;
            var template = GuardTemplates.Build(library.Node, $"Extra poacher {i + 1}", at, Vector3.UnitZ);
            var copy = scene.Runtime.Instantiate(template, at, Quaternion.Identity);
            copy.GetComponent<AI>()!.patrolPath = guards[0].patrolPath;
        }
        guards = scene.Runtime.FindAll<AI>();
        if (Guards == 0)
            foreach (var guard in guards) guard.Object.SetActive(false);
        else
            foreach (var guard in guards)
            {
                guard.damage = 0f;
                guard.Alert();
            }
        // Long enough for the guards to reach cover or a firing spot and to have fired many rounds.
        scene.Host.RunFor(20f);
        Console.Error.WriteLine($"// {guards.Count(g => g.Object.ActiveSelf && g.huntPlayer)} guards hunting, {guards.Count(g => g.GetComponent<NPCCover>()!.hasReachedToCover)} in cover, {guards.Count(g => g.SeesPlayer)} seeing the player");
    }

    [Benchmark(Description = "one headless guarded mission frame")]
    public void Frame() => scene.Host.Frame();

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();
}
