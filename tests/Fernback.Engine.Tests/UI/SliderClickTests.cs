/*
 * Checks that Slider.OnReleased fires once per press on the bar, with the final value, and stays
 * silent for presses elsewhere. Bar returns the scene, the slider and a list that the listener
 * fills. The tests move the scripted pointer, run frames so the UI sees it, and then compare the
 * list with the slider's value.
 */
using System.Numerics;
using Fernback.Engine.UI;

namespace Fernback.Engine.Tests.UI;

public class SliderClickTests
{
    /// <summary>A 0..1 slider spanning x 200..600 (reference) at y 300, at 1280 × 720; every release is recorded.</summary>
    private static (UiTestScene, Slider, List<float>) Bar()
    {
        var scene = new UiTestScene();
        var rect = RectNode.Create("Bar", scene.Canvas).Place(Vector2.Zero, new Vector2(200, 280), new Vector2(400, 40), pivot: Vector2.Zero);
        rect.Object.AddComponent<Image>();
        var slider = rect.Object.AddComponent<Slider>();
        var releases = new List<float>();
        slider.OnReleased.AddListener(releases.Add);
        return (scene, slider, releases);
    }

    /// <summary>
    /// At this window size one reference unit is one pixel, so the result serves directly as a
    /// pointer position: At(0.25) is (300, 300), halfway down the bar's 280..320.
    /// </summary>
    private static Vector2 At(float fraction) => new(200 + 400 * fraction, 300);

    [Fact]
    public void A_click_jumps_to_the_point_and_is_released_once_with_that_value()
    {
        var (scene, slider, releases) = Bar();
        using var _ = scene;
        scene.PointerClick(At(0.25f));
        Assert.Equal(0.25f, slider.Value, 0.001f);
        Assert.Equal([0.25f], releases, new ToleranceComparer());
    }

    [Fact]
    public void A_drag_released_off_the_bar_reports_the_final_value_once()
    {
        var (scene, slider, releases) = Bar();
        using var _ = scene;
        scene.Input.PointerPosition = At(0.5f);
        scene.Input.PressPointer();
        scene.Host.Frame();
        // The added 150 puts the pointer at y 450, below the bar, and 1.3 gives x 720, past its
        // right end at 600. The drag must go on regardless, with no release reported while the
        // button is held.
        foreach (var f in new[] { 0.6f, 0.8f, 1.3f })
        {
            scene.Input.PointerPosition = At(f) + new Vector2(0, 150);
            scene.Host.Frame();
            Assert.Empty(releases);
        }
        scene.Input.ReleasePointer();
        scene.Host.Frame();
        // A further frame after the release would expose a second report.
        scene.Host.Frame();

        Assert.Equal(1f, slider.Value);
        Assert.Equal([1f], releases);
    }

    [Fact]
    public void A_press_elsewhere_releases_nothing_on_the_bar()
    {
        var (scene, slider, releases) = Bar();
        using var _ = scene;
        scene.PointerClick(new Vector2(900, 600));
        Assert.Empty(releases);
        Assert.Equal(0f, slider.Value);
    }

    private sealed class ToleranceComparer : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 0.001f;
        /// <summary>
        /// Values that compare equal must share a hash code, and a constant guarantees that for a
        /// comparison by tolerance.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
