/*
 * Turns the authored size into a scaled box for the physics shape build and into a wire outline
 * for gizmos; setting the size calls for a rebuild.
 */
using System.Numerics;
using Fernback.Engine.Diagnostics.Gizmos;
using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;
using Jitter2.Collision.Shapes;

namespace Fernback.Engine.Physics;

/// <summary>An axis-aligned (in the object's frame) box of <see cref="Size"/> around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    [Authored] private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            Rebuild();
        }
    }

    internal override void BuildShapes(ShapeSink sink)
    {
        var scaled = size * sink.Scale;
        // The negated test also rejects NaN, which fails every comparison; size (1, 1, 1) at scale
        // (1, 0, 1) gives Y = 0, so no shape is added.
        if (!(scaled.X > 0f && scaled.Y > 0f && scaled.Z > 0f) || !float.IsFinite(scaled.X + scaled.Y + scaled.Z))
        {
            sink.Warn($"box size {size} must be positive on every axis; the collider has no shape.");
            return;
        }
        sink.AddConvex(new BoxShape(scaled), Center, Quaternion.Identity);
    }

    /// <summary>
    /// The centre goes through the full world matrix but the size only through the lossy scale, so
    /// skew is not drawn.
    /// </summary>
    protected override void DrawShape(GizmoList gizmos, Color color) =>
        gizmos.WireBox(Node.TransformPoint(Center), size * Node.LossyScale, Node.Rotation, color);
}
