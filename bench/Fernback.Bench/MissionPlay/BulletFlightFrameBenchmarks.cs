using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fernback.Engine.Objects;
using Fernback.Game.MissionPlay;

namespace Fernback.Bench.MissionPlay;

/// <summary>
/// One headless frame of map 0's first mission with its own dinosaurs, with and without a bullet-camera flight
/// in progress: "none" is the plain frame; "slow" flies in the slow phase (half speed, 0.01 s physics step,
/// camera zooming in); "normal" flies after it (full speed, the step left at 0.01 s as the flight leaves it).
/// The round flies from the player's eye at a mark in open air, never meeting flesh, and is launched again
/// when it gets there (and, for "slow", before its slow phase runs out), so every measured frame is a flight's.
/// </summary>
[MemoryDiagnoser]
public class BulletFlightFrameBenchmarks
{
    private MissionBenchScene scene = null!;
    private ActionBullet? bullet;
    private SceneNode muzzle = null!, mark = null!;

    [Params("none", "slow", "normal")]
    public string Flight = "none";

    [GlobalSetup]
    public void Setup()
    {
        scene = new MissionBenchScene();
        scene.Settle(5f);
        var eye = scene.Player.Node.Position + new Vector3(0f, 1.6f, 0f);
        var ahead = Vector3.Normalize(scene.Player.Node.Forward with { Y = 0f });
        muzzle = new SceneObject("Bench muzzle").Node;
        muzzle.Position = eye;
        mark = new SceneObject("Bench mark").Node;
        mark.Position = eye + ahead * 40f + new Vector3(0f, 6f, 0f);
        muzzle.Rotation = EulerMath.LookRotation(mark.Position - eye, Vector3.UnitY);
        // Every case plays the same seconds before it is measured, so the dinosaurs stand where they would at that time.
        const float Lead = 6.5f;
        if (Flight == "none")
        {
            scene.Host.RunFor(Lead);
            return;
        }
        bullet = ActionBulletManager.Instance.Bullet ?? throw new InvalidOperationException("The mission has no bullet-camera round.");
        // The bound would end a flight that meets no flesh; the benchmark flies for as long as it measures.
        bullet.maxFlightSeconds = float.MaxValue;
        // The slow phase lasts 4 s of real time: "slow" is launched 1 s before the measuring starts, "normal" 6.5 s.
        if (Flight == "slow") scene.Host.RunFor(Lead - 1f);
        Launch();
        scene.Host.RunFor(Flight == "slow" ? 1f : Lead);
        if (!bullet.Object.ActiveSelf) throw new InvalidOperationException("The flight ended while settling.");
        bool slow = scene.Runtime.Time.TimeScale == ActionBullet.SlowTimeScale;
        if (slow != (Flight == "slow")) throw new InvalidOperationException($"The flight is not in its {Flight} phase.");
        Console.Error.WriteLine($"{scene.Describe()}; flight in the {Flight} phase, time scale {scene.Runtime.Time.TimeScale}, physics step {scene.Runtime.Time.FixedDeltaTime} s");
    }

    private void Launch() => ActionBulletManager.Instance.ShowActionBullet(mark, muzzle);

    [Benchmark(Description = "one headless mission frame")]
    public void Frame()
    {
        scene.Host.Frame();
        if (bullet == null) return;
        if (Flight == "slow" && bullet.DelayTimer > bullet.slowDownDelay * 0.75f)
        {
            // Switching the round off and on starts its slow phase again.
            bullet.Object.SetActive(false);
            Launch();
        }
        else if (Vector3.DistanceSquared(bullet.Node.Position, mark.Position) < 4f) Launch();
    }

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();
}
