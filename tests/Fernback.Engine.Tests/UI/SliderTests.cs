/*
 * Checks how a whole-number Slider turns pointer positions and assigned values into its value, its
 * change events and its fill rect. WholeNumberSlider supplies the scene, the slider and the list
 * of reported changes, and At converts a fraction of the track to window pixels. Pointer steps
 * need a frame before they show, whereas an assigned value can be read back immediately.
 */
using System.Numerics;
using Fernback.Engine.UI;

namespace Fernback.Engine.Tests.UI;

public class SliderTests
{
    /// <summary>A 0..10 slider spanning x 200..600 (reference) at y 300, in a 1920 × 1080 window (1.5 px per unit).</summary>
    private static (UiTestScene, Slider, List<float>) WholeNumberSlider()
    {
        var scene = new UiTestScene(1920, 1080);
        var rect = RectNode.Create("Volume", scene.Canvas).Place(Vector2.Zero, new Vector2(200, 280), new Vector2(400, 40), pivot: Vector2.Zero);
        rect.Object.AddComponent<Image>();
        var fill = RectNode.Create("Fill", rect.Object).Stretch();
        fill.Object.AddComponent<Image>();
        var slider = rect.Object.AddComponent<Slider>();
        slider.MinValue = 0;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        slider.FillRect = fill;
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);
        return (scene, slider, changes);
    }

    /// <summary>
    /// The pointer works in window pixels and the layout in reference units, hence the factor 1.5:
    /// At(0.26) is (304 × 1.5, 450) = (456, 450).
    /// </summary>
    private static Vector2 At(float fraction) => new((200 + 400 * fraction) * 1.5f, 300 * 1.5f);

    [Fact]
    public void Dragging_sets_whole_values_along_the_track_and_reports_each_change_once()
    {
        var (scene, slider, changes) = WholeNumberSlider();
        using var _ = scene;

        scene.Input.PointerPosition = At(0.26f);
        scene.Input.PressPointer();
        scene.Host.Frame();
        // 0.26 of 0..10 is 2.6, which rounds to 3, and the press alone sets it before any
        // movement.
        Assert.Equal(3f, slider.Value);

        // 0.27 gives 2.7, again 3, so no change is reported. 0.74 gives 7, 1.4 is held to 10 and
        // -0.5 to 0, which makes the list 3, 7, 10, 0.
        foreach (var f in new[] { 0.27f, 0.74f, 1.4f, -0.5f })
        {
            scene.Input.PointerPosition = At(f) + new Vector2(0, 200); // off the track vertically: the drag holds on
            scene.Host.Frame();
        }
        scene.Input.ReleasePointer();
        scene.Host.Frame();
        scene.Input.PointerPosition = At(0.9f);
        scene.Host.Frame(); // moving without a press changes nothing

        Assert.Equal([3f, 7f, 10f, 0f], changes);
        Assert.Equal(0f, slider.Value);
    }

    [Theory]
    [InlineData(4.4f, 4f)]
    [InlineData(4.6f, 5f)]
    [InlineData(-2f, 0f)]
    [InlineData(12f, 10f)]
    [InlineData(float.NaN, 0f)]
    public void Set_values_clamp_and_round(float set, float expected)
    {
        var (scene, slider, _) = WholeNumberSlider();
        using var _scene = scene;
        // Starting at 2, which is none of the expected results, means an assignment that did
        // nothing would fail in every case, NaN included.
        slider.SetValueWithoutNotify(2f);

        slider.Value = set;

        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void The_fill_rect_follows_the_value()
    {
        var (scene, slider, changes) = WholeNumberSlider();
        using var _ = scene;

        slider.Value = 7f;
        scene.Host.Frame();

        Assert.Equal(new Vector2(0.7f, 1f), slider.FillRect!.AnchorMax);
        // In pixels the bar starts at 200 × 1.5 = 300 and 280 × 1.5 = 420. The fill is 0.7 × 400 ×
        // 1.5 = 420 wide and 40 × 1.5 = 60 tall.
        RectLayoutTests.AssertRect([300, 420, 420, 60], scene.PixelRect(slider.FillRect.Object));
        slider.SetValueWithoutNotify(7f);
        // The single 7 comes from the assignment above; SetValueWithoutNotify adds nothing.
        Assert.Equal([7f], changes);
    }

    [Fact]
    public void A_non_interactable_slider_ignores_the_pointer()
    {
        var (scene, slider, changes) = WholeNumberSlider();
        using var _ = scene;
        slider.Interactable = false;

        // On an interactable slider this click would give 5, so a value still at 0 shows the press
        // was ignored.
        scene.PointerClick(At(0.5f));

        Assert.Equal(0f, slider.Value);
        Assert.Empty(changes);
    }
}
