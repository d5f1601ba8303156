/*
 * Checks which element receives a pointer click and what the click sets off. Buttons are
 * overlapped through sibling order, canvas order or a covering overlay, then clicked by position
 * or by path, and a shared list records the names in click order. Other tests split a click into
 * press, move and release with frames between them, or read the tint of the drawn quad after each
 * frame. Positions given to the pointer are in pixels, so tests in a 1920 × 1080 window multiply
 * units by 1.5.
 */
using System.Numerics;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Graphics;
using Fernback.Engine.UI;

namespace Fernback.Engine.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// Buttons are placed by their centre, so each reaches 100 units to either side and 50 up and
    /// down.
    /// </summary>
    private static readonly Vector2 Size = new(200, 100);

    [Fact]
    public void The_later_sibling_is_on_top_and_gets_the_click()
    {
        using var scene = new UiTestScene(1920, 1080);
        var clicks = new List<string>();
        // Under spans x 500 to 700 and Over 550 to 750, so they overlap between 550 and 700.
        UiTestScene.Button("Under", scene.Canvas, new Vector2(600, 300), Size, clicks);
        UiTestScene.Button("Over", scene.Canvas, new Vector2(650, 300), Size, clicks);

        scene.PointerClick(new Vector2(620 * 1.5f, 300 * 1.5f)); // inside both
        scene.PointerClick(new Vector2(520 * 1.5f, 300 * 1.5f)); // only under

        Assert.Equal(["Over", "Under"], clicks);
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_is_on_top_whatever_the_creation_order()
    {
        using var scene = new UiTestScene();
        var clicks = new List<string>();
        // The popup is created before the other buttons, so only its sort order can put it on top.
        var popup = scene.NewCanvas("Popup", sortOrder: 5);
        UiTestScene.Button("PopupButton", popup, new Vector2(640, 360), Size, clicks);
        UiTestScene.Button("MenuButton", scene.Canvas, new Vector2(640, 360), Size, clicks);
        var later = scene.NewCanvas("Later", sortOrder: 0);
        UiTestScene.Button("LaterButton", later, new Vector2(640, 360), Size, clicks);

        scene.PointerClick(new Vector2(640, 360));
        // Disabling the Canvas component is enough to take its buttons out of the hit test; the
        // object itself stays active. Of the two canvases left, the one created later wins.
        popup.GetComponent<Canvas>()!.Enabled = false;
        scene.PointerClick(new Vector2(640, 360));

        Assert.Equal(["PopupButton", "LaterButton"], clicks);
    }

    /// <summary>
    /// Ways to put something over a button. A cover that merely cannot act still takes the click;
    /// only a group that lets input through or is fully transparent gives it up.
    /// </summary>
    public enum Cover { NonInteractableButton, NonInteractableGroup, ImageInBlockingGroup, PassThroughGroup, InvisibleGroup, DisabledButtonComponent }

    [Theory]
    [InlineData(Cover.NonInteractableButton, false)]
    [InlineData(Cover.NonInteractableGroup, false)]
    [InlineData(Cover.ImageInBlockingGroup, false)]
    [InlineData(Cover.PassThroughGroup, true)]
    [InlineData(Cover.InvisibleGroup, true)]
    [InlineData(Cover.DisabledButtonComponent, false)]
    public void What_covers_a_button_decides_whether_the_click_reaches_it(Cover cover, bool reachesUnder)
    {
        using var scene = new UiTestScene();
        var clicks = new List<string>();
        UiTestScene.Button("Under", scene.Canvas, new Vector2(640, 360), Size, clicks);
        var overlay = RectNode.Create("Overlay", scene.Canvas).Stretch().Object;
        // The group is present in every case, so the cases differ only in the one setting changed
        // below.
        var group = overlay.AddComponent<UiGroup>();
        var top = UiTestScene.Button("Top", overlay, new Vector2(640, 360), Size, clicks);
        switch (cover)
        {
            case Cover.NonInteractableButton: top.Interactable = false; break;
            case Cover.NonInteractableGroup: group.Interactable = false; break;
            // The top button is destroyed first, leaving the overlay's own image as the only
            // cover. Its clear colour makes it invisible, yet it blocks, unlike a group with zero
            // alpha.
            case Cover.ImageInBlockingGroup: scene.Host.Runtime.DestroyImmediate(top.Object); overlay.AddComponent<Image>().Color = Color.Clear; break;
            case Cover.PassThroughGroup: group.BlocksInput = false; break;
            case Cover.InvisibleGroup: group.Alpha = 0f; break;
            // Switching off the Button component leaves its image in place, and that image still
            // catches the pointer.
            case Cover.DisabledButtonComponent: top.Enabled = false; break;
        }

        scene.PointerClick(new Vector2(640, 360));

        // The blocking cases expect an empty list, so the covering button must stay silent as
        // well.
        Assert.Equal(reachesUnder ? ["Under"] : [], clicks);
    }

    [Fact]
    public void Listeners_run_in_the_order_they_were_added_and_a_failing_one_does_not_stop_the_rest()
    {
        using var scene = new UiTestScene();
        var order = new List<int>();
        var errors = new List<string>();
        // Collects only error messages, so other log output cannot disturb the count below.
        scene.Log.Written += (level, message) => { if (level == LogLevel.Error) errors.Add(message); };
        var button = UiTestScene.Button("Play", scene.Canvas, new Vector2(640, 360), Size);
        button.OnClick.AddListener(() => order.Add(1));
        button.OnClick.AddListener(() => order.Add(2));
        // The failing listener stands before the last one, so a 3 in the list proves that the run
        // went on. Its exception ends up as one logged error and does not reach the caller of
        // PointerClick.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => order.Add(3));

        scene.PointerClick(new Vector2(640, 360));

        Assert.Equal([1, 2, 3], order);
        Assert.Single(errors);
    }

    [Fact]
    public void A_click_needs_press_and_release_on_the_same_button()
    {
        using var scene = new UiTestScene();
        var clicks = new List<string>();
        UiTestScene.Button("A", scene.Canvas, new Vector2(300, 360), Size, clicks);
        UiTestScene.Button("B", scene.Canvas, new Vector2(900, 360), Size, clicks);

        // Presses on A, then moves onto B in a frame of its own before the release, so neither
        // button sees both halves of a click.
        scene.Input.PointerPosition = new Vector2(300, 360);
        scene.Input.PressPointer();
        scene.Host.Frame();
        scene.Input.PointerPosition = new Vector2(900, 360);
        scene.Host.Frame();
        scene.Input.ReleasePointer();
        scene.Host.Frame();
        Assert.Empty(clicks);

        // Leaving the button and coming back before the release still clicks it.
        scene.Input.PointerPosition = new Vector2(300, 360);
        scene.Input.PressPointer();
        scene.Host.Frame();
        // This point lies outside both buttons, so the pointer really leaves A while it is held.
        scene.Input.PointerPosition = new Vector2(600, 600);
        scene.Host.Frame();
        // The release point differs from the press point but is still inside A, which spans
        // 200..400 × 310..410. What counts is the button, not the exact spot.
        scene.Input.PointerPosition = new Vector2(310, 350);
        scene.Input.ReleasePointer();
        scene.Host.Frame();
        Assert.Equal(["A"], clicks);
    }

    [Fact]
    public void Clicking_by_path_goes_through_the_hit_test()
    {
        using var scene = new UiTestScene(1920, 1080);
        var clicks = new List<string>();
        var home = RectNode.Create("Home", scene.Canvas).Stretch().Object;
        UiTestScene.Button("Play", home, new Vector2(640, 360), Size, clicks);
        var quit = UiTestScene.Button("Quit", home, new Vector2(640, 500), Size, clicks);
        var label = RectNode.Create("Label", quit.Object).Stretch().Object;
        // The label covers the whole button, so a click aimed at it hits the text first.
        label.AddComponent<Text>().Value = "Quit";

        Assert.True(scene.Ui.Click("Canvas/Home/Play"));
        Assert.True(scene.Ui.Click("Canvas/Home/Quit/Label"));   // the label's hit goes to its button
        // From here on each Click returns false for a different reason: a button that is not
        // interactable, a cover on top, and an inactive parent.
        quit.Interactable = false;
        Assert.False(scene.Ui.Click("Canvas/Home/Quit"));
        // Created after Home under the same canvas, the cover is the later sibling and lies on top
        // of Play.
        var cover = RectNode.Create("Cover", scene.Canvas).Stretch().Object;
        cover.AddComponent<Image>();
        Assert.False(scene.Ui.Click("Canvas/Home/Play"));
        // The cover has to go first, or the next false could still be its doing.
        cover.SetActive(false);
        home.SetActive(false);
        Assert.False(scene.Ui.Click("Canvas/Home/Play"));

        Assert.Equal(["Play", "Quit"], clicks);
        // A path that matches no object is an error and throws with the path in the message,
        // whereas a button that exists but cannot be reached gives false.
        var missing = Assert.Throws<InvalidOperationException>(() => scene.Ui.Click("Canvas/Home/Nope"));
        Assert.Contains("Canvas/Home/Nope", missing.Message);
    }

    [Fact]
    public void Hover_press_and_disabled_tint_the_target_graphic_in_the_draw_list()
    {
        using var scene = new UiTestScene();
        var button = UiTestScene.Button("Play", scene.Canvas, new Vector2(640, 360), Size);
        button.HighlightedColor = new Color(0.9f, 0.9f, 0.9f);
        button.PressedColor = new Color(0.5f, 0.5f, 0.5f);
        button.DisabledColor = new Color(0.3f, 0.3f, 0.3f, 0.5f);
        var image = button.GetComponent<Image>()!;
        image.Color = new Color(1f, 0.5f, 0f);
        // Reads the colour from the latest frame, so a frame must run before each call. Single
        // holds because the button's image is the only quad in the scene.
        Color Drawn() => scene.Ui.DrawList.OfKind<UiQuad>().Single().Color;

        // Parks the pointer away from the button, so the first frame shows the untinted colour.
        scene.Input.PointerPosition = new Vector2(10, 10);
        scene.Host.Frame();
        Assert.Equal(image.Color, Drawn());

        scene.Input.PointerPosition = new Vector2(640, 360);
        scene.Host.Frame();
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        // The state colour multiplies the image's own colour per channel: (1, 0.5, 0) × 0.9 =
        // (0.9, 0.45, 0).
        Assert.Equal(new Color(0.9f, 0.45f, 0f), Drawn());

        scene.Input.PressPointer();
        scene.Host.Frame();
        Assert.Equal(new Color(0.5f, 0.25f, 0f), Drawn());

        // The pointer is still pressed over the button, so this shows that disabled takes
        // precedence over pressed and highlighted.
        button.Interactable = false;
        scene.Host.Frame();
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        // Alpha is multiplied too: 1 × 0.5 = 0.5.
        Assert.Equal(new Color(0.3f, 0.15f, 0f, 0.5f), Drawn());
    }

    [Fact]
    public void Spawned_copies_of_a_button_template_keep_their_own_listeners()
    {
        using var scene = new UiTestScene();
        var template = Fernback.Engine.Objects.SceneObject.NewTemplate("StoreButton");
        // The centre pivot is passed explicitly so that (100, 100) is the middle of the button,
        // where the test clicks.
        template.AddComponent<RectNode>().Place(Vector2.Zero, new Vector2(100, 100), Size, new Vector2(0.5f, 0.5f));
        template.AddComponent<Image>();
        template.AddComponent<Button>();
        var clicks = new List<int>();
        var first = scene.Host.Runtime.Instantiate(template, parent: scene.Canvas.Node).GetComponent<Button>()!;
        var second = scene.Host.Runtime.Instantiate(template, parent: scene.Canvas.Node).GetComponent<Button>()!;
        // Both copies start at the template's position; moving the second one lets each be clicked
        // on its own.
        second.GetComponent<RectNode>()!.AnchoredPosition = new Vector2(400, 100);
        first.OnClick.AddListener(() => clicks.Add(0));
        second.OnClick.AddListener(() => clicks.Add(1));

        scene.PointerClick(new Vector2(400, 100));
        scene.PointerClick(new Vector2(100, 100));

        // The second copy is clicked first, hence 1 before 0. Shared listeners would have added
        // both numbers on each click.
        Assert.Equal([1, 0], clicks);
        // Listeners added to a copy must not reach the template, or later copies could inherit
        // them.
        Assert.Equal(0, template.GetComponent<Button>()!.OnClick.ListenerCount);
    }
}
