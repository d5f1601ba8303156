using System.Numerics;
using Fernback.Engine.Objects;
using Jitter2.Collision.Shapes;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Fernback.Engine.Physics;

/// <summary>How a body moves: scenery, moved by game code, or simulated.</summary>
internal enum BodyMotion { Static, Kinematic, Dynamic }

/// <summary>
/// One Jitter body and what it stands for: a <see cref="RigidBody"/> component with every collider
/// that moves with it, or a single static collider (or character controller) that owns its own body.
/// </summary>
internal sealed class PhysicsBody
{
    private readonly Dictionary<RigidBodyShape, Collider> shapeOwners = new();

    public PhysicsBody(JRigidBody body, RigidBody? component, Collider? ownCollider)
    {
        Body = body;
        Component = component;
        OwnCollider = ownCollider;
        body.Tag = this;
    }

    public JRigidBody Body { get; }

    /// <summary>The rigid body component; null for a body owned by one collider.</summary>
    public RigidBody? Component { get; }

    public Collider? OwnCollider { get; }

    public List<Collider> Colliders { get; } = new();

    public SceneNode Node => Component?.Node ?? OwnCollider!.Node;

    public BodyMotion Motion =>
        Component is { } rb ? (rb.IsKinematic ? BodyMotion.Kinematic : BodyMotion.Dynamic)
        : OwnCollider is CharacterController ? BodyMotion.Kinematic : BodyMotion.Static;

    /// <summary>The node's pose as last read from or written to the scene, and the version sum it had then.</summary>
    public int SyncedVersion = int.MinValue;
    public Vector3 SyncedPosition;
    public Quaternion SyncedRotation = Quaternion.Identity;

    /// <summary>The body's pose when the last step began (after game code's moves were read).</summary>
    public Vector3 PreviousPosition;
    public Quaternion PreviousRotation = Quaternion.Identity;

    public void AddShape(RigidBodyShape shape, Collider owner) => shapeOwners[shape] = owner;
    public void RemoveShape(RigidBodyShape shape) => shapeOwners.Remove(shape);

    public Collider? ColliderOf(RigidBodyShape shape)
    {
        if (Colliders.Count == 1) return Colliders[0];
        return shapeOwners.GetValueOrDefault(shape);
    }

    /// <summary>A number that changes whenever the node or one of its parents moves.</summary>
    public static int ChainVersion(SceneNode node)
    {
        int sum = 0;
        for (var n = node; n != null; n = n.Parent) sum = unchecked(sum * 31 + n.Version);
        return sum;
    }

    public static int Depth(SceneNode node)
    {
        int depth = 0;
        for (var n = node.Parent; n != null; n = n.Parent) depth++;
        return depth;
    }
}
