using System.Numerics;
using Fernback.Engine.Objects;

namespace Fernback.Engine.Physics;

/// <summary>
/// A contact between two solid colliders, as one side sees it: the other collider, a contact point in
/// world space, the surface normal there pointing from the other collider toward this side, and the
/// other side's velocity relative to this one at the contact (on entry, taken before the solver pushed
/// the bodies apart, so its length is the impact speed).
/// </summary>
public readonly record struct Collision(Collider Collider, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity) : IContact
{
    public SceneObject Object => Collider.Object;
    public string Tag => Collider.Object.Tag;
    public int Layer => Collider.Object.Layer;

    /// <summary>The other side's rigid body; null when it is static scenery or a character controller.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    /// <summary>Speed along the normal with which the two sides met (0 when they were moving apart).</summary>
    public float ImpactSpeed => MathF.Max(0f, Vector3.Dot(RelativeVelocity, Normal));
}
