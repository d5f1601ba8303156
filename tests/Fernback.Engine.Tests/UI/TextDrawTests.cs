/*
 * Checks the text runs that a Text component puts in the draw list: where lines break, where they
 * are placed and at what pixel size. A test sets up one label, runs a frame so the list is built,
 * then reads the UiTextRun entries in line order. Expected numbers follow from the measurer's
 * fixed advance per character.
 */
using System.Numerics;
using Fernback.Engine.UI;

namespace Fernback.Engine.Tests.UI;

public class TextDrawTests
{
    // The headless measurer advances half the pixel size per character and spaces lines 1.2 × the size.
    public static TheoryData<UiAlignment, float[], float[]> Alignments => new()
    {
        // Box (100, 100, 100, 100) at 1280 × 720, font 20: "hello" is 50 wide, "world foo" 90; two lines 48 tall.
        { UiAlignment.UpperLeft, [100, 100], [100, 124] },
        { UiAlignment.MiddleCenter, [125, 126], [105, 150] },
        { UiAlignment.LowerRight, [150, 152], [110, 176] },
    };

    [Theory]
    [MemberData(nameof(Alignments))]
    public void Wrapped_lines_are_aligned_in_the_box(UiAlignment alignment, float[] first, float[] second)
    {
        using var scene = new UiTestScene();
        // Box takes the centre, so (150, 150) with size 100 covers 100..200 on both axes.
        var text = UiTestScene.Box("Label", scene.Canvas, new Vector2(150, 150), new Vector2(100, 100)).Object.AddComponent<Text>();
        text.Value = "hello world foo";
        text.FontSize = 20;
        text.Alignment = alignment;

        scene.Host.Frame();

        var runs = scene.Ui.DrawList.OfKind<UiTextRun>().ToList();
        // "hello world" would need 11 × 10 = 110 pixels in a box of 100, so the first line ends
        // after "hello".
        Assert.Equal(["hello", "world foo"], runs.Select(r => r.Text));
        // For MiddleCenter, x is 100 + (100 - 50) / 2 = 125 and y is 100 + (100 - 48) / 2 = 126;
        // the second line follows 24 lower.
        Assert.Equal(new Vector2(first[0], first[1]), runs[0].Position);
        Assert.Equal(new Vector2(second[0], second[1]), runs[1].Position);
        Assert.All(runs, r => Assert.Equal(20f, r.FontSize));
    }

    [Fact]
    public void Font_size_scales_with_the_window_and_long_words_break_without_wrap_off()
    {
        using var scene = new UiTestScene(1920, 1080);
        var text = UiTestScene.Box("Label", scene.Canvas, new Vector2(150, 150), new Vector2(100, 100)).Object.AddComponent<Text>();
        text.Value = "Tyrannosaurus\nrex";
        text.FontSize = 20;

        scene.Host.Frame();
        var runs = scene.Ui.DrawList.OfKind<UiTextRun>().ToList();
        // At 30 pixels a character advances 15, and the box is 150 wide, so ten characters fit
        // before the long word is cut.
        Assert.Equal(["Tyrannosau", "rus", "rex"], runs.Select(r => r.Text));
        Assert.All(runs, r => Assert.Equal(30f, r.FontSize));

        text.Wrap = false;
        scene.Host.Frame();
        // Without wrapping, the newline alone splits the text.
        Assert.Equal(["Tyrannosaurus", "rex"], scene.Ui.DrawList.OfKind<UiTextRun>().Select(r => r.Text));
    }
}
