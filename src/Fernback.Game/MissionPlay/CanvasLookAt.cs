using System.Collections;
using System.Numerics;
using Fernback.Engine.Objects;
using Fernback.Engine.Routines;

namespace Fernback.Game.MissionPlay;

/// <summary>Turns a dinosaur's health bar so its face points at the dinosaur's target (the player).</summary>
public sealed class CanvasLookAt : Behaviour
{
    public const float FindDelay = 0.05f;

    public Dino_AI? aiComponent;
    public SceneNode? target;

    protected override void OnStarted() => StartRoutine(Turn());

    private IEnumerator Turn()
    {
        yield return new WaitSeconds(FindDelay);
        aiComponent = GetComponentInParent<Dino_AI>();
        target = aiComponent?.target?.Node;
        if (aiComponent == null || target == null) yield break;
        while (aiComponent.Enabled && !aiComponent.IsDestroyed)
        {
            Node.Rotation = YawLookRotation(Node.Position - target.Position);
            yield return null;
        }
    }

    /// <summary>The rotation about the vertical axis only that turns the forward axis (+Z) toward <paramref name="direction"/>.</summary>
    public static Quaternion YawLookRotation(Vector3 direction)
    {
        if (direction.X * direction.X + direction.Z * direction.Z < 1e-12f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(direction.X, direction.Z));
    }
}
