/*
 * Checks the pose arithmetic and the tree rules of scene nodes. The objects come from
 * SceneObject.NewTemplate, so the tests need no engine fixture and step no frames. Each pose test
 * sets local or world values and reads back the derived ones, comparing them through Near.
 */
using System.Numerics;
using Fernback.Engine.Objects;

namespace Fernback.Engine.Tests.Core;

public class SceneNodeTests
{
    /// <summary>
    /// The tolerance absorbs rounding from rotations and scales. A NaN component fails too, since
    /// its distance is not less than anything.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_composes_parent_translation_rotation_and_scale()
    {
        var parent = SceneObject.NewTemplate("p");
        parent.Node.LocalPosition = new Vector3(10, 0, 0);
        parent.Node.LocalEulerDegrees = new Vector3(0, 90, 0);
        parent.Node.LocalScale = new Vector3(2, 2, 2);
        var child = SceneObject.NewTemplate("c");
        child.Node.SetParent(parent.Node, keepWorldPose: false);
        // The parent scales this offset to length 2, turns it, then adds its own position of 10 on
        // X, in that order.
        child.Node.LocalPosition = new Vector3(0, 0, 1);

        Near(new Vector3(12, 0, 0), child.Node.Position); // +Z turned 90° about Y points along +X
        Near(Vector3.UnitX, child.Node.Forward);

        // Setting the world position works backwards: minus the parent's (10, 0, 0) leaves (0, 4,
        // 0), the turn about Y does not change that, and halving gives (0, 2, 0).
        child.Node.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.Node.LocalPosition);
    }

    [Fact]
    public void Re_parenting_keeps_the_world_pose_when_asked_and_the_local_pose_otherwise()
    {
        var a = SceneObject.NewTemplate("a");
        a.Node.LocalPosition = new Vector3(5, 0, 0);
        var b = SceneObject.NewTemplate("b");
        b.Node.LocalPosition = new Vector3(1, 1, 1);

        // The local position absorbs the change of parent: (1, 1, 1) - (5, 0, 0) = (-4, 1, 1).
        b.Node.SetParent(a.Node, keepWorldPose: true);
        Near(new Vector3(1, 1, 1), b.Node.Position);
        Near(new Vector3(-4, 1, 1), b.Node.LocalPosition);

        // Here the local values stay put, so without a parent they become the world position and
        // the object jumps.
        b.Node.SetParent(null, keepWorldPose: false);
        Near(new Vector3(-4, 1, 1), b.Node.Position);
    }

    [Fact]
    public void Children_keep_their_order_and_a_node_cannot_become_its_own_descendant()
    {
        var root = SceneObject.NewTemplate("root");
        var names = new[] { "one", "two", "three" };
        foreach (var n in names) SceneObject.NewTemplate(n).Node.SetParent(root.Node);
        Assert.Equal(names, root.Node.Children.Select(c => c.Object.Name));

        root.Node.GetChild(0).SetAsLastSibling();
        Assert.Equal(new[] { "two", "three", "one" }, root.Node.Children.Select(c => c.Object.Name));

        var leaf = root.Node.GetChild(0);
        // leaf is already under root, so this move would close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => root.Node.SetParent(leaf));
    }

    /// <summary>
    /// These are offsets from the eye. (0, 7, 0) is straight up, where a world up vector is
    /// parallel to the view and cannot settle the roll; only the forward axis is compared.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10)]
    [InlineData(10, 0, 0)]
    [InlineData(-3, 4, -5)]
    [InlineData(0, 7, 0)]
    public void Look_at_points_the_forward_axis_at_the_target(float x, float y, float z)
    {
        var o = SceneObject.NewTemplate("eye");
        o.Node.LocalPosition = new Vector3(1, 1, 1);
        var target = new Vector3(x, y, z) + o.Node.Position;
        o.Node.LookAt(target);
        Near(Vector3.Normalize(target - o.Node.Position), o.Node.Forward);
    }

    [Fact]
    public void Euler_angles_round_trip()
    {
        var o = SceneObject.NewTemplate("e");
        o.Node.LocalEulerDegrees = new Vector3(30, 120, 10);
        // Compares the angles themselves, so an equivalent rotation written with other numbers
        // would fail.
        Near(new Vector3(30, 120, 10), o.Node.LocalEulerDegrees);
    }
}
