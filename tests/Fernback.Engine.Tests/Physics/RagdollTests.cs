/*
 * Tests jointed bodies as a ragdoll would use them: a chain of capsules has to hold together while
 * falling, and has to stay put while kinematic. Chain builds the links with their bodies and
 * joints, and the tests let the host run for some simulated time over flat ground. They then judge
 * the outcome from node positions.
 */
using System.Numerics;
using Fernback.Engine.Objects;
using Fernback.Engine.Physics;

namespace Fernback.Engine.Tests.Physics;

public class RagdollTests
{
    /// <summary>A hanging chain of capsules, each joined to the one above at its top end.</summary>
    private static List<RigidBody> Chain(Vector3 top, int links, bool kinematic)
    {
        var bodies = new List<RigidBody>();
        SceneObject? above = null;
        for (int i = 0; i < links; i++)
        {
            var link = new SceneObject($"Link{i}");
            if (above != null) link.Node.SetParent(above.Node, keepWorldPose: false);
            // Set as a world position after parenting, so the parent's offset is not added again.
            // With the top at 4, the links start at 4, 3.4, 2.8 and so on.
            link.Node.Position = top - new Vector3(0, i * 0.6f, 0);
            var capsule = link.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.15f;
            capsule.Height = 0.6f;
            // Puts the node at the capsule's top end: centre 0.3 down and height 0.6 make it reach
            // from 0 to -0.6, where the next link begins.
            capsule.Center = new Vector3(0, -0.3f, 0);
            var rb = PhysicsScene.AddBody(link, mass: 2f, kinematic: kinematic);
            if (above != null)
            {
                // Odd links get a ball socket and even ones a hinge, so a chain of five exercises
                // both kinds twice. Link 0 has nothing above it and gets no joint.
                if (i % 2 == 1)
                {
                    var socket = link.AddComponent<BallSocketJoint>();
                    socket.SwingLimit = 40f;
                    socket.ConnectedBody = above.GetComponent<RigidBody>();
                }
                else
                {
                    var hinge = link.AddComponent<HingeJoint>();
                    hinge.ConnectedBody = above.GetComponent<RigidBody>();
                }
            }
            bodies.Add(rb);
            above = link;
        }
        return bodies;
    }

    [Fact]
    public void A_jointed_chain_stays_together_while_it_falls_onto_terrain()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var links = Chain(new Vector3(0, 4, 0), 5, kinematic: false);
        // Tip the chain so it lands on its side and the joints must work.
        links[0].Velocity = new Vector3(1.5f, 0, 0);
        links[0].AngularVelocity = new Vector3(0, 0, 2f);

        scene.Host.RunFor(3f);

        // Five links need four joints.
        Assert.Equal(4, scene.World.FormedJointCount);
        for (int i = 1; i < links.Count; i++)
        {
            var joint = links[i].Node.Position;                           // this link's top end
            // The parent's bottom end is carried through its current rotation, so the gap measured
            // is the joint's own error however the chain has turned.
            var parentBottom = links[i - 1].Node.TransformPoint(new Vector3(0, -0.6f, 0));
            Assert.True(Vector3.Distance(joint, parentBottom) < 0.08f, $"link {i} came apart by {Vector3.Distance(joint, parentBottom)}");
        }
        // An upright chain would hold its top link about 3 above the ground, so the upper limit of
        // 1 shows that it toppled. The lower limit catches links sinking through the terrain.
        Assert.All(links, rb => Assert.InRange(rb.Node.Position.Y, -0.05f, 1f));
    }

    [Fact]
    public void A_frozen_ragdoll_keeps_its_pose_until_released()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var links = Chain(new Vector3(0, 3, 0), 3, kinematic: true);

        scene.Host.RunFor(0.5f);
        Assert.Equal(3f, links[0].Node.Position.Y, 3);

        foreach (var rb in links) rb.IsKinematic = false;
        scene.Host.RunFor(1.5f);

        // The chain's lowest point starts at 3 - 3 × 0.6 = 1.2. Dropping that far brings the top
        // link to 1.8 even if the chain lands upright, hence the limit of 2.
        Assert.True(links[0].Node.Position.Y < 2f, $"top link at {links[0].Node.Position.Y}");
    }
}
