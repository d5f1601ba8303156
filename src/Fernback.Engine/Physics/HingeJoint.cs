using System.Numerics;
using Fernback.Engine.Objects;
using Jitter2.Dynamics.Constraints;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Fernback.Engine.Physics;

/// <summary>
/// A hinge for knees and elbows: the bodies share the anchor and turn about <see cref="Axis"/> (in this
/// object's frame) only; with <see cref="UseLimits"/> the angle stays between <see cref="MinimumAngle"/>
/// and <see cref="MaximumAngle"/> degrees from the starting pose.
/// </summary>
public sealed class HingeJoint : Joint
{
    [Authored] private Vector3 axis = Vector3.UnitX;
    [Authored] private bool useLimits = true;
    [Authored] private float minimumAngle = -90f;
    [Authored] private float maximumAngle = 0f;

    public Vector3 Axis { get => axis; set { axis = value; Rebuild(); } }
    public bool UseLimits { get => useLimits; set { useLimits = value; Rebuild(); } }
    public float MinimumAngle { get => minimumAngle; set { minimumAngle = value; Rebuild(); } }
    public float MaximumAngle { get => maximumAngle; set { maximumAngle = value; Rebuild(); } }

    internal override void CreateConstraints(JWorld world, JRigidBody connected, JRigidBody own, Vector3 worldAnchor, Quaternion ownRotation)
    {
        var worldAxis = WorldAxis(axis, ownRotation, Vector3.UnitX);
        var limit = AngularLimit.Full;
        if (useLimits)
        {
            float low = Math.Clamp(float.IsFinite(minimumAngle) ? minimumAngle : -180f, -180f, 180f);
            float high = Math.Clamp(float.IsFinite(maximumAngle) ? maximumAngle : 180f, low, 180f);
            limit = AngularLimit.FromDegree(low, high);
        }
        var hinge = new JHinge(world, connected, own, worldAnchor, worldAxis, limit, JointDrive.None);
        foreach (var constraint in hinge.Constraints) Constraints.Add(constraint);
    }
}
