/*
 * Checks where ScrollView.ScrollIntoView leaves the scroll offset, with the expected numbers
 * worked out from fixed row sizes. List builds the scene and runs one frame, so the rows have
 * their places before a test scrolls. A test then asks for a row, runs another frame and reads
 * ScrollOffset.Y, which grows as the view moves down the content.
 */
using System.Numerics;
using Fernback.Engine.Objects;
using Fernback.Engine.UI;

namespace Fernback.Engine.Tests.UI;

public class ScrollIntoViewTests
{
    /// <summary>A 300-unit viewport over ten 40-unit rows (padding 10, spacing 5): the content is 465 tall, row i starts at 10 + 45 i.</summary>
    private static (UiTestScene, ScrollView, RectNode[]) List()
    {
        var scene = new UiTestScene();
        var view = RectNode.Create("List", scene.Canvas).Place(Vector2.Zero, new Vector2(100, 100), new Vector2(300, 300), pivot: Vector2.Zero);
        view.Object.AddComponent<Image>();
        var content = RectNode.Create("Content", view.Object);
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(1, 0);
        content.Pivot = new Vector2(0.5f, 0f);
        // The anchors span the view's width and SizeDelta adds nothing to it, while FitContent
        // supplies the height: 10 + 10 × 40 + 9 × 5 + 10 = 465.
        content.SizeDelta = Vector2.Zero;
        var layout = content.Object.AddComponent<LayoutGroup>();
        layout.Padding = UiPadding.All(10);
        layout.Spacing = 5;
        layout.ExpandChildWidth = true;
        layout.FitContent = true;
        var scroll = view.Object.AddComponent<ScrollView>();
        scroll.Content = content;
        var rows = Enumerable.Range(0, 10).Select(i =>
        {
            var row = RectNode.Create($"Row{i}", content.Object);
            row.SizeDelta = new Vector2(120, 40);
            return row;
        }).ToArray();
        scene.Host.Frame();
        return (scene, scroll, rows);
    }

    public static TheoryData<float, int, float> Cases => new()
    {
        { 0f, 9, 155f },   // the last row (415..455): its bottom at the view's bottom
        { 0f, 5, 0f },     // rows 235..275 already show: nothing moves
        { 0f, 7, 65f },    // 325..365: just far enough for its bottom
        { 165f, 1, 55f },  // above the view: its top comes to the view's top
        { 165f, 8, 165f }, // 370..410 shows in 165..465
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_row_is_brought_just_inside_the_view(float startOffset, int row, float expectedOffset)
    {
        var (scene, scroll, rows) = List();
        using var _ = scene;
        // ScrollBy takes the opposite sign to ScrollOffset, so -165 leads to an offset of 165. The
        // assertion below confirms the start before the real step.
        scroll.ScrollBy(new Vector2(0, -startOffset));
        scene.Host.Frame();
        Assert.Equal(startOffset, scroll.ScrollOffset.Y, 0.01f);

        scroll.ScrollIntoView(rows[row]);
        scene.Host.Frame();

        Assert.Equal(expectedOffset, scroll.ScrollOffset.Y, 0.01f);
        // The range is content less view, 465 - 300 = 165, and bringing a row into view must not
        // alter it.
        Assert.Equal(165f, scroll.ScrollRange.Y, 0.01f);
    }

    [Fact]
    public void A_row_asked_for_while_the_list_is_hidden_shows_when_the_list_does()
    {
        var (scene, scroll, rows) = List();
        using var _ = scene;
        scroll.Object.SetActive(false);
        scroll.ScrollIntoView(rows[9]);
        // This frame passes with the list still inactive, so the request has to outlast it and
        // take effect after reactivation: 455 - 300 = 155.
        scene.Host.Frame();
        scroll.Object.SetActive(true);
        scene.Host.Frame();

        Assert.Equal(155f, scroll.ScrollOffset.Y, 0.01f);
    }
}
