using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Fernback.Engine.Physics;

/// <summary>
/// Ray against capsule in closed form. Jitter casts rays at capsules with its general convex method,
/// several times slower than this, and capsules are common (limbs, bullets, characters).
/// </summary>
internal static class CapsuleRay
{
    /// <summary>
    /// Whether <paramref name="shape"/> is a capsule (directly or rotated and moved within its body) and the
    /// ray was cast; then <paramref name="hit"/>, <paramref name="lambda"/> (0 when starting inside) and the normal.
    /// </summary>
    public static bool TryCast(RigidBodyShape shape, Vector3 origin, Vector3 direction, out bool hit, out Vector3 normal, out float lambda)
    {
        hit = false;
        normal = default;
        lambda = 0f;
        CapsuleShape capsule;
        Vector3 translation = Vector3.Zero;
        JMatrix turn = JMatrix.Identity;
        bool transformed = false;
        if (shape is CapsuleShape direct)
        {
            capsule = direct;
        }
        else if (shape is TransformedShape { OriginalShape: CapsuleShape inner } moved)
        {
            capsule = inner;
            translation = moved.Translation;
            turn = moved.Transformation;
            transformed = true;
        }
        else
        {
            return false;
        }

        var body = shape.RigidBody;
        Quaternion orientation = body.Orientation;
        var inverse = Quaternion.Conjugate(orientation);
        var o = Vector3.Transform(origin - (Vector3)body.Position, inverse);
        var d = Vector3.Transform(direction, inverse);
        if (transformed)
        {
            // Only rotations are placed here (see ShapeSink), so the transpose undoes the turn.
            JVector local = o - translation, localDirection = d;
            o = JVector.TransposedTransform(in local, in turn);
            d = JVector.TransposedTransform(in localDirection, in turn);
        }

        hit = Cast(o, d, capsule.Radius, capsule.Length * 0.5f, out var localNormal, out lambda);
        if (!hit) return true;
        if (lambda == 0f)
        {
            normal = Vector3.Zero;
            return true;
        }
        if (transformed)
        {
            JVector n = localNormal;
            localNormal = JVector.Transform(in n, in turn);
        }
        normal = Vector3.Transform(localNormal, orientation);
        return true;
    }

    /// <summary>A capsule along Y from −<paramref name="half"/> to +<paramref name="half"/>; <paramref name="d"/> is a unit vector.</summary>
    private static bool Cast(Vector3 o, Vector3 d, float r, float half, out Vector3 normal, out float lambda)
    {
        normal = default;
        lambda = 0f;
        float r2 = r * r;

        // Inside: the origin is within r of the axis segment.
        float cy = Math.Clamp(o.Y, -half, half);
        if (Vector3.DistanceSquared(o, new Vector3(0f, cy, 0f)) <= r2) return true;

        float best = float.PositiveInfinity;
        // The side: an infinite cylinder about Y, kept where it lies between the caps.
        float a = d.X * d.X + d.Z * d.Z;
        if (a > 1e-12f)
        {
            float b = o.X * d.X + o.Z * d.Z;
            float c = o.X * o.X + o.Z * o.Z - r2;
            float disc = b * b - a * c;
            if (disc >= 0f)
            {
                float t = (-b - MathF.Sqrt(disc)) / a;
                float y = o.Y + t * d.Y;
                if (t >= 0f && y >= -half && y <= half)
                {
                    best = t;
                    normal = new Vector3(o.X + t * d.X, 0f, o.Z + t * d.Z) / r;
                }
            }
        }
        // The caps.
        for (int end = -1; end <= 1; end += 2)
        {
            var center = new Vector3(0f, end * half, 0f);
            var m = o - center;
            float b = Vector3.Dot(m, d);
            float c = Vector3.Dot(m, m) - r2;
            float disc = b * b - c;
            if (disc < 0f) continue;
            float t = -b - MathF.Sqrt(disc);
            if (t < 0f || t >= best) continue;
            best = t;
            normal = (m + d * t) / r;
        }
        if (float.IsPositiveInfinity(best)) return false;
        lambda = best;
        return true;
    }
}
