using System.Numerics;
using Fernback.Engine.Objects;

namespace Fernback.Engine.Cameras;

/// <summary>
/// Rides along with a moving object smoothly: each frame, after movement and animation, the object this sits
/// on (usually a camera) closes part of the gap to a point held at <see cref="Offset"/> from the target, and
/// turns toward the target's rotation (or to look at it). It follows the target's drawing pose, so a camera on a
/// physics body between steps or in slow motion glides instead of stepping. The gap closes exponentially: after
/// <see cref="PositionSmoothTime"/> seconds about 63 % of it is gone, whatever the frame rate; 0 holds it exactly.
/// </summary>
public sealed class SmoothFollow : Behaviour
{
    [Authored] private float positionSmoothTime = 0.1f;
    [Authored] private float rotationSmoothTime = 0.1f;

    /// <summary>What to follow; with none (or once it is destroyed) the follower stays where it is.</summary>
    public SceneNode? Target { get; set; }

    /// <summary>Where to stay, from the target: in the target's own frame (behind it stays behind as it turns), or in world axes.</summary>
    public Vector3 Offset { get; set; } = new(0f, 0.3f, -1.5f);

    public bool OffsetInTargetFrame { get; set; } = true;

    /// <summary>Look at the target instead of taking its rotation.</summary>
    public bool LookAtTarget { get; set; }

    /// <summary>Follow on real time, so the ride stays smooth and quick while the game's time is slowed or stopped.</summary>
    public bool UseUnscaledTime { get; set; }

    public float PositionSmoothTime { get => positionSmoothTime; set => positionSmoothTime = float.IsFinite(value) ? MathF.Max(0f, value) : positionSmoothTime; }

    public float RotationSmoothTime { get => rotationSmoothTime; set => rotationSmoothTime = float.IsFinite(value) ? MathF.Max(0f, value) : rotationSmoothTime; }

    /// <summary>Jumps to the followed pose at once (done when the follower starts, and worth doing after a target teleports).</summary>
    public void Snap()
    {
        if (!TryDesired(out var position, out var rotation)) return;
        Node.Position = position;
        Node.Rotation = rotation;
    }

    protected internal override void OnStarted() => Snap();

    protected internal override void OnAfterFrame()
    {
        float dt = UseUnscaledTime ? Runtime.Time.UnscaledDeltaTime : Runtime.Time.DeltaTime;
        if (!(dt > 0f) || !TryDesired(out var position, out _)) return;
        Node.Position = Vector3.Lerp(Node.Position, position, Closing(dt, positionSmoothTime));
        // The rotation is worked out from where the follower now is, so looking at the target stays on it.
        TryDesired(out _, out var rotation);
        Node.Rotation = Quaternion.Slerp(Node.Rotation, rotation, Closing(dt, rotationSmoothTime));
    }

    /// <summary>The share of the gap closed in <paramref name="dt"/> seconds.</summary>
    private static float Closing(float dt, float smoothTime) => smoothTime <= 0f ? 1f : 1f - MathF.Exp(-dt / smoothTime);

    private bool TryDesired(out Vector3 position, out Quaternion rotation)
    {
        position = default;
        rotation = Quaternion.Identity;
        var target = Target;
        if (target is null || target.Object.IsDestroyed) return false;
        var targetPosition = target.DrawPosition;
        var targetRotation = target.DrawRotation;
        position = targetPosition + (OffsetInTargetFrame ? Vector3.Transform(Offset, targetRotation) : Offset);
        if (!LookAtTarget)
        {
            rotation = targetRotation;
            return true;
        }
        var toTarget = targetPosition - Node.Position;
        rotation = toTarget.LengthSquared() > 1e-10f ? EulerMath.LookRotation(toTarget, Vector3.UnitY) : Node.Rotation;
        return true;
    }
}
