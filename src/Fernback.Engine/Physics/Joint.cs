using System.Numerics;
using Fernback.Engine.Objects;
using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Fernback.Engine.Physics;

/// <summary>
/// Ties the <see cref="RigidBody"/> on this object to <see cref="ConnectedBody"/> (or to the world when
/// that is null) at <see cref="Anchor"/>, a point in this object's frame. Joined bodies do not collide
/// with each other unless <see cref="EnableCollision"/> is set. The joint forms once both bodies are in
/// the physics world and comes apart when either leaves it.
/// </summary>
public abstract class Joint : Component
{
    [Authored] private RigidBody? connectedBody;
    [Authored] private Vector3 anchor;
    [Authored] private bool enableCollision;

    internal PhysicsWorld? World;
    internal readonly List<Constraint> Constraints = new();
    internal PhysicsBody? OwnBody, OtherBody;
    internal bool IgnoringCollision;
    internal bool ReportedMissingBody;

    public RigidBody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            connectedBody = value;
            Rebuild();
        }
    }

    public Vector3 Anchor
    {
        get => anchor;
        set
        {
            anchor = value;
            Rebuild();
        }
    }

    public bool EnableCollision
    {
        get => enableCollision;
        set
        {
            enableCollision = value;
            Rebuild();
        }
    }

    /// <summary>True while the joint holds its bodies together.</summary>
    public bool IsFormed => Constraints.Count > 0;

    /// <summary>Creates the constraints between <paramref name="connected"/> (first) and <paramref name="own"/> at the world anchor.</summary>
    internal abstract void CreateConstraints(JWorld world, JRigidBody connected, JRigidBody own, Vector3 worldAnchor, Quaternion ownRotation);

    /// <summary>An axis of this object's frame turned into the world by the body's orientation.</summary>
    protected static Vector3 WorldAxis(Vector3 localAxis, Quaternion ownRotation, Vector3 fallback)
    {
        var axis = localAxis.LengthSquared() > 1e-12f ? Vector3.Normalize(localAxis) : fallback;
        return Vector3.Transform(axis, ownRotation);
    }

    protected void Rebuild() => World?.RebuildJoint(this);

    protected internal override void OnEnabled() => PhysicsWorld.Of(this)?.AddJoint(this);
    protected internal override void OnDisabled() => World?.RemoveJoint(this);
    protected internal override void OnDestroyed() => World?.RemoveJoint(this);
}
