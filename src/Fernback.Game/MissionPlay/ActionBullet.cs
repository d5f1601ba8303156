using System.Numerics;
using Fernback.Engine.Cameras;
using Fernback.Engine.Objects;
using Fernback.Engine.Physics;
using Fernback.Game.FpsKit;

namespace Fernback.Game.MissionPlay;

/// <summary>
/// The bullet-camera round: flies at <see cref="Target"/> with its own camera riding along, slows the game to
/// half speed for its first <see cref="slowDownDelay"/> seconds while the camera zooms in, then zooms out at
/// full speed, and on entering a "Flesh" collider deals the lethal blow, leaves <see cref="hitEffect"/> and
/// hands the view and the player's display back. A flight that meets no flesh ends after
/// <see cref="maxFlightSeconds"/> of real time, delivering the blow to the target's dinosaur.
/// </summary>
public sealed partial class ActionBullet : Behaviour
{
    public const string FleshTag = "Flesh";
    public const float LethalDamage = 10000f;
    public const float SlowTimeScale = 0.5f;
    public const float HitEffectSeconds = 2f;

    // The physics step at time scale 1; the slow phase runs it at the same share of game time.

    public float slowDownDelay = 2f;
    public float bulletSpeed = 900f;
    public float cameraZoomIn = 45f;
    public float cameraZoomOut = 75f;
    public Camera? bulletCamera;
    public SceneObject? hitEffect;

    /// <summary>Real seconds after which a flight that met no flesh ends on its own (the target's body may offer none on the way).</summary>
    public float maxFlightSeconds = 10f;

    private RigidBody? rig;
    private CapsuleCollider? _collider;
    private static SceneNode? _target;
    private float delayTimer;
    private float flightSeconds;
    private bool warnedNoCamera;

    /// <summary>The node every bullet flies at; one for the class.</summary>
    public static SceneNode? Target { get => _target; set => _target = value; }

    /// <summary>Game time since the bullet was switched on.</summary>
    public float DelayTimer => delayTimer;

    protected override void OnEnabled()
    {
        launchedFrom = Node.Position;
        delayTimer = 0f;
        flightSeconds = 0f;
        _collider = GetComponent<CapsuleCollider>() ?? Object.AddComponent<CapsuleCollider>();
        _collider.IsTrigger = true;
        rig = GetComponent<RigidBody>() ?? Object.AddComponent<RigidBody>();
        rig.UseGravity = false;
        if (bulletCamera != null) bulletCamera.Object.SetActive(true);
        else if (!warnedNoCamera)
        {
            warnedNoCamera = true;
            Runtime.Log.Warning($"ActionBullet \"{Object.Name}\": bulletCamera is not set; the flight is not shown.");
        }
    }

    protected override void OnFrame()
    {
        var time = Runtime.Time;
        // A paused or frozen game holds the flight: setting the slow time scale here would unpause the world.
        if (time.TimeScale == 0f) return;
        float dt = time.DeltaTime;
        var target = _target;
        if (target != null && !target.Object.IsDestroyed)
        {
            var toTarget = AimPoint(target) - Node.Position;
            if (toTarget.LengthSquared() > 1e-8f) Node.Rotation = EulerMath.LookRotation(toTarget, Vector3.UnitY);
        }
        if (rig != null) rig.Velocity = Node.Forward * dt * bulletSpeed;
        delayTimer += dt;

        float zoomGoal;
        if (delayTimer < slowDownDelay)
        {
            time.TimeScale = SlowTimeScale;
            time.FixedDeltaTime = Engine.Frame.GameTime.DefaultFixedDeltaTime * time.TimeScale;
            zoomGoal = cameraZoomIn;
        }
        else
        {
            time.TimeScale = 1f;
            zoomGoal = cameraZoomOut;
        }
        if (bulletCamera != null) bulletCamera.fieldOfView += (zoomGoal - bulletCamera.fieldOfView) * dt;

        flightSeconds += time.UnscaledDeltaTime;
        if (flightSeconds >= maxFlightSeconds || target == null || target.Object.IsDestroyed) EndWithoutFlesh(target);
    }

    protected override void OnTriggerContact(IContact other)
    {
        if (other.Tag != FleshTag || other is not Collider flesh) return;
        var dino = flesh.GetComponentInParent<Dino_AI>();
        if (dino != null)
        {
            flesh.Raycast(new Ray(flesh.Node.Position, flesh.Node.Forward), 10f, out var hit);
            dino.TakeDamage(LethalDamage, 0f, hit);
        }
        Finish(flesh.ClosestPoint(flesh.Node.Position));
    }

    // A collider's node may sit outside its shape (a dinosaur's body box is held on its root, at its feet):
    // flying at the node would pass under the flesh, so the bullet flies at the middle of the node's own collider.
    private static Vector3 AimPoint(SceneNode target) =>
        target.Object.GetComponent<Collider>() is { } shape ? target.TransformPoint(shape.Center) : target.Position;

    // The bound: the blow lands on the target's dinosaur where the target node is.
    private void EndWithoutFlesh(SceneNode? target)
    {
        Runtime.Log.Info($"ActionBullet: the flight met no flesh within {maxFlightSeconds:0.#} s; the shot lands on its target.");
        var at = Node.Position;
        if (target != null && !target.Object.IsDestroyed)
        {
            at = target.Position;
            target.Object.GetComponentInParent<Dino_AI>()?.TakeDamage(LethalDamage, 0f, default);
        }
        Finish(at);
    }

    private void Finish(Vector3 effectAt)
    {
        var player = Runtime.FindFirst<FPSPlayer>();
        if (player != null && player.hitPoints > 1f) player.hudCanvas?.SetActive(true);
        if (Runtime.Time.TimeScale != 1f) Runtime.Time.TimeScale = 1f;
        if (hitEffect != null)
        {
            var effect = Runtime.Instantiate(hitEffect, effectAt, Quaternion.Identity);
            effect.SetActive(true);
            Runtime.Destroy(effect, HitEffectSeconds);
        }
        bulletCamera?.Object.SetActive(false);
        Object.SetActive(false);
    }
}
