using System.Numerics;
using Fernback.Engine.Diagnostics.Gizmos;
using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;
using Jitter2.Collision.Shapes;

namespace Fernback.Engine.Physics;

/// <summary>
/// A capsule of total <see cref="Height"/> (end caps included) and <see cref="Radius"/> around
/// <see cref="Collider.Center"/>, along the object's X, Y or Z axis (<see cref="Direction"/> 0, 1 or 2).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [Authored] private float radius = 0.5f;
    [Authored] private float height = 2f;
    [Authored] private int direction = 1;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            Rebuild();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            height = value;
            Rebuild();
        }
    }

    /// <summary>The axis of the capsule: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            direction = Math.Clamp(value, 0, 2);
            Rebuild();
        }
    }

    internal override void BuildShapes(ShapeSink sink)
    {
        var s = sink.Scale;
        var (along, across) = direction switch
        {
            0 => (s.X, MathF.Max(s.Y, s.Z)),
            2 => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
        float r = radius * across;
        float h = height * along;
        if (!(r > 0f) || !float.IsFinite(r) || !float.IsFinite(h))
        {
            sink.Warn($"capsule radius {radius} must be positive; the collider has no shape.");
            return;
        }
        float length = MathF.Max(0f, h - 2f * r);
        // Jitter's capsule runs along Y; turn it onto the chosen axis.
        var turn = direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        sink.AddConvex(new CapsuleShape(r, length), Center, turn);
    }

    /// <summary>The capsule as a sphere at each end of its axis and lines between them.</summary>
    protected override void DrawShape(GizmoList gizmos, Color color)
    {
        var axis = direction == 0 ? Vector3.UnitX : direction == 2 ? Vector3.UnitZ : Vector3.UnitY;
        float half = MathF.Max(0f, height * 0.5f - radius);
        var a = Node.TransformPoint(Center + axis * half);
        var b = Node.TransformPoint(Center - axis * half);
        gizmos.WireSphere(a, radius, color);
        gizmos.WireSphere(b, radius, color);
        gizmos.Line(a, b, color);
    }
}
