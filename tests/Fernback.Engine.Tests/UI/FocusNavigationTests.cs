/*
 * Drives the UI by keyboard and pointer through whole frames and checks where focus, values and
 * clicks end up. Each test builds its own UiTestScene and runs one frame after the widgets exist,
 * before the first input. Input is then queued on scene.Input and takes effect when Host.Frame
 * runs, so assertions come after a frame. Tap bundles one key and one frame for the tests that go
 * step by step.
 */
using System.Numerics;
using Fernback.Engine.Hosting;
using Fernback.Engine.UI;

namespace Fernback.Engine.Tests.UI;

public class FocusNavigationTests
{
    /// <summary>
    /// Runs a frame straight after the key, so each call is one complete step and the caller can
    /// assert on its result at once.
    /// </summary>
    private static void Tap(UiTestScene scene, Key key)
    {
        scene.Input.TapKey(key);
        scene.Host.Frame();
    }

    [Fact]
    public void A_click_whose_press_and_release_fall_between_two_frames_clicks_once()
    {
        using var scene = new UiTestScene();
        var clicks = new List<string>();
        var ok = UiTestScene.Button("Ok", scene.Canvas, new Vector2(640, 360), new Vector2(200, 80), clicks);
        scene.Host.Frame();

        scene.Input.PointerPosition = new Vector2(640, 360);
        // Press and release are both queued before any frame runs, so the frame never sees the
        // pointer held down and must still report a click.
        scene.Input.PressPointer();
        scene.Input.ReleasePointer();
        scene.Host.Frame();
        // A second frame without new input shows that the click is not delivered again.
        scene.Host.Frame();
        Assert.Equal(["Ok"], clicks);
    }

    [Fact]
    public void A_focused_slider_steps_along_its_own_direction_and_hands_the_focus_on_across_it()
    {
        using var scene = new UiTestScene();
        var rect = UiTestScene.Box("Volume", scene.Canvas, new Vector2(640, 300), new Vector2(400, 40));
        rect.Object.AddComponent<Image>();
        var slider = rect.Object.AddComponent<Slider>();
        slider.MaxValue = 1f;
        slider.Value = 0.5f;
        // Done sits below the slider (y 500 against 300), which makes it the target when focus
        // moves down.
        var done = UiTestScene.Button("Done", scene.Canvas, new Vector2(640, 500), new Vector2(200, 80));
        scene.Host.Frame();
        scene.Ui.Focus(slider);

        // Each arrow step changes the value by 0.1 here: 0.5 goes to 0.6, then two steps left give
        // 0.4. Focus has to stay on the slider throughout, or the later steps would be lost.
        Tap(scene, Key.Right);
        Assert.Equal(0.6f, slider.Value, 4);
        Tap(scene, Key.Left);
        Tap(scene, Key.Left);
        Assert.Equal(0.4f, slider.Value, 4);
        // Down runs across the slider's direction, so it moves the focus instead of the value.
        Tap(scene, Key.Down);
        Assert.Same(done, scene.Ui.Focused);
    }

    [Fact]
    public void Moving_the_focus_down_a_list_scrolls_the_focused_row_into_view()
    {
        using var scene = new UiTestScene();
        var view = UiTestScene.Box("List", scene.Canvas, new Vector2(640, 360), new Vector2(300, 300));
        view.Object.AddComponent<Image>();
        var content = RectNode.Create("Content", view.Object);
        // Anchored along the view's top edge with its pivot at the top, the content grows
        // downwards as rows are added.
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(1, 0);
        content.Pivot = new Vector2(0.5f, 0f);
        var layout = content.Object.AddComponent<LayoutGroup>();
        layout.Spacing = 5;
        layout.ExpandChildWidth = true;
        layout.FitContent = true;
        var scroll = view.Object.AddComponent<ScrollView>();
        scroll.Content = content;
        // All rows start at the same position; the LayoutGroup stacks them. Twelve rows of 40 with
        // eleven gaps of 5 need 535 units, more than the 300 the view shows.
        var rows = Enumerable.Range(0, 12).Select(i => UiTestScene.Button($"Row{i}", content.Object, Vector2.Zero, new Vector2(280, 40))).ToList();
        // The rows need a layout pass before focus can move between them by position.
        scene.Host.Frame();
        scene.Ui.Focus(rows[0]);

        for (int i = 0; i < 11; i++) Tap(scene, Key.Down);
        Assert.Same(rows[11], scene.Ui.Focused);
        Assert.True(scroll.ScrollOffset.Y > 0f);
        // Half a pixel of slack on both edges absorbs rounding in the scroll offset.
        var shown = scene.Ui.PixelRectOf(rows[11].Object)!.Value;
        var list = scene.Ui.PixelRectOf(view.Object)!.Value;
        Assert.True(shown.Top >= list.Top - 0.5f && shown.Bottom <= list.Bottom + 0.5f, $"{shown} is outside {list}");
    }

    [Fact]
    public void Cancel_presses_the_topmost_way_back_and_nothing_a_cover_hides()
    {
        using var scene = new UiTestScene();
        var clicks = new List<string>();
        UiTestScene.Button("ScreenBack", scene.Canvas, new Vector2(100, 60), new Vector2(160, 60), clicks).IsCancel = true;
        // The higher sort order puts the dialog above the screen, so its cancel button is the one
        // Escape finds first.
        var dialog = scene.NewCanvas("Dialog", sortOrder: 1);
        UiTestScene.Button("DialogClose", dialog, new Vector2(640, 400), new Vector2(160, 60), clicks).IsCancel = true;
        scene.Host.Frame();

        Tap(scene, Key.Escape);
        Assert.Equal(["DialogClose"], clicks);

        dialog.SetActive(false);
        scene.Host.Frame();
        Tap(scene, Key.Escape);
        Assert.Equal(["DialogClose", "ScreenBack"], clicks);

        // A loading screen over everything: the way back beneath it cannot be reached.
        var cover = scene.NewCanvas("Loading", sortOrder: 2);
        // The Image has no button on it, yet it covers the whole canvas and so hides both cancel
        // buttons from Escape.
        RectNode.Create("Blocker", cover).Stretch().Object.AddComponent<Image>();
        scene.Host.Frame();
        Tap(scene, Key.Escape);
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void Enter_opens_a_focused_field_for_typing_and_the_Enter_that_ends_it_opens_nothing_again()
    {
        using var scene = new UiTestScene();
        var rect = UiTestScene.Box("Name", scene.Canvas, new Vector2(640, 360), new Vector2(300, 50));
        rect.Object.AddComponent<Image>();
        var field = rect.Object.AddComponent<InputField>();
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        scene.Host.Frame();
        scene.Ui.Focus(field);

        Tap(scene, Key.Enter);
        Assert.True(field.IsFocused);
        // Text is typed only after Enter has opened the field, and the next frame passes it on.
        scene.Input.TypedText = "Rex";
        scene.Host.Frame();
        Tap(scene, Key.Down); // arrows belong to the field while it is edited
        Assert.True(field.IsFocused);
        Tap(scene, Key.Enter);
        Assert.False(field.IsFocused);
        // OnEndEdit fires once with the finished text; the Down key in between neither ended the
        // edit nor changed the text.
        Assert.Equal(["Rex"], ended);
        // One more frame without input shows that the closing Enter is not read again as a request
        // to open the field.
        scene.Host.Frame();
        Assert.False(field.IsFocused);
    }
}
