using Fernback.Engine.Diagnostics.Gizmos;
using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;
using Jitter2.Collision.Shapes;

namespace Fernback.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>, scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    [Authored] private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            Rebuild();
        }
    }

    internal override void BuildShapes(ShapeSink sink)
    {
        var scaled = radius * MathF.Max(sink.Scale.X, MathF.Max(sink.Scale.Y, sink.Scale.Z));
        if (!(scaled > 0f) || !float.IsFinite(scaled))
        {
            sink.Warn($"sphere radius {radius} must be positive; the collider has no shape.");
            return;
        }
        // The sink scales positions only; the centre is placed there and the radius was scaled here.
        sink.AddConvex(new SphereShape(scaled), Center, System.Numerics.Quaternion.Identity);
    }

    protected override void DrawShape(GizmoList gizmos, Color color)
    {
        var s = Node.LossyScale;
        gizmos.WireSphere(Node.TransformPoint(Center), Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z))), color);
    }
}
