using System.Numerics;
using Fernback.Content;
using Fernback.Content.Hunt;
using Fernback.Content.Maps;
using Fernback.Engine;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Navigation;
using Fernback.Engine.Objects;
using Fernback.Engine.Platform;
using Fernback.Game.FpsKit;
using Fernback.Game.MissionPlay;

namespace Fernback.Bench.MissionPlay;

/// <summary>
/// Map 0's real mission scene (its first mission, or the one asked for) on a quiet headless host with the
/// game's content: the run manager, the player's kit and the mission's own dinosaurs, topped up to
/// <c>dinosaurs</c> (when the mission has fewer) with more of the mission's species made by <see cref="DinosaurTemplates"/>, standing on
/// walkable ground around the hunting ground and patrolling the spawner's own paths.
/// </summary>
internal sealed class MissionBenchScene : IDisposable
{
    /// <summary>How far from the hunting ground's middle the extra dinosaurs are placed, metres.</summary>
    private const float ExtraSpread = 30f;

    private readonly string folder = Directory.CreateTempSubdirectory("fernback-mission-bench-").FullName;

    /// <param name="mission">The mission of map 0 to play: a record naming it is stored first (0 is a fresh record's).</param>
    public MissionBenchScene(int dinosaurs = 0, int mission = 0)
    {
        Dino_AI.IsAttacking = false;
        Host = new HeadlessHost(new RuntimeOptions { DataFolder = new DataFolder(folder), Log = new GameLog(TextWriter.Null) });
        GameContent.Install(Host.Runtime);
        if (mission > 0)
        {
            var record = new Game.Progress.SaveState { currentLevel = mission, missions = [mission, 0, 0], starsArray = new int[15] };
            Host.Runtime.Preferences.SetString(Game.Progress.SaveManager.SaveKey, Game.Progress.Helper.Encrypt(Game.Progress.Helper.Serialize(record)));
        }
        Host.Runtime.Scenes.LoadNow(GameContent.FirstMapSceneIndex);
        // The spawner creates the mission's own dinosaurs shortly after the scene starts.
        Host.RunFor(0.5f);
        Run = Runtime.FindFirst<GameManager>() ?? throw new InvalidOperationException("The map scene has no run manager.");
        Spawner = Run.MissionInstance?.GetComponent<SpawnnerManager>() ?? throw new InvalidOperationException("The mission did not start.");
        Player = Runtime.FindFirst<FPSPlayer>() ?? throw new InvalidOperationException("The mission has no player.");
        int own = Runtime.FindAll<Dino_AI>().Count;
        if (own == 0) throw new InvalidOperationException("The mission's spawner created no dinosaurs.");
        AddDinosaurs(dinosaurs - own);
        Dinosaurs = Runtime.FindAll<Dino_AI>();
        if (Dinosaurs.Count != Math.Max(own, dinosaurs)) throw new InvalidOperationException($"{Dinosaurs.Count} dinosaurs instead of {dinosaurs}.");
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public GameManager Run { get; }
    public SpawnnerManager Spawner { get; }
    public FPSPlayer Player { get; }
    public List<Dino_AI> Dinosaurs { get; }

    /// <summary>Shows every dinosaur's health bar, as after the herd has been shot at, so the bars turn to the player each frame.</summary>
    public void ShowHealthBars()
    {
        foreach (var dino in Dinosaurs) dino.SetHealthBarCanvas(true);
    }

    /// <summary>Runs <paramref name="seconds"/> of play and checks nobody attacked, died or left the patrol.</summary>
    public void Settle(float seconds)
    {
        Host.RunFor(seconds);
        if (Dino_AI.IsAttacking) throw new InvalidOperationException("The dinosaurs were alerted while settling.");
        foreach (var dino in Dinosaurs)
            if (dino.Phase != DinoPhase.Patrolling) throw new InvalidOperationException($"{dino.Name} is {dino.Phase}, not patrolling.");
    }

    /// <summary>A one-line description of the scene for the benchmark's log.</summary>
    public string Describe()
    {
        var navigation = Runtime.GetSystem<NavigationSystem>()!;
        int walking = Dinosaurs.Count(d => d.GetComponent<NavigationAgent>() is { HasPath: true, HasArrived: false, Speed: > 0f });
        return $"// {Dinosaurs.Count} dinosaurs ({Dinosaurs.Count(d => d.shouldAttackPlayer)} attackers), {walking} walking, {navigation.Agents.Count} agents";
    }

    private void AddDinosaurs(int count)
    {
        if (count <= 0) return;
        var design = MissionDesigns.For(0, Run.currentMission) ?? throw new InvalidOperationException("Map 0 has no such mission.");
        var species = design.Attackers.Concat(design.Grazers).Select(s => s.Species).ToArray();
        var library = new SceneObject("Extra templates");
        library.SetActive(false);
        var builder = new DinosaurTemplates(library);
        var templates = species.Select(s => builder.Build(s, design.Toughness, design.Pace)).ToArray();

        var surface = Runtime.GetSystem<NavigationSystem>()!.Surfaces.Single();
        var ground = Spawner.Node.Position;
        var random = new Random(5);
        for (int i = 0; i < count; i++)
        {
            var at = WalkablePoint(surface, ground, random);
            var dino = Runtime.Instantiate(templates[i % templates.Length], at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * MathF.Tau));
            var ai = dino.GetComponent<Dino_AI>()!;
            ai.wayPointToWalk = Spawner.npcWayPointToWalk;
            ai.wayPointsToTarget = Spawner.npcWayPointToTarget;
        }
    }

    private static Vector3 WalkablePoint(NavigationSurface surface, Vector3 around, Random random)
    {
        for (int tries = 0; tries < 10_000; tries++)
        {
            var p = around + new Vector3((random.NextSingle() * 2f - 1f) * ExtraSpread, 0f, (random.NextSingle() * 2f - 1f) * ExtraSpread);
            if (!surface.IsWalkable(p.X, p.Z)) continue;
            p.Y = surface.HeightAt(p.X, p.Z);
            return p;
        }
        throw new InvalidOperationException("No walkable ground around the hunting ground.");
    }

    public void Dispose()
    {
        Host.Dispose();
        Dino_AI.IsAttacking = false;
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
