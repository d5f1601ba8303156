/*
 * Checks what an Image puts into the draw list: quads for plain and bar-filled images, triangles
 * for radial fills. FilledBar builds the scene for the fill tests; each test then runs one frame
 * and reads scene.Ui.DrawList, which holds pixel rects and sprite source rects. The remaining
 * tests build their own scene to check sprite sizing and group alpha. Rect comparisons go through
 * RectLayoutTests.AssertRect.
 */
using System.Numerics;
using Fernback.Engine.Graphics;
using Fernback.Engine.UI;

namespace Fernback.Engine.Tests.UI;

public class ImageDrawTests
{
    /// <summary>
    /// Builds a 400 × 40 bar at (100, 200) in a 1920 × 1080 window, where one unit is 1.5 pixels,
    /// so it draws at (150, 300) with 600 × 60 pixels. No frame has run yet, so callers can still
    /// change the image. The caller owns the scene and must dispose it.
    /// </summary>
    private static (UiTestScene scene, Image image) FilledBar(FillMethod method, FillOrigin origin, float amount)
    {
        var scene = new UiTestScene(1920, 1080);
        var bar = RectNode.Create("Bar", scene.Canvas).Place(Vector2.Zero, new Vector2(100, 200), new Vector2(400, 40));
        var image = bar.Object.AddComponent<Image>();
        image.Sprite = new Sprite(new Texture(64, 32), 0, 0, 64, 32);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        return (scene, image);
    }

    /// <summary>
    /// At 0.45 a horizontal fill is 0.45 × 600 = 270 pixels wide and takes 0.45 × 64 = 28.8 of the
    /// sprite. End keeps the right part: x = 750 − 270 = 480, source x = 64 − 28.8 = 35.2. Vertical
    /// Start grows from the bottom: height 27, y = 360 − 27 = 333, source y = 32 − 14.4 = 17.6.
    /// </summary>
    public static TheoryData<FillMethod, FillOrigin, float[], float[]> BarCases => new()
    {
        // Pixel rect of the bar: (150, 300, 600, 60); sprite source (0, 0, 64, 32).
        { FillMethod.Horizontal, FillOrigin.Start, [150, 300, 270, 60], [0, 0, 28.8f, 32] },
        { FillMethod.Horizontal, FillOrigin.End, [480, 300, 270, 60], [35.2f, 0, 28.8f, 32] },
        { FillMethod.Vertical, FillOrigin.Start, [150, 333, 600, 27], [0, 17.6f, 64, 14.4f] },
        { FillMethod.Vertical, FillOrigin.End, [150, 300, 600, 27], [0, 0, 64, 14.4f] },
    };

    [Theory]
    [MemberData(nameof(BarCases))]
    public void A_bar_filled_at_045_draws_45_percent_of_its_rect_and_sprite(FillMethod method, FillOrigin origin, float[] rect, float[] source)
    {
        var (scene, _) = FilledBar(method, origin, 0.45f);
        // The tuple's scene cannot be declared with using directly, so this second local disposes
        // it when the test ends.
        using var _scene = scene;

        scene.Host.Frame();

        // Single also proves that the bar is drawn as one quad and that nothing else in the scene
        // draws one.
        var quad = scene.Ui.DrawList.OfKind<UiQuad>().Single();
        RectLayoutTests.AssertRect(rect, quad.Rect);
        RectLayoutTests.AssertRect(source, quad.Source);
    }

    /// <summary>
    /// NaN counts as empty, just like zero and negative amounts, and an empty bar emits no quad at
    /// all.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-3f, 0)]
    [InlineData(float.NaN, 0)]
    [InlineData(1f, 1)]
    [InlineData(7f, 1)]
    public void Fill_amounts_outside_the_range_clamp(float amount, int quads)
    {
        var (scene, image) = FilledBar(FillMethod.Horizontal, FillOrigin.Start, amount);
        using var _scene = scene;

        scene.Host.Frame();

        // The property itself must already read back clamped. NaN would fail here too, because it
        // sorts below every number.
        Assert.InRange(image.FillAmount, 0f, 1f);
        var drawn = scene.Ui.DrawList.OfKind<UiQuad>().ToList();
        Assert.Equal(quads, drawn.Count);
        if (quads == 1) Assert.Equal(600f, drawn[0].Rect.Width, 0.01f);
    }

    /// <summary>
    /// For these sizes and amounts the share of the turn equals the share of the area: quarter and
    /// half turns split any rectangle evenly, while an eighth does so only in a square. Other pairs
    /// would break the area check.
    /// </summary>
    [Theory]
    [InlineData(400f, 40f, 0.5f)]
    [InlineData(400f, 40f, 0.25f)]
    [InlineData(100f, 100f, 0.125f)]
    [InlineData(100f, 100f, 0.75f)]
    public void A_radial_fill_covers_its_share_of_the_rect_with_screen_counter_clockwise_triangles(float width, float height, float amount)
    {
        var (scene, image) = FilledBar(FillMethod.Radial, FillOrigin.Start, amount);
        using var _scene = scene;
        // Replaces the bar's size before the first frame, so the fan is built for the new rect.
        image.RectNode!.SizeDelta = new Vector2(width, height);

        scene.Host.Frame();

        var fan = scene.Ui.DrawList.OfKind<UiTriangles>().Single();
        // The positions are a plain triangle list, three per triangle with no shared indices.
        Assert.Equal(0, fan.Positions.Length % 3);
        float area = 0f;
        for (int i = 0; i < fan.Positions.Length; i += 3)
        {
            var a = fan.Positions[i];
            var cross = Cross(fan.Positions[i + 1] - a, fan.Positions[i + 2] - a);
            // Zero is allowed, so a triangle without area does not fail the test.
            Assert.True(cross <= 0f, "triangles must run counter-clockwise on a y-down screen");
            // Half the cross product is a triangle's area, negated because the winding makes it
            // negative. The sum equals the covered area as long as the triangles do not overlap.
            area += -cross / 2f;
        }
        // Both sides scale by 1.5, so 400 × 40 becomes 36,000 square pixels and a fill of 0.5 must
        // cover 18,000.
        var pixelArea = width * 1.5f * height * 1.5f;
        Assert.Equal(amount, area / pixelArea, 0.001f);
        Assert.All(fan.TexCoords, uv => Assert.True(uv.X is >= 0f and <= 1f && uv.Y is >= 0f and <= 1f));
    }

    [Fact]
    public void A_clockwise_quarter_starts_at_twelve_and_ends_at_three()
    {
        var (scene, image) = FilledBar(FillMethod.Radial, FillOrigin.Start, 0.25f);
        using var _scene = scene;
        image.RectNode!.SizeDelta = new Vector2(100, 100);

        scene.Host.Frame();

        // Rect (150, 300, 150, 150): the quarter lies in the top-right quadrant.
        var fan = scene.Ui.DrawList.OfKind<UiTriangles>().Single();
        // The rect's centre is (150 + 75, 300 + 75) = (225, 375), so the top-right quadrant has x
        // from 225 up and y up to 375, with 0.01 of slack.
        Assert.All(fan.Positions, p => Assert.True(p.X >= 224.99f && p.Y <= 375.01f, $"{p} is outside the top-right quadrant"));
    }

    [Fact]
    public void Native_size_and_preserved_aspect_follow_the_sprite()
    {
        using var scene = new UiTestScene();
        var rect = RectNode.Create("Icon", scene.Canvas).Place(Vector2.Zero, new Vector2(100, 100), new Vector2(100, 100));
        var image = rect.Object.AddComponent<Image>();
        // The sprite is a 64 × 32 cut-out that starts at x = 32 in a larger texture, so mixing up
        // sprite and texture size would show in the results.
        image.Sprite = new Sprite(new Texture(256, 128), 32, 0, 64, 32);
        image.Color = Color.Red.WithAlpha(0.5f);

        image.SetNativeSize();
        scene.Host.Frame();
        Assert.Equal(new Vector2(64, 32), rect.Size);

        // A square rect around a 2:1 sprite leaves room above and below: the image draws 100 × 50,
        // centred at y = 100 + (100 − 50) / 2 = 125.
        rect.SizeDelta = new Vector2(100, 100);
        image.PreserveAspect = true;
        scene.Host.Frame();
        var quad = scene.Ui.DrawList.OfKind<UiQuad>().Single();
        RectLayoutTests.AssertRect([100, 125, 100, 50], quad.Rect);
        RectLayoutTests.AssertRect([32, 0, 64, 32], quad.Source);
        Assert.Same(image.Sprite.Texture, quad.Texture);
        Assert.Equal(Color.Red.WithAlpha(0.5f), quad.Color);
    }

    [Fact]
    public void Group_alpha_multiplies_children_and_zero_alpha_draws_nothing()
    {
        using var scene = new UiTestScene();
        var panel = RectNode.Create("Panel", scene.Canvas).Stretch().Object;
        var outer = panel.AddComponent<UiGroup>();
        outer.Alpha = 0.5f;
        var inner = RectNode.Create("Inner", panel).Stretch().Object;
        inner.AddComponent<UiGroup>().Alpha = 0.5f;
        inner.AddComponent<Image>().Color = new Color(1, 1, 1, 0.8f);

        scene.Host.Frame();
        // Nested groups multiply with the image's own alpha: 0.5 × 0.5 × 0.8 = 0.2.
        Assert.Equal(0.2f, scene.Ui.DrawList.OfKind<UiQuad>().Single().Color.A, 0.0001f);

        outer.Alpha = 0f;
        scene.Host.Frame();
        // At zero alpha the whole subtree is skipped; not even a transparent quad or another
        // command remains.
        Assert.Empty(scene.Ui.DrawList.Commands);
    }

    /// <summary>
    /// The z part of the 3D cross product. With y pointing down, a positive result means a
    /// clockwise turn on screen and a negative one a counter-clockwise turn.
    /// </summary>
    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
