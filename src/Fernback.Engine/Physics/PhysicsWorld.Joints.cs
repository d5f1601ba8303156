/*
 * Ties joints to physics constraints for as long as the bodies they need are registered in bodyOf.
 * AddJoint lists a joint and tries to form it at once; if a body is missing, the joint stays
 * listed and FormPendingJoints can try again. Break undoes what TryForm set up but keeps the joint
 * in the list, so it can form anew.
 */
using System.Numerics;

namespace Fernback.Engine.Physics;

// Joints form once both of their bodies are in the world and come apart when either leaves.
public sealed partial class PhysicsWorld
{
    internal void AddJoint(Joint joint)
    {
        if (joint.World != null) return;
        joint.World = this;
        joints.Add(joint);
        TryForm(joint);
    }

    internal void RemoveJoint(Joint joint)
    {
        if (joint.World != this) return;
        Break(joint);
        joints.Remove(joint);
        joint.World = null;
    }

    internal void RebuildJoint(Joint joint)
    {
        Break(joint);
        TryForm(joint);
    }

    private void FormPendingJoints()
    {
        foreach (var joint in joints)
            if (!joint.IsFormed) TryForm(joint);
    }

    private void TryForm(Joint joint)
    {
        var own = joint.Object.GetComponent<RigidBody>();
        if (own == null)
        {
            // Pending joints are tried repeatedly, so the flag keeps this warning to one per
            // joint.
            if (!joint.ReportedMissingBody)
            {
                joint.ReportedMissingBody = true;
                Log?.Warning($"'{joint.Object.Name}' ({joint.GetType().Name}): a joint needs a RigidBody on its own object; it holds nothing.");
            }
            return;
        }
        if (!bodyOf.TryGetValue(own, out var ownBody)) return;
        PhysicsBody? otherBody = null;
        if (joint.ConnectedBody != null && !bodyOf.TryGetValue(joint.ConnectedBody, out otherBody)) return;
        if (otherBody == ownBody) return;

        // With no ConnectedBody, the joint holds its own body to the world's null body.
        var otherJitter = otherBody?.Body ?? world.NullBody;
        // The anchor is scaled, rotated, then moved: anchor (1, 0, 0), scale 2 and an unrotated
        // body at (5, 0, 0) give (7, 0, 0).
        var anchor = (Vector3)ownBody.Body.Position + Vector3.Transform(joint.Anchor * own.Node.LossyScale, ownBody.Body.Orientation);
        try
        {
            joint.CreateConstraints(world, otherJitter, ownBody.Body, anchor, ownBody.Body.Orientation);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log?.Warning($"'{joint.Object.Name}' ({joint.GetType().Name}): the joint could not be formed ({e.Message}).");
            // Constraints made before the exception must go too, or half a joint would keep
            // acting.
            foreach (var c in joint.Constraints) world.Remove(c);
            joint.Constraints.Clear();
            return;
        }
        joint.OwnBody = ownBody;
        joint.OtherBody = otherBody;
        if (otherBody != null && !joint.EnableCollision)
        {
            filter.Ignore(ownBody.Body, otherBody.Body);
            joint.IgnoringCollision = true;
        }
    }

    private void Break(Joint joint)
    {
        foreach (var c in joint.Constraints)
            if (c.IsValid) world.Remove(c);
        joint.Constraints.Clear();
        // The flag, not EnableCollision, decides this, because that setting may have changed since
        // the joint formed.
        if (joint.IgnoringCollision && joint.OwnBody != null && joint.OtherBody != null)
            filter.Unignore(joint.OwnBody.Body, joint.OtherBody.Body);
        joint.IgnoringCollision = false;
        joint.OwnBody = joint.OtherBody = null;
    }

    private void BreakJointsOf(PhysicsBody pb)
    {
        foreach (var joint in joints)
            if (joint.IsFormed && (joint.OwnBody == pb || joint.OtherBody == pb)) Break(joint);
    }
}
