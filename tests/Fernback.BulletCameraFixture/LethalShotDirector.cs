/*
 * Drives one unattended shot from OnFrame, its progress kept in fields: wait for a player, bullet
 * and weapon, pick a target, hold the aim, fire, then time the flight. Give logs an error before
 * calling Finish, which sets done and quits, so later frames return at once. FlightSeen is
 * assigned only on the frame that completes SecondsIntoFlight, so a flight that ends early leaves
 * it false, and the program reads it for its exit code.
 */
using System.Numerics;
using Fernback.Engine.Cameras;
using Fernback.Engine.Objects;
using Fernback.Engine.Physics;
using Fernback.Game.FpsKit;
using Fernback.Game.MissionPlay;

namespace Fernback.BulletCameraFixture;

/// <summary>Aims the player at the attacker that shows its kill, fires once, and quits one second into the flight.</summary>
public sealed class LethalShotDirector : Behaviour
{
    public const float SecondsIntoFlight = 1f;

    private Dino_AI? target;
    private float aimedFor, flownFor, waited;
    private bool fired, done;

    public bool FlightSeen { get; private set; }

    protected override void OnFrame()
    {
        if (done) return;
        waited += Runtime.Time.UnscaledDeltaTime;
        if (waited > 60f) Give("no flight within a minute");
        var player = Runtime.FindFirst<FPSPlayer>();
        var bullet = ActionBulletManager.Instance.Bullet;
        var weapon = player?.GetComponent<PlayerWeapons>()?.CurrentWeapon;
        // The hunt is on once its countdown has run and the spawner has made the dinosaurs.
        if (player == null || bullet == null || weapon == null || Runtime.Time.TimeScale != 1f && !fired) return;
        target ??= Runtime.FindAll<Dino_AI>().FirstOrDefault(d => d.shouldAttackPlayer && d.actionBullet == ShowActioBullet.ShowAction);
        if (target == null) return;

        if (!fired)
        {
            var movement = player.GetComponent<PlayerMovement>()!;
            var aim = target.Node.TransformPoint(target.GetComponent<BoxCollider>()!.Center) - movement.head!.Position;
            float yaw = MathF.Atan2(aim.X, aim.Z) * 180f / MathF.PI;
            float pitch = -MathF.Atan2(aim.Y, new Vector2(aim.X, aim.Z).Length()) * 180f / MathF.PI;
            // The remainder keeps its sign in C#, so adding 540 before the second one brings the
            // turn into -180 to 180, the shorter way round: from yaw -170 to 170 the difference
            // 340 becomes 880, then 160, then -20.
            movement.Look(new Vector2(((yaw - movement.yaw) % 360f + 540f) % 360f - 180f, pitch - movement.pitch));
            aimedFor += Runtime.Time.UnscaledDeltaTime;
            if (aimedFor < 0.5f || !weapon.CanFire) return;
            target.currentHealth = 1f;
            weapon.spreadDegrees = 0f;
            fired = true;
            weapon.Fire();
            Runtime.Log.Info($"Fixture: fired at {target.Name}; bullet in flight: {bullet.Object.ActiveSelf}.");
            // The flight has to start inside Fire, since a bullet still inactive right after the
            // call ends the run.
            if (!bullet.Object.ActiveSelf) Give("the shot launched no flight");
            return;
        }
        if (!bullet.Object.ActiveSelf) { Give("the flight ended before the picture"); return; }
        // Unscaled, so the second stays real time if the flight changes the time scale; the scale
        // check above applies only before the shot.
        flownFor += Runtime.Time.UnscaledDeltaTime;
        if (flownFor < SecondsIntoFlight) return;
        var camera = Runtime.GetSystem<CameraSystem>()!.ActiveCamera;
        FlightSeen = camera == bullet.bulletCamera;
        Runtime.Log.Info($"Fixture: {flownFor:0.00} s into the flight; drawn from the bullet camera: {FlightSeen}; display shown: {player.hudCanvas?.ActiveSelf}; field of view {bullet.bulletCamera?.fieldOfView:0.0}; target alive: {target.IsAlive()}.");
        Finish();
    }

    private void Give(string why)
    {
        Runtime.Log.Error("Fixture: " + why + ".");
        Finish();
    }

    private void Finish()
    {
        done = true;
        Runtime.Application.Quit();
    }
}
