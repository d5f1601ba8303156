using System.Collections;
using System.Numerics;
using Fernback.Engine.Objects;
using Fernback.Engine.Physics;
using Fernback.Engine.Routines;

namespace Fernback.Game.MissionPlay;

/// <summary>
/// The rigid bodies of a dinosaur's skeleton: frozen while it lives, released when it dies, with one
/// push on the body part the lethal shot hit.
/// </summary>
public sealed class DinoRagdoll : Behaviour
{
    public const float PushDelay = 0.2f;

    /// <summary>Velocity change of the push per unit of the shot's force, metres per second.</summary>
    public const float PushPerForce = 0.04f;

    /// <summary>The strongest push, metres per second, so a heavy rifle does not launch a small body.</summary>
    public const float MaxPush = 12f;

    private static readonly WaitSeconds pushWait = new(PushDelay);

    public RigidBody[] ragdoll = [];

    protected override void OnCreated() => EnableRagDoll(false, default, Vector3.Zero, 0f);

    public void EnableRagDoll(bool active, RaycastHit hit, Vector3 playerPosition, float force)
    {
        if (ragdoll.Length == 0) return;
        foreach (var body in ragdoll)
            if (body != null) body.IsKinematic = !active;
        StartRoutine(ApplyForce(playerPosition, hit, force));
    }

    private IEnumerator ApplyForce(Vector3 playerPosition, RaycastHit hit, float force)
    {
        yield return pushWait;
        var body = hit.RigidBody;
        if (body == null) yield break;
        body.AddForceAtPosition(Push(playerPosition, hit.Point, force, body.Mass), hit.Point, ForceMode.Force);
    }

    /// <summary>
    /// The push along the shot: from the player through the hit point, a little upward, growing with the
    /// weapon's force; as a force over one physics step it gives the body that velocity change.
    /// </summary>
    public Vector3 Push(Vector3 playerPosition, Vector3 hitPoint, float force, float mass)
    {
        var along = hitPoint - playerPosition;
        along.Y = 0f;
        along = along.LengthSquared() > 1e-8f ? Vector3.Normalize(along) : Vector3.Zero;
        var direction = Vector3.Normalize(along + new Vector3(0f, 0.35f, 0f));
        float speed = MathF.Min(MaxPush, MathF.Max(0f, force) * PushPerForce);
        return direction * (speed * mass / Runtime.Time.FixedDeltaTime);
    }

    /// <summary>Authoring command "Get Ragdoll": every rigid body on this object and its active children.</summary>
    [AuthoringCommand("Get Ragdoll")]
    public void GetRagdoll() => ragdoll = Object.GetComponentsInChildren<RigidBody>().ToArray();
}
