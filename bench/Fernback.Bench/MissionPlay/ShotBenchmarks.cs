using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fernback.Engine.Physics;
using Fernback.Game.FpsKit;
using Fernback.Game.MissionPlay;

namespace Fernback.Bench.MissionPlay;

/// <summary>
/// One pull of the trigger of the rifle in hand in map 0's first mission: the ray cast through the
/// crosshair and what follows it, either the dinosaur hit rule on an attacker in the sights or the mark
/// on the ground. The magazine, the fire-rate cooldown and the dinosaur's health are put back between
/// shots, so every shot is a real one. Each shot starts the muzzle flash's routine, so a batch of shots
/// is followed by a few untimed frames that finish them, with the alert the hits raised taken back.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1000)]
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
        scene = new MissionBenchScene(dinosaurs: 50);
        scene.Settle(5f);
        weapon = scene.Player.GetComponent<PlayerWeapons>()!.CurrentWeapon ?? throw new InvalidOperationException("No weapon in hand.");
        // The cooldown is put back by firing at once again: no time passes between benchmark shots.
        weapon.secondsBetweenShots = 0f;
        weapon.Hit += _ => hits++;
        var movement = scene.Player.GetComponent<PlayerMovement>()!;
        var eye = movement.head!.Position;
        target = scene.Dinosaurs.Where(d => d.shouldAttackPlayer).MinBy(d => Vector3.Distance(d.Node.Position, eye))!;
        var box = target.GetComponent<BoxCollider>()!;
        var aim = Target == "dinosaur"
            ? Vector3.Transform(box.Center, target.Node.WorldMatrix)
            : eye + Vector3.Normalize(new Vector3(scene.Player.Node.Forward.X, 0f, scene.Player.Node.Forward.Z)) * 6f - new Vector3(0f, 1.6f, 0f);
        var to = aim - eye;
        float yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        float pitch = -MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * 180f / MathF.PI;
        movement.Look(new Vector2(yaw - movement.yaw, pitch - movement.pitch));
        weapon.spreadDegrees = 0f;
        weapon.recoilDegrees = 0f;

        // Check the aim: the shot must land where it is meant to.
        float health = target.currentHealth;
        Shot();
        bool onDinosaur = target.currentHealth < health;
        if (hits != 1 || onDinosaur != (Target == "dinosaur")) throw new InvalidOperationException($"The shot meant for the {Target} landed elsewhere.");
        target.currentHealth = health;
        FinishShots();
        Console.Error.WriteLine($"// aiming at {target.Name}, {Vector3.Distance(eye, aim):0.0} m away");
    }

    [Benchmark(Description = "one shot: ray cast and hit rule")]
    public bool Shot()
    {
        weapon.bulletsLeft = weapon.bulletsPerClip;
        target.currentHealth = target.health;
        return weapon.Fire();
    }

    [IterationCleanup]
    public void FinishShots()
    {
        Dino_AI.IsAttacking = false;
        scene.Host.RunFor(0.2f);
    }

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();
}
