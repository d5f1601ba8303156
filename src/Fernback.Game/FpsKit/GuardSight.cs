using System.Numerics;
using Fernback.Engine.Objects;
using Fernback.Engine.Physics;

namespace Fernback.Game.FpsKit;

/// <summary>What a guard's eyes can tell: whether a point is inside its view cone, and whether a line to it is free.</summary>
public static class GuardSight
{
    /// <summary>True when <paramref name="point"/> lies within <paramref name="halfAngleDegrees"/> of <paramref name="forward"/>, seen on the ground plane.</summary>
    public static bool InViewCone(Vector3 eye, Vector3 forward, Vector3 point, float halfAngleDegrees)
    {
        var to = point - eye;
        to.Y = 0f;
        forward.Y = 0f;
        if (to.LengthSquared() < 1e-6f) return true;
        if (forward.LengthSquared() < 1e-12f) return false;
        float cos = Vector3.Dot(Vector3.Normalize(to), Vector3.Normalize(forward));
        return cos >= MathF.Cos(halfAngleDegrees * (MathF.PI / 180f));
    }

    /// <summary>
    /// True when a ray from <paramref name="eye"/> to <paramref name="point"/> meets nothing on <paramref name="mask"/>
    /// before it, or meets <paramref name="seen"/>'s own colliders first. Colliders the ray starts in (the guard's own) are not seen.
    /// </summary>
    public static bool ClearLine(PhysicsWorld world, Vector3 eye, Vector3 point, LayerMask mask, SceneNode seen)
    {
        var to = point - eye;
        float distance = to.Length();
        if (distance < 1e-4f) return true;
        var hit = world.Raycast(eye, to / distance, distance, mask);
        return !hit.HasHit || Belongs(hit.Collider?.Node, seen);
    }

    /// <summary>True when <paramref name="node"/> is <paramref name="root"/> or lies under it.</summary>
    public static bool Belongs(SceneNode? node, SceneNode root)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n == root) return true;
        return false;
    }
}
