using System.Numerics;
using Fernback.Engine.Objects;
using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Fernback.Engine.Physics;

/// <summary>
/// A ball-and-socket joint for shoulders, hips and spines: the bodies share the anchor point; the
/// <see cref="TwistAxis"/> (in this object's frame) may swing away from its starting direction by at most
/// <see cref="SwingLimit"/> degrees and twist about itself between <see cref="TwistMinimum"/> and
/// <see cref="TwistMaximum"/> degrees. A swing limit of 180 and twist limits of ±180 leave it free.
/// </summary>
public sealed class BallSocketJoint : Joint
{
    [Authored] private Vector3 twistAxis = Vector3.UnitY;
    [Authored] private float swingLimit = 45f;
    [Authored] private float twistMinimum = -30f;
    [Authored] private float twistMaximum = 30f;

    public Vector3 TwistAxis { get => twistAxis; set { twistAxis = value; Rebuild(); } }
    public float SwingLimit { get => swingLimit; set { swingLimit = value; Rebuild(); } }
    public float TwistMinimum { get => twistMinimum; set { twistMinimum = value; Rebuild(); } }
    public float TwistMaximum { get => twistMaximum; set { twistMaximum = value; Rebuild(); } }

    internal override void CreateConstraints(JWorld world, JRigidBody connected, JRigidBody own, Vector3 worldAnchor, Quaternion ownRotation)
    {
        var socket = world.CreateConstraint<BallSocket>(connected, own);
        socket.Initialize(worldAnchor);
        Constraints.Add(socket);

        var axis = WorldAxis(twistAxis, ownRotation, Vector3.UnitY);
        float swing = Math.Clamp(float.IsFinite(swingLimit) ? swingLimit : 180f, 0f, 180f);
        if (swing < 180f)
        {
            var cone = world.CreateConstraint<ConeLimit>(connected, own);
            cone.Initialize(axis, AngularLimit.FromDegree(0f, swing));
            Constraints.Add(cone);
        }

        float low = Math.Clamp(float.IsFinite(twistMinimum) ? twistMinimum : -180f, -180f, 180f);
        float high = Math.Clamp(float.IsFinite(twistMaximum) ? twistMaximum : 180f, low, 180f);
        if (low > -180f || high < 180f)
        {
            var twist = world.CreateConstraint<TwistAngle>(connected, own);
            twist.Initialize(axis, axis, AngularLimit.FromDegree(low, high));
            Constraints.Add(twist);
        }
    }
}
