/*
 * Checks that instantiating a UI template copies the state set on its components and redirects
 * references between its parts to the copy. The test builds a row with a child fill, instantiates
 * it under the canvas, and compares the copy with the authored values without running a frame.
 */
using System.Numerics;
using Fernback.Engine.Objects;
using Fernback.Engine.UI;

namespace Fernback.Engine.Tests.UI;

public class UiTemplateCopyTests
{
    [Fact]
    public void Copies_carry_the_authored_ui_state_and_point_at_their_own_parts()
    {
        using var scene = new UiTestScene();
        var template = SceneObject.NewTemplate("Row");
        template.AddComponent<RectNode>().Place(new Vector2(0, 1), new Vector2(5, -5), new Vector2(300, 60));
        template.AddComponent<UiGroup>().Alpha = 0.4f;
        var bar = template.AddComponent<Image>();
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.3f;
        var fill = SceneObject.NewTemplate("Fill");
        // The fill must be a child of the template to be copied with it; the assertions find it
        // again as child 0.
        fill.Node.SetParent(template.Node, keepWorldPose: false);
        var fillRect = fill.AddComponent<RectNode>().Stretch();
        var slider = template.AddComponent<Slider>();
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        slider.FillRect = fillRect;
        // Set after MaxValue, because values are clamped to the range and 6 would not fit a slider
        // still at 0..1.
        slider.SetValueWithoutNotify(6);
        var animator = template.AddComponent<UiAnimator>();
        animator.SetBool("IsOpen", true);

        var copy = scene.Host.Runtime.Instantiate(template, parent: scene.Canvas.Node);

        Assert.Equal(new Vector2(0, 1), copy.GetComponent<RectNode>()!.AnchorMin);
        Assert.Equal(0.4f, copy.GetComponent<UiGroup>()!.Alpha);
        Assert.Equal(0.3f, copy.GetComponent<Image>()!.FillAmount);
        var copiedSlider = copy.GetComponent<Slider>()!;
        Assert.Equal(6f, copiedSlider.Value);
        // The copied slider must drive the copy's own fill; a reference left on the template's
        // fill would fail here.
        Assert.Same(copy.Node.GetChild(0).Object.GetComponent<RectNode>(), copiedSlider.FillRect);
        Assert.Equal(0.6f, copiedSlider.FillRect!.AnchorMax.X, 0.0001f);
        Assert.True(copy.GetComponent<UiAnimator>()!.IsOpen);
    }
}
