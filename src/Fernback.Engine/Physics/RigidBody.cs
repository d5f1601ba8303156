using System.Numerics;
using Fernback.Engine.Objects;

namespace Fernback.Engine.Physics;

/// <summary>
/// Makes an object move by physics: gravity, forces, collisions and joints. The colliders on its object
/// and below it (down to the next rigid body) are its shape. A kinematic body is moved by game code
/// through its scene node and pushes others without being pushed.
/// </summary>
public sealed class RigidBody : Component
{
    [Authored] private bool isKinematic;
    [Authored] private bool useGravity = true;
    [Authored] private float mass = 1f;
    [Authored] private float drag;
    [Authored] private float angularDrag = 0.05f;
    [Authored] private bool interpolate = true;

    private Vector3 velocity;
    private Vector3 angularVelocity;

    internal PhysicsWorld? World;
    internal PhysicsBody? Body;

    // Forces wait here until the next physics step turns them into velocity changes.
    internal Vector3 PendingForce, PendingTorque, PendingImpulse, PendingAngularImpulse;
    internal Vector3 PendingAcceleration, PendingAngularAcceleration, PendingVelocityChange, PendingAngularVelocityChange;
    internal bool HasPendingForces;

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            World?.OnMotionChanged(this);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            World?.OnMotionChanged(this);
        }
    }

    /// <summary>Mass in kilograms; must be positive.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Object?.Runtime?.Log.Warning($"'{Object?.Name}' (RigidBody): mass {value} must be positive; it stays {mass}.");
                return;
            }
            mass = value;
            World?.OnMassChanged(this);
        }
    }

    /// <summary>
    /// Drawn between its last two physics steps, at the frame's moment, so it moves smoothly when frames and steps
    /// differ (60 Hz frames over 50 Hz steps, slow motion). On by default for simulated bodies; the node's pose
    /// and every query stay the exact physics pose. Kinematic bodies are drawn where game code puts them.
    /// </summary>
    public bool Interpolate
    {
        get => interpolate;
        set
        {
            interpolate = value;
            if (!value) Object?.Node.ClearDrawPose();
        }
    }

    /// <summary>Linear drag per second (0: none).</summary>
    public float Drag { get => drag; set => drag = float.IsFinite(value) ? MathF.Max(0f, value) : drag; }

    /// <summary>Angular drag per second (0: none).</summary>
    public float AngularDrag { get => angularDrag; set => angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : angularDrag; }

    /// <summary>Velocity in world units per second.</summary>
    public Vector3 Velocity
    {
        get => Body?.Body.Velocity ?? velocity;
        set
        {
            if (!float.IsFinite(value.X + value.Y + value.Z)) return;
            velocity = value;
            World?.SetVelocity(this, value, angularVelocity: null);
        }
    }

    /// <summary>Angular velocity in radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body?.Body.AngularVelocity ?? angularVelocity;
        set
        {
            if (!float.IsFinite(value.X + value.Y + value.Z)) return;
            angularVelocity = value;
            World?.SetVelocity(this, velocity: null, value);
        }
    }

    /// <summary>The body's position in the physics world (its node's position between steps).</summary>
    public Vector3 Position => Body?.Body.Position ?? Node.Position;

    public Quaternion Rotation => Body?.Body.Orientation ?? Node.Rotation;

    public bool IsSleeping => Body is { } b && !b.Body.IsActive;

    /// <summary>Adds a force through the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsUsable(force, "AddForce")) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Impulse: PendingImpulse += force; break;
            case ForceMode.VelocityChange: PendingVelocityChange += force; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
        }
        HasPendingForces = true;
    }

    /// <summary>Adds a force at a world point: it pushes the body and turns it about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!IsUsable(force, "AddForceAtPosition") || !IsUsable(position, "AddForceAtPosition")) return;
        var arm = position - Position;
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                PendingTorque += Vector3.Cross(arm, force);
                break;
            case ForceMode.Impulse:
                PendingImpulse += force;
                PendingAngularImpulse += Vector3.Cross(arm, force);
                break;
            case ForceMode.VelocityChange:
                // The same push as an impulse of mass × change, so the turn follows the body's inertia.
                PendingImpulse += force * mass;
                PendingAngularImpulse += Vector3.Cross(arm, force * mass);
                break;
            case ForceMode.Acceleration:
                PendingForce += force * mass;
                PendingTorque += Vector3.Cross(arm, force * mass);
                break;
        }
        HasPendingForces = true;
    }

    /// <summary>Adds a torque about the world axes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsUsable(torque, "AddTorque")) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Impulse: PendingAngularImpulse += torque; break;
            case ForceMode.VelocityChange: PendingAngularVelocityChange += torque; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
        }
        HasPendingForces = true;
    }

    internal void ClearForces()
    {
        PendingForce = PendingTorque = PendingImpulse = PendingAngularImpulse = Vector3.Zero;
        PendingAcceleration = PendingAngularAcceleration = PendingVelocityChange = PendingAngularVelocityChange = Vector3.Zero;
        HasPendingForces = false;
    }

    /// <summary>The velocities kept while the body is out of the world.</summary>
    internal (Vector3 linear, Vector3 angular) StoredVelocity
    {
        get => (velocity, angularVelocity);
        set => (velocity, angularVelocity) = value;
    }

    private bool IsUsable(Vector3 v, string call)
    {
        if (float.IsFinite(v.X + v.Y + v.Z)) return true;
        Object?.Runtime?.Log.Warning($"'{Object?.Name}' (RigidBody).{call}: {v} is not a number; ignored.");
        return false;
    }

    protected internal override void OnEnabled() => PhysicsWorld.Of(this)?.AddRigidBody(this);
    protected internal override void OnDisabled() => World?.RemoveRigidBody(this);
    protected internal override void OnDestroyed() => World?.RemoveRigidBody(this);
}
