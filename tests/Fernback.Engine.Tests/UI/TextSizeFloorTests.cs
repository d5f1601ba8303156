using System.Numerics;
using Fernback.Engine.UI;

namespace Fernback.Engine.Tests.UI;

public class TextSizeFloorTests
{
    public static TheoryData<int, int, float, float, float> Cases => new()
    {
        // window, font size (reference units), floor (px) → drawn size (px)
        { 800, 600, 16f, 13f, 13f },    // 10 px scaled: raised to the floor
        { 800, 600, 40f, 13f, 25f },    // large texts keep scaling with the window
        { 1280, 720, 10f, 13f, 13f },   // a tiny authored size is raised too
        { 1920, 1080, 16f, 13f, 24f },
        { 800, 600, 16f, 0f, 10f },     // the floor switched off
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Text_is_drawn_at_its_scaled_size_but_never_below_the_floor(int width, int height, float fontSize, float floor, float expected)
    {
        using var scene = new UiTestScene(width, height);
        scene.Ui.MinimumTextSize = floor;
        var text = UiTestScene.Box("Label", scene.Canvas, new Vector2(300, 300), new Vector2(400, 100)).Object.AddComponent<Text>();
        text.Value = "Esc: menu";
        text.FontSize = fontSize;

        scene.Host.Frame();

        Assert.Equal(expected, Assert.Single(scene.Ui.DrawList.OfKind<UiTextRun>()).FontSize, 0.001f);
        Assert.Equal(expected * 0.5f * text.Value.Length / scene.Ui.Scaler.Scale, scene.Ui.MeasureWidth(text), 0.01f);
    }
}
