/*
 * Checks that instantiating a template carries over the values set on its components, across a
 * root and two children. The test fills in the template, makes one copy through the scene's
 * runtime, then finds the copied children by name and compares their settings. It also covers a
 * reference from one child to another, which has to be redirected into the copy.
 */
using System.Numerics;
using Fernback.Engine.Animation;
using Fernback.Engine.Cameras;
using Fernback.Engine.Objects;
using Fernback.Engine.Physics;
using Fernback.Engine.UI;

namespace Fernback.Engine.Tests.Physics;

public class NewAuthoredStateTemplateTests
{
    [Fact]
    public void A_creature_copied_from_its_template_keeps_its_bar_canvas_follower_body_and_animation_settings()
    {
        using var scene = new PhysicsScene();
        var template = SceneObject.NewTemplate("Creature");
        template.AddComponent<RigidBody>().Interpolate = false;
        var animator = template.AddComponent<AnimationController>();
        animator.UseUnscaledTime = true;
        var bar = SceneObject.NewTemplate("HealthBar");
        // The children are joined to the root before the copy is made, so a single Instantiate
        // call on the root brings the whole tree.
        bar.Node.SetParent(template.Node, keepWorldPose: false);
        var canvas = bar.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.World;
        canvas.WorldSize = new Vector2(200, 30);
        var eye = SceneObject.NewTemplate("Eye");
        eye.Node.SetParent(template.Node, keepWorldPose: false);
        var follow = eye.AddComponent<SmoothFollow>();
        // The target lies inside the tree being copied, so carrying the reference over unchanged
        // would tie the copy to the template.
        follow.Target = bar.Node;
        follow.PositionSmoothTime = 0.3f;
        follow.LookAtTarget = true;

        var copy = scene.Runtime.Instantiate(template);

        Assert.False(copy.GetComponent<RigidBody>()!.Interpolate);
        Assert.True(copy.GetComponent<AnimationController>()!.UseUnscaledTime);
        var copiedCanvas = copy.Node.Find("HealthBar")!.Object.GetComponent<Canvas>()!;
        Assert.Equal(CanvasRenderMode.World, copiedCanvas.RenderMode);
        Assert.Equal(new Vector2(200, 30), copiedCanvas.WorldSize);
        var copiedFollow = copy.Node.Find("Eye")!.Object.GetComponent<SmoothFollow>()!;
        Assert.Same(copiedCanvas.Node, copiedFollow.Target); // the copy follows its own bar, not the template's
        Assert.Equal(0.3f, copiedFollow.PositionSmoothTime);
        Assert.True(copiedFollow.LookAtTarget);
    }
}
