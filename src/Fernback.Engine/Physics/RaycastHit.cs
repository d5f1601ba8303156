using System.Numerics;
using Fernback.Engine.Objects;

namespace Fernback.Engine.Physics;

/// <summary>
/// Where a ray met a collider: the point, the surface normal there, the distance from the ray's origin,
/// the collider and its rigid body. The default value is the empty record of a ray that hit nothing.
/// </summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider? Collider)
{
    public bool HasHit => Collider is not null;

    /// <summary>The rigid body the hit collider belongs to; null for static colliders and empty records.</summary>
    public RigidBody? RigidBody => Collider?.AttachedRigidBody;

    public SceneNode? Node => Collider?.Node;
}
