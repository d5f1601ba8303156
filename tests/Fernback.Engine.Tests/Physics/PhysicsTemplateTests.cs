/*
 * Checks that a physics setup authored on templates survives Instantiate: body, collider, joint
 * and controller values are copied, and the copied parts are connected to one another. One test
 * builds a creature with a jointed tail and a separate rider, copies both, and compares the
 * results. It ends by checking that the copy's box has entered the physics world while the
 * template's has not.
 */
using System.Numerics;
using Fernback.Engine.Objects;
using Fernback.Engine.Physics;

namespace Fernback.Engine.Tests.Physics;

public class PhysicsTemplateTests
{
    [Fact]
    public void A_copy_of_a_template_carries_the_authored_physics_values_and_joins_its_own_parts()
    {
        using var scene = new PhysicsScene();
        var template = SceneObject.NewTemplate("Creature");
        var body = template.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.Mass = 40f;
        body.Drag = 0.5f;
        body.UseGravity = false;
        var box = template.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, 2, 3);
        box.Center = new Vector3(0, 1, 0);
        box.IsTrigger = true;
        var tail = SceneObject.NewTemplate("Tail");
        tail.Node.SetParent(template.Node, keepWorldPose: false);
        tail.Node.LocalPosition = new Vector3(0, 0, -1);
        tail.AddComponent<CapsuleCollider>().Direction = 2;
        tail.AddComponent<RigidBody>();
        var joint = tail.AddComponent<BallSocketJoint>();
        // The joint refers to the template's own body. The copy must swap this for the copied
        // body, or the new tail would be tied to the template.
        joint.ConnectedBody = body;
        joint.SwingLimit = 25f;
        var controller = SceneObject.NewTemplate("Rider").AddComponent<CharacterController>();
        controller.StepOffset = 0.45f;

        var copy = scene.Runtime.Instantiate(template, new Vector3(0, 10, 0));
        // Passing a component instead of an object returns the matching component of the copy, so
        // no lookup is needed below.
        var riderCopy = scene.Runtime.Instantiate(controller);

        var copiedBody = copy.GetComponent<RigidBody>()!;
        Assert.True(copiedBody.IsKinematic);
        Assert.Equal(40f, copiedBody.Mass);
        Assert.Equal(0.5f, copiedBody.Drag);
        Assert.False(copiedBody.UseGravity);
        var copiedBox = copy.GetComponent<BoxCollider>()!;
        Assert.Equal(new Vector3(1, 2, 3), copiedBox.Size);
        Assert.Equal(new Vector3(0, 1, 0), copiedBox.Center);
        Assert.True(copiedBox.IsTrigger);
        var copiedTail = copy.Node.Find("Tail")!.Object;
        Assert.Equal(2, copiedTail.GetComponent<CapsuleCollider>()!.Direction);
        var copiedJoint = copiedTail.GetComponent<BallSocketJoint>()!;
        Assert.Same(copiedBody, copiedJoint.ConnectedBody);
        Assert.Equal(25f, copiedJoint.SwingLimit);
        // Having the right reference is not enough: the joint must also have been formed between
        // the two copied bodies.
        Assert.True(copiedJoint.IsFormed);
        Assert.Equal(0.45f, riderCopy.StepOffset);
        Assert.Same(copiedBody, copiedBox.AttachedRigidBody);
        Assert.True(copiedBox.IsInWorld);
        // The template's box stays outside the world even after a copy of it has been made, so
        // templates do not collide with anything.
        Assert.False(box.IsInWorld);
    }
}
