/*
 * Drives a dialog's open and close animation and a text field's editing through a simulated scene,
 * frame by frame. Typed text and keys are set on scene.Input and take effect when Host.Frame runs,
 * so the order of each input and its frame matters. Results are read from the animator, the draw
 * list, click results and the lists that listeners fill. Each test disposes its own scene.
 */
using System.Numerics;
using Fernback.Engine.Hosting;
using Fernback.Engine.UI;

namespace Fernback.Engine.Tests.UI;

public class DialogAndFieldTests
{
    [Fact]
    public void The_dialog_opens_and_closes_on_real_time_even_while_the_game_is_paused()
    {
        using var scene = new UiTestScene();
        var clicks = new List<string>();
        var dialog = RectNode.Create("ErrorPanel", scene.Canvas).Stretch().Object;
        var animator = dialog.AddComponent<UiAnimator>();
        UiTestScene.Button("Ok", dialog, new Vector2(640, 360), new Vector2(200, 80), clicks);
        // Game time stands still from here on, so progress in the runs below can come only from
        // real time.
        scene.Host.Runtime.Time.TimeScale = 0f;
        scene.Host.Frame();

        Assert.False(scene.Ui.Click("Canvas/ErrorPanel/Ok")); // closed: invisible and not clickable
        Assert.Empty(scene.Ui.DrawList.Commands);

        animator.SetBool("IsOpen", true);
        scene.Host.RunFor(0.1f);
        Assert.True(animator.IsAnimating);
        // Wide ranges check that the dialog is partway through without pinning the exact curve or
        // frame steps.
        Assert.InRange(animator.Progress, 0.3f, 0.7f);
        Assert.InRange(dialog.Node.LocalScale.X, 0.8f, 1f);
        Assert.InRange(scene.Ui.DrawList.OfKind<UiQuad>().Single().Color.A, 0.1f, 0.99f);

        scene.Host.RunFor(0.15f);
        Assert.False(animator.IsAnimating);
        // 0.1 s and 0.15 s together make 0.25 s, by which time the opening has finished at exactly
        // full size.
        Assert.Equal(1f, dialog.Node.LocalScale.X);
        Assert.Equal(1f, scene.Ui.DrawList.OfKind<UiQuad>().Single().Color.A);
        Assert.True(scene.Ui.Click("Canvas/ErrorPanel/Ok"));

        animator.SetBool("IsOpen", false);
        scene.Host.RunFor(0.25f);
        Assert.Equal(0f, animator.Progress);
        Assert.Equal(0.8f, dialog.Node.LocalScale.X, 0.0001f);
        // Only the click on the open dialog was recorded; the first attempt, while it was closed,
        // added nothing.
        Assert.Equal(["Ok"], clicks);
    }

    [Fact]
    public void A_dialog_shown_again_starts_closed_and_follows_its_parameter()
    {
        using var scene = new UiTestScene();
        var dialog = RectNode.Create("ErrorPanel", scene.Canvas).Stretch().Object;
        var animator = dialog.AddComponent<UiAnimator>();
        animator.SetBool("IsOpen", true);
        scene.Host.RunFor(0.3f);
        Assert.Equal(1f, animator.Progress);

        dialog.SetActive(false);
        dialog.SetActive(true);

        Assert.Equal(0f, animator.Progress);
        // IsOpen is not set again, so reopening shows that the parameter outlives deactivation
        // while progress does not.
        scene.Host.RunFor(0.3f);
        Assert.Equal(1f, animator.Progress);
    }

    [Fact]
    public void A_focused_field_takes_typing_and_backspace_and_ends_on_enter()
    {
        using var scene = new UiTestScene();
        var rect = UiTestScene.Box("Name", scene.Canvas, new Vector2(640, 360), new Vector2(300, 50));
        rect.Object.AddComponent<Image>();
        var field = rect.Object.AddComponent<InputField>();
        field.CharacterLimit = 5;
        var shown = RectNode.Create("Text", rect.Object).Stretch().Object.AddComponent<Text>();
        var placeholder = RectNode.Create("Placeholder", rect.Object).Stretch().Object.AddComponent<Text>();
        placeholder.Value = "Your name";
        field.TextComponent = shown;
        field.Placeholder = placeholder;
        var changes = new List<string>();
        var ended = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ended.Add);

        // The field has no focus yet, so this text must not reach it.
        scene.Input.TypedText = "ignored";
        scene.Host.Frame();
        Assert.Equal("", field.Text);
        Assert.True(placeholder.Enabled);

        scene.PointerClick(new Vector2(640, 360));
        Assert.True(field.IsFocused);
        // The tab is dropped and Rex stays; of ford only fo fits within the limit of 5, giving
        // Rexfo in a single change.
        scene.Input.TypedText = "Rex\t";
        scene.Host.Frame();
        scene.Input.TypedText = "ford";
        scene.Host.Frame();
        scene.Input.PressKey(Key.Backspace);
        scene.Host.Frame();
        // Backspace is let go so the next frame sees Enter without it; Enter ends the edit with no
        // change event.
        scene.Input.ReleaseKey(Key.Backspace);
        scene.Input.PressKey(Key.Enter);
        scene.Host.Frame();
        scene.Input.TypedText = "zz";
        scene.Host.Frame();

        Assert.Equal(["Rex", "Rexfo", "Rexf"], changes);
        Assert.Equal(["Rexf"], ended);
        Assert.Equal("Rexf", shown.Value);
        Assert.False(placeholder.Enabled);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void Pressing_elsewhere_ends_the_edit()
    {
        using var scene = new UiTestScene();
        var rect = UiTestScene.Box("Name", scene.Canvas, new Vector2(640, 360), new Vector2(300, 50));
        rect.Object.AddComponent<Image>();
        var field = rect.Object.AddComponent<InputField>();
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        Assert.True(scene.Ui.Click(rect.Object));
        scene.Input.TypedText = "a";
        scene.Host.Frame();
        // The press lands away from the field and ends the edit, so the b typed afterwards is
        // ignored.
        scene.PointerClick(new Vector2(10, 10));
        scene.Input.TypedText = "b";
        scene.Host.Frame();

        Assert.Equal(["a"], ended);
        Assert.Equal("a", field.Text);
    }
}
