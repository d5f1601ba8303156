using System.Numerics;
using Fernback.Engine.Objects;

namespace Fernback.Engine.Physics;

/// <summary>
/// A collider that a character controller ran into during one <see cref="CharacterController.Move"/>: where
/// the capsule touched it, the surface normal there (facing the controller), and the direction and length
/// of the motion that was asked for.
/// </summary>
public readonly record struct ControllerColliderHit(CharacterController Controller, Collider Collider, Vector3 Point, Vector3 Normal, Vector3 MoveDirection, float MoveLength) : IContact
{
    public SceneObject Object => Collider.Object;
    public string Tag => Collider.Object.Tag;
    public int Layer => Collider.Object.Layer;

    /// <summary>The rigid body of the collider that was hit; null for static scenery.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
}
