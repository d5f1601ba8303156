/*
 * Checks how LayoutGroup places children as list, grid and row, and how ScrollView moves its
 * content by wheel and by drag. List builds the scrolling fixture and Spawn fills a parent with
 * template buttons; a frame must run before rects or offsets are read, since layout and input are
 * handled there. The default scene maps one unit to one pixel, so pointer positions and rects can
 * be compared directly.
 */
using System.Numerics;
using Fernback.Engine.Objects;
using Fernback.Engine.UI;

namespace Fernback.Engine.Tests.UI;

public class LayoutAndScrollTests
{
    /// <summary>
    /// The width of 120 survives only where the layout keeps child sizes, as in the row test; the
    /// list stretches it to its own width and the grid uses its cell size.
    /// </summary>
    private static SceneObject ButtonTemplate(float height)
    {
        var template = SceneObject.NewTemplate("Item");
        template.AddComponent<RectNode>().SizeDelta = new Vector2(120, height);
        template.AddComponent<Image>();
        template.AddComponent<Button>();
        return template;
    }

    /// <summary>A 300 × 300 viewport at (100, 100) holding a fitted vertical list (padding 10, spacing 5).</summary>
    private static (UiTestScene, ScrollView, LayoutGroup) List()
    {
        var scene = new UiTestScene();
        var view = RectNode.Create("Store", scene.Canvas).Place(Vector2.Zero, new Vector2(100, 100), new Vector2(300, 300), pivot: Vector2.Zero);
        view.Object.AddComponent<Image>();
        var content = RectNode.Create("Content", view.Object);
        // Anchored to the full width of the view's top edge and hung from its top centre. The zero
        // SizeDelta gives it exactly the view's width, while FitContent sets the height.
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(1, 0);
        content.Pivot = new Vector2(0.5f, 0f);
        content.SizeDelta = Vector2.Zero;
        var layout = content.Object.AddComponent<LayoutGroup>();
        layout.Padding = UiPadding.All(10);
        layout.Spacing = 5;
        layout.ExpandChildWidth = true;
        layout.FitContent = true;
        var scroll = view.Object.AddComponent<ScrollView>();
        scroll.Content = content;
        return (scene, scroll, layout);
    }

    /// <summary>
    /// Adds count buttons under parent. The new child is already attached when its name is built,
    /// so ChildCount − 1 is its own index; numbering starts at Item0 and carries on over repeated
    /// calls.
    /// </summary>
    private static void Spawn(UiTestScene scene, SceneObject parent, int count, float height = 40)
    {
        var template = ButtonTemplate(height);
        for (int i = 0; i < count; i++) scene.Host.Runtime.Instantiate(template, parent: parent.Node).Name = $"Item{parent.Node.ChildCount - 1}";
    }

    [Fact]
    public void Spawned_children_are_stacked_and_the_content_grows_with_them()
    {
        var (scene, scroll, _) = List();
        using var _scene = scene;
        var content = scroll.Content!;

        Spawn(scene, content.Object, 3);
        scene.Host.Frame();
        // Padding 2 × 10, three rows of 40 and two gaps of 5 make 150.
        Assert.Equal(150f, content.Rect.Height);
        // The view starts at 100 and the padding adds 10, so rows begin at y 110, 155 and 200;
        // their width is 300 − 20 = 280.
        for (int i = 0; i < 3; i++)
            Assert.Equal(new UiRect(110, 110 + 45 * i, 280, 40), content.Node.GetChild(i).Object.GetComponent<RectNode>()!.Rect);

        Spawn(scene, content.Object, 2);
        content.Node.GetChild(1).Object.SetActive(false); // hidden children leave no gap
        scene.Host.Frame();
        // Five children exist but four are visible: 20 + 4 × 40 + 3 × 5 = 195.
        Assert.Equal(195f, content.Rect.Height);
        // With child 1 hidden, child 2 moves up into the second slot at 110 + 45 = 155.
        Assert.Equal(155f, content.Node.GetChild(2).Object.GetComponent<RectNode>()!.Rect.Y);
    }

    [Fact]
    public void A_grid_fills_rows_of_as_many_cells_as_fit_and_aligns_the_block()
    {
        using var scene = new UiTestScene();
        var panel = RectNode.Create("Missions", scene.Canvas).Place(Vector2.Zero, Vector2.Zero, new Vector2(350, 100), pivot: Vector2.Zero);
        var grid = panel.Object.AddComponent<LayoutGroup>();
        grid.Kind = LayoutKind.Grid;
        grid.CellSize = new Vector2(100, 50);
        grid.CellSpacing = new Vector2(10, 10);
        grid.ChildAlignment = UiAlignment.UpperCenter;
        grid.FitContent = true;

        // Seven cells in three columns take three rows, so the fitted height replaces the initial
        // 100 with 3 × 50 + 2 × 10 = 170. The template's height is not used.
        Spawn(scene, panel.Object, 7);
        scene.Host.Frame();

        // Three columns fit (3 × 100 + 2 × 10 = 320 ≤ 350), centred: 15 units free on each side.
        Assert.Equal(170f, panel.Rect.Height);
        // Child 4 is the middle cell of the second row: x = 15 + 110, y = 50 + 10.
        Assert.Equal(new UiRect(125, 60, 100, 50), panel.Node.GetChild(4).Object.GetComponent<RectNode>()!.Rect);
        // Child 6 is alone in the last row and still starts at the block's left edge; the block is
        // centred as a whole, not row by row.
        Assert.Equal(new UiRect(15, 120, 100, 50), panel.Node.GetChild(6).Object.GetComponent<RectNode>()!.Rect);
    }

    [Fact]
    public void A_row_places_children_side_by_side_centred_across()
    {
        using var scene = new UiTestScene();
        var bar = RectNode.Create("Bar", scene.Canvas).Place(Vector2.Zero, Vector2.Zero, new Vector2(600, 100), pivot: Vector2.Zero);
        var row = bar.Object.AddComponent<LayoutGroup>();
        row.Kind = LayoutKind.Horizontal;
        row.Spacing = 20;
        row.ChildAlignment = UiAlignment.MiddleRight;
        Spawn(scene, bar.Object, 2, height: 60);

        scene.Host.Frame();

        // The children and the gap take 2 × 120 + 20 = 260 of 600 units, so right alignment starts
        // them at 340 and the second follows at 340 + 140 = 480. Across the bar, (100 − 60) / 2 =
        // 20 centres them.
        Assert.Equal(new UiRect(340, 20, 120, 60), bar.Node.GetChild(0).Object.GetComponent<RectNode>()!.Rect);
        Assert.Equal(new UiRect(480, 20, 120, 60), bar.Node.GetChild(1).Object.GetComponent<RectNode>()!.Rect);
    }

    [Fact]
    public void The_wheel_scrolls_within_the_content_and_clamps_at_both_ends()
    {
        var (scene, scroll, _) = List();
        using var _scene = scene;
        Spawn(scene, scroll.Content!.Object, 10); // 20 + 10 × 40 + 9 × 5 = 465 tall in a 300 viewport
        scene.Input.PointerPosition = new Vector2(250, 250);
        scene.Host.Frame();

        scene.Input.ScrollDelta = -2f; // two notches down: 80 units
        scene.Host.Frame();
        Assert.Equal(80f, scroll.ScrollOffset.Y, 0.01f);

        // Twenty notches would move 800 units, but the offset stops at 465 − 300 = 165, where the
        // last row's padding meets the view's bottom.
        scene.Input.ScrollDelta = -20f;
        scene.Host.Frame();
        Assert.Equal(165f, scroll.ScrollOffset.Y, 0.01f);

        scene.Input.ScrollDelta = 50f;
        scene.Host.Frame();
        Assert.Equal(0f, scroll.ScrollOffset.Y, 0.01f);

        // The offset is 0 at this point and there is room to scroll down, so an unchanged 0 can
        // only mean that the wheel was ignored.
        scene.Input.PointerPosition = new Vector2(600, 250); // outside the view: nothing scrolls
        scene.Input.ScrollDelta = -2f;
        scene.Host.Frame();
        Assert.Equal(0f, scroll.ScrollOffset.Y, 0.01f);
    }

    [Fact]
    public void A_list_shorter_than_its_view_stays_at_the_top()
    {
        var (scene, scroll, _) = List();
        using var _scene = scene;
        // Two rows need 20 + 80 + 5 = 105 units, less than the view's 300. The scroll range is
        // then zero and must not turn negative.
        Spawn(scene, scroll.Content!.Object, 2);
        scene.Input.PointerPosition = new Vector2(250, 250);
        scene.Input.ScrollDelta = -3f;
        scene.Host.Frame();

        Assert.Equal(0f, scroll.ScrollOffset.Y, 0.01f);
    }

    [Fact]
    public void Dragging_the_list_scrolls_it_without_clicking_the_button_under_the_press()
    {
        var (scene, scroll, _) = List();
        using var _scene = scene;
        Spawn(scene, scroll.Content!.Object, 10);
        var clicks = new List<string>();
        foreach (var child in scroll.Content.Node.Children)
        {
            // The name is read into a local so that each listener reports its own row.
            var name = child.Object.Name;
            child.Object.GetComponent<Button>()!.OnClick.AddListener(() => clicks.Add(name));
        }
        scene.Host.Frame();

        // Presses on Item6, which spans y 380 to 420 before scrolling.
        scene.Input.PointerPosition = new Vector2(250, 380);
        scene.Input.PressPointer();
        scene.Host.Frame();
        scene.Input.PointerPosition = new Vector2(250, 330);
        scene.Host.Frame();
        scene.Input.PointerPosition = new Vector2(250, 280);
        // The last move and the release share a frame, and that move's 50 units must still count
        // towards the total of 100.
        scene.Input.ReleasePointer();
        scene.Host.Frame();

        Assert.Equal(100f, scroll.ScrollOffset.Y, 0.01f);
        // Item6 has followed the pointer to 280..320, so press and release meet the same row. Only
        // the recognised drag keeps this from being a click.
        Assert.Empty(clicks);

        // Dragging away and back to the same button still is a drag, not a click.
        scene.Input.PointerPosition = new Vector2(250, 250);
        scene.Input.PressPointer();
        scene.Host.Frame();
        // Moving up by 60 takes the offset to 160, still under the limit of 165, so moving back by
        // 60 returns it to exactly 100.
        scene.Input.PointerPosition = new Vector2(250, 190);
        scene.Host.Frame();
        scene.Input.PointerPosition = new Vector2(250, 250);
        scene.Host.Frame();
        scene.Input.ReleasePointer();
        scene.Host.Frame();
        Assert.Equal(100f, scroll.ScrollOffset.Y, 0.01f);
        Assert.Empty(clicks);

        // Item0 is now scrolled out of the view: it is neither clickable nor drawn; Item2 is.
        Assert.False(scene.Ui.Click("Canvas/Store/Content/Item0"));
        // With an offset of 100, Item0 lies at 10..50, above the view's top edge at 100, while
        // Item2 lies at 100..140 and is fully visible.
        Assert.True(scene.Ui.Click("Canvas/Store/Content/Item2"));
        Assert.Equal(["Item2"], clicks);
        scene.Host.Frame();
        var clip = scene.Ui.DrawList.OfKind<UiPushClip>().Single();
        Assert.Equal(new UiRect(100, 100, 300, 300), clip.Rect);
        // Item2 to Item8 show, the last one cut off at 370..410; Item9 starts at 415, below the
        // view's bottom edge at 400.
        Assert.Equal(1 + 7, scene.Ui.DrawList.OfKind<UiQuad>().Count()); // the view's background and the rows that show
        // The clip has to be closed after the rows, or it would also cut whatever is drawn later.
        Assert.IsType<UiPopClip>(scene.Ui.DrawList.Commands[^1]);
    }
}
