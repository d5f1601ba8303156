using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fernback.Engine.Navigation;
using Fernback.Engine.Physics;
using Fernback.Game.FpsKit;
using Fernback.Game.MissionPlay;

namespace Fernback.Bench.MissionPlay;

/// <summary>
/// One pull of the trigger of the rifle in hand in map 0's first mission: the ray cast through the
/// crosshair and what follows it, either the dinosaur hit rule on the mission's attacker in the sights
/// or a shot into the ground a few metres ahead. The magazine, the fire-rate cooldown and the
/// dinosaur's health are put back between shots, so every shot is a real one.
/// </summary>
[MemoryDiagnoser]
public class ShotBenchmarks
{
    private MissionBenchScene scene = null!;
    private WeaponBehavior weapon = null!;
    private Dino_AI target = null!;
    private int hits;

    [Params("dinosaur", "ground")]
    public string Target = "dinosaur";

    [GlobalSetup]
    public void Setup()
    {
        scene = new MissionBenchScene();
        scene.Settle(5f);
        weapon = scene.Player.GetComponent<PlayerWeapons>()!.CurrentWeapon ?? throw new InvalidOperationException("No weapon in hand.");
        // The cooldown is put back by firing at once again: no time passes between benchmark shots.
        weapon.secondsBetweenShots = 0f;
        weapon.spreadDegrees = 0f;
        weapon.recoilDegrees = 0f;
        weapon.Hit += _ => hits++;
        target = scene.Spawner.Dinos.Select(d => d.GetComponent<Dino_AI>()!).First(d => d.shouldAttackPlayer);

        var movement = scene.Player.GetComponent<PlayerMovement>()!;
        var eye = movement.head!.Position;
        Vector3 aim;
        if (Target == "dinosaur")
        {
            aim = Vector3.Transform(target.GetComponent<BoxCollider>()!.Center, target.Node.WorldMatrix);
        }
        else
        {
            var surface = scene.Runtime.GetSystem<NavigationSystem>()!.Surfaces.Single();
            var ahead = scene.Player.Node.Forward with { Y = 0f };
            aim = scene.Player.Node.Position + Vector3.Normalize(ahead) * 4f;
            aim.Y = surface.HeightAt(aim.X, aim.Z);
        }
        var to = aim - eye;
        float yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        float pitch = -MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * 180f / MathF.PI;
        movement.Look(new Vector2(yaw - movement.yaw, pitch - movement.pitch));

        // Check the aim: the shot must land where it is meant to.
        float health = target.currentHealth;
        Shot();
        bool onDinosaur = target.currentHealth < health;
        if (hits != 1 || onDinosaur != (Target == "dinosaur")) throw new InvalidOperationException($"The shot meant for the {Target} landed elsewhere ({hits} hits).");
        Console.Error.WriteLine($"// aiming at the {Target} ({target.Name}), {Vector3.Distance(eye, aim):0.0} m away");
    }

    [Benchmark(Description = "one shot: ray cast and hit rule")]
    public bool Shot()
    {
        weapon.bulletsLeft = weapon.bulletsPerClip;
        target.currentHealth = target.health;
        return weapon.Fire();
    }

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();
}
