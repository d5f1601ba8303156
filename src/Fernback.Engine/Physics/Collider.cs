using System.Numerics;
using Fernback.Engine.Diagnostics.Gizmos;
using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;
using Jitter2.Collision.Shapes;

namespace Fernback.Engine.Physics;

/// <summary>
/// A solid (or, as a trigger, a sensing) volume on a scene object. A collider on the object of a
/// <see cref="RigidBody"/>, or below it, moves with that body; any other collider is static scenery.
/// A trigger pushes nothing and reports the colliders that enter it to the behaviours of both sides.
/// </summary>
public abstract class Collider : Component, IContact, IGizmoSource
{
    /// <summary>The colour of trigger volumes in the inspector's world view.</summary>
    public static readonly Color TriggerGizmoColor = new(0.3f, 1f, 0.45f, 0.9f);

    private static int lastId;

    [Authored] private bool isTrigger;
    [Authored] private Vector3 center;

    internal readonly int Id = Interlocked.Increment(ref lastId);
    internal readonly List<RigidBodyShape> Shapes = new();
    internal readonly List<ColliderGrid.Entry> GridEntries = new();
    internal PhysicsWorld? World;
    internal PhysicsBody? Owner;

    /// <summary>Reports contacts and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            Rebuild();
        }
    }

    /// <summary>The centre of the shape in the object's local frame.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            Rebuild();
        }
    }

    public int Layer => Object.Layer;

    /// <summary>The rigid body this collider moves with; null when it is static.</summary>
    public RigidBody? AttachedRigidBody => Owner?.Component;

    /// <summary>True while the collider takes part in the physics world.</summary>
    public bool IsInWorld => World != null;

    /// <summary>Casts a ray against this collider alone. A ray that starts inside it finds nothing.</summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var world = World ?? PhysicsWorld.Of(this);
        return world != null && world.RaycastCollider(this, ray, maxDistance, out hit);
    }

    /// <summary>The point of this collider nearest to <paramref name="point"/>; the point itself when it is inside.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        var world = World ?? PhysicsWorld.Of(this);
        return world?.ClosestPoint(this, point) ?? point;
    }

    /// <summary>Describes the collider's shapes in its node's frame.</summary>
    internal abstract void BuildShapes(ShapeSink sink);

    /// <summary>Rebuilds the collider in the world after one of its authored values changed.</summary>
    protected void Rebuild() => World?.RebuildCollider(this);

    protected internal override void OnEnabled() => PhysicsWorld.Of(this)?.AddCollider(this);
    protected internal override void OnDisabled() => World?.RemoveCollider(this);
    protected internal override void OnDestroyed() => World?.RemoveCollider(this);

    /// <summary>Trigger volumes show their shape; solid colliders draw nothing.</summary>
    public void DrawGizmos(GizmoList gizmos)
    {
        if (IsTrigger) DrawShape(gizmos, TriggerGizmoColor);
    }

    /// <summary>The collider's shape as wire gizmos, in world space.</summary>
    protected virtual void DrawShape(GizmoList gizmos, Color color) =>
        gizmos.WireSphere(Node.TransformPoint(Center), 0.25f, color);
}
