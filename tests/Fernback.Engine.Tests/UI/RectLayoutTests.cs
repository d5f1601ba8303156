/*
 * Checks how anchors, pivots, insets and node scale turn into rects. RectNode.Rect is compared in
 * reference units, before node scale, and scene.PixelRect in window pixels, after all scaling.
 * Each test builds a small tree, runs one frame to lay it out and then compares. AssertRect is the
 * tolerant comparison used here and by ImageDrawTests.
 */
using System.Numerics;
using Fernback.Engine.UI;

namespace Fernback.Engine.Tests.UI;

public class RectLayoutTests
{
    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720, and the canvas takes up the rest
    /// in units. For 1000 × 720 the scale is 0.78125 and the canvas is 720 / 0.78125 = 921.6 units
    /// tall, so the bottom-right rect starts at (921.6 − 10 − 50) × 0.78125 = 673.125.
    /// </summary>
    public static TheoryData<float, float, float[], float[], float[]> Windows => new()
    {
        // window, then the pixel rects (x, y, w, h) of: top-left pinned, bottom-right pinned, stretched with insets.
        { 1280, 720, [10, 10, 100, 50], [1170, 660, 100, 50], [20, 30, 1240, 650] },
        { 1920, 1080, [15, 15, 150, 75], [1755, 990, 150, 75], [30, 45, 1860, 975] },
        // Narrower than 16:9: scaled to the width, the canvas grows taller than 720 units.
        { 1000, 720, [7.8125f, 7.8125f, 78.125f, 39.0625f], [914.0625f, 673.125f, 78.125f, 39.0625f], [15.625f, 23.4375f, 968.75f, 665.3125f] },
        // Wider: scaled to the height, bottom-right items follow the right edge.
        { 2560, 720, [10, 10, 100, 50], [2450, 660, 100, 50], [20, 30, 2520, 650] },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Anchored_rects_follow_the_window(float width, float height, float[] topLeft, float[] bottomRight, float[] stretched)
    {
        using var scene = new UiTestScene(width, height);
        var a = RectNode.Create("TopLeft", scene.Canvas).Place(new Vector2(0, 0), new Vector2(10, 10), new Vector2(100, 50));
        // Without a pivot argument the rect hangs from the corner it is anchored to, so negative
        // offsets move it inwards: x = 1280 − 10 − 100 = 1170.
        var b = RectNode.Create("BottomRight", scene.Canvas).Place(new Vector2(1, 1), new Vector2(-10, -10), new Vector2(100, 50));
        // The insets run left, top, right, bottom: at 1280 × 720 the height is 720 − 30 − 40 =
        // 650.
        var c = RectNode.Create("Panel", scene.Canvas).Stretch(new UiPadding(20, 30, 20, 40));

        scene.Host.Frame();

        AssertRect(topLeft, scene.PixelRect(a.Object));
        AssertRect(bottomRight, scene.PixelRect(b.Object));
        AssertRect(stretched, scene.PixelRect(c.Object));
    }

    [Fact]
    public void Children_anchor_inside_their_parent_and_node_scale_grows_about_the_pivot()
    {
        using var scene = new UiTestScene(1920, 1080);
        var panel = RectNode.Create("Panel", scene.Canvas).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        // Anchor and pivot are both the top-right corner, giving x = 840 − 10 − 100 = 730 and y =
        // 260 + 10 = 270.
        var child = RectNode.Create("Child", panel.Object).Place(new Vector2(1, 0), new Vector2(-10, 10), new Vector2(100, 50), pivot: new Vector2(1, 0));
        var highlighted = RectNode.Create("Highlighted", panel.Object).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 50));
        highlighted.Node.LocalScale = new Vector3(1.115f, 1.115f, 1.115f);

        scene.Host.Frame();

        // Panel spans 440..840 × 260..460 in reference units; the child hangs from its top-right corner.
        Assert.Equal(new UiRect(730, 270, 100, 50), child.Rect);
        AssertRect([1095, 405, 150, 75], scene.PixelRect(child.Object));
        // The highlighted child keeps its centre and grows by 11.5 %.
        AssertRect([960 - 83.625f, 540 - 41.8125f, 167.25f, 83.625f], scene.PixelRect(highlighted.Object));
        // Rect leaves the node's scale out and stays 100 × 50 around (640, 360); only the pixel
        // rect grows.
        Assert.Equal(new UiRect(590, 335, 100, 50), highlighted.Rect);
    }

    [Fact]
    public void Parent_scale_carries_to_children_and_hidden_objects_have_no_rect()
    {
        using var scene = new UiTestScene();
        var dialog = RectNode.Create("Dialog", scene.Canvas).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        var corner = RectNode.Create("Corner", dialog.Object).Place(Vector2.Zero, Vector2.Zero, new Vector2(40, 20));
        dialog.Node.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var hidden = RectNode.Create("Hidden", scene.Canvas);
        hidden.Object.SetActive(false);

        scene.Host.Frame();

        // At half scale about its centre the dialog's top-left corner moves from (440, 260) to
        // (540, 310), and the child's 40 × 20 shrinks to 20 × 10.
        AssertRect([540, 310, 20, 10], scene.PixelRect(corner.Object));
        // An inactive object yields null rather than an empty rect, so callers have to handle the
        // missing value.
        Assert.Null(scene.Ui.PixelRectOf(hidden.Object));
    }

    /// <summary>
    /// Expects x, y, width and height in that order; fewer than four entries throw. On failure the
    /// message shows both rects whole.
    /// </summary>
    internal static void AssertRect(float[] expected, UiRect actual)
    {
        var want = new UiRect(expected[0], expected[1], expected[2], expected[3]);
        Assert.True(
            Near(want.X, actual.X) && Near(want.Y, actual.Y) && Near(want.Width, actual.Width) && Near(want.Height, actual.Height),
            $"Expected {want}, got {actual}");
    }

    /// <summary>
    /// The tolerance covers float rounding from scaling. A NaN on either side makes the comparison
    /// false, so it fails the assertion.
    /// </summary>
    private static bool Near(float a, float b) => MathF.Abs(a - b) < 0.01f;
}
