using System.Numerics;
using Fernback.Engine.Physics;

namespace Fernback.Game.FpsKit;

public sealed partial class AI
{
    public const float MuzzleFlashSeconds = 0.06f;
    public const float ShootPoseSeconds = 0.3f;

    /// <summary>How far past the player a round is followed, metres.</summary>
    public const float RoundReachPastTarget = 60f;

    /// <summary>Raised for every shot the guard fires, with what it hit (nothing, scenery or the player).</summary>
    public event Action<RaycastHit>? Fired;

    /// <summary>A shot of the player's weapon hit one of the guard's colliders: it takes the damage, and hunts or dies.</summary>
    public void TakeDamage(float amount, float force, RaycastHit hit)
    {
        if (IsDead || !float.IsFinite(amount) || amount <= 0f) return;
        currentHealth -= amount;
        if (currentHealth <= 0f) Die(force, hit);
        else Alert();
    }

    // One round along the line to the player, scattered by the aim so far; cover and scenery stop it.
    private void Fire(double now)
    {
        var world = Runtime.GetSystem<PhysicsWorld>();
        if (world == null || player == null) return;
        var from = muzzle?.Position ?? Eye;
        var to = PlayerTarget - from;
        float distance = to.Length();
        if (distance < 1e-4f) return;
        var direction = Scatter(to / distance, CurrentSpreadDegrees);
        // A round that misses flies on past the player into whatever stands behind.
        var hit = world.Raycast(from, direction, distance + RoundReachPastTarget, sightMask);
        if (voice != null && shotSound != null) voice.PlayOneShot(shotSound);
        ShowFlash(true);
        flashUntil = now + MuzzleFlashSeconds;
        shootPoseUntil = now + ShootPoseSeconds;
        Fired?.Invoke(hit);
        if (hit.HasHit && GuardSight.Belongs(hit.Collider?.Node, player.Node)) player.ApplyDamage(damage, Node, false);
    }

    // The flash stays active and is shrunk to nothing between shots: switching an object on and off
    // every round would cost the frame an allocation.
    private void ShowFlash(bool shown)
    {
        if (shown == flashShown) return;
        flashShown = shown;
        if (muzzleFlash != null) muzzleFlash.Node.LocalScale = shown ? flashScale : Vector3.Zero;
    }

    private Vector3 Scatter(Vector3 direction, float degrees)
    {
        if (degrees <= 0f) return direction;
        var side = Vector3.Cross(Vector3.UnitY, direction);
        side = side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) : Vector3.UnitX;
        var up = Vector3.Cross(direction, side);
        var circle = Runtime.Random.InsideUnitCircle * MathF.Tan(degrees * (MathF.PI / 180f));
        return Vector3.Normalize(direction + side * circle.X + up * circle.Y);
    }

    private void Die(float force, RaycastHit hit)
    {
        IsDead = true;
        huntPlayer = false;
        SeesPlayer = false;
        ShowFlash(false);
        if (voice != null && deathSound != null) voice.PlayOneShot(deathSound);
        if (agent != null)
        {
            agent.Speed = 0f;
            // The bodies take over the pose: the agent must stop holding the root on the ground.
            agent.Enabled = false;
        }
        if (ragdoll != null && ragdoll.ragdoll.Length > 0)
        {
            if (anim != null) anim.Enabled = false;
            ragdoll.EnableRagDoll(true, hit, player?.Node.Position ?? Node.Position, force);
        }
        else
        {
            SetMove(GuardMove.Die);
        }
    }
}
