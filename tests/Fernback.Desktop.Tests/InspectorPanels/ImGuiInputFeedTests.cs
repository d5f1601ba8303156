/*
 * Checks what scripted input does once ImGuiHarness has fed it to Dear ImGui and drawn a panel.
 * The tests that click draw a frame first, because a widget's centre is known only after it has
 * been laid out, and then click at the recorded point. xUnit builds a new instance for each test,
 * so each gets its own context, destroyed in Dispose.
 */
using System.Numerics;
using Fernback.Engine.Hosting;
using ImGuiNET;

namespace Fernback.Desktop.Tests.InspectorPanels;

/// <summary>The game's input handed to a real Dear ImGui context (its native library loads under the test run too).</summary>
[Collection(ImGuiCollection.Name)]
public sealed class ImGuiInputFeedTests : IDisposable
{
    private readonly ImGuiHarness imgui = new();

    public void Dispose() => imgui.Dispose();

    [Fact]
    public void A_click_shorter_than_a_frame_presses_a_button_once()
    {
        int clicks = 0;
        var at = Vector2.Zero;
        void Ui()
        {
            if (ImGui.Button("Run")) clicks++;
            at = ImGuiHarness.LastItemCentre();
        }
        imgui.Frame(Ui);
        imgui.Click(at, Ui);
        // One more frame after the release would expose a click counted twice.
        imgui.Frame(Ui);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Typed_text_and_a_tapped_backspace_edit_a_field()
    {
        string text = "";
        var at = Vector2.Zero;
        void Ui()
        {
            ImGui.InputText("##field", ref text, 64);
            at = ImGuiHarness.LastItemCentre();
        }
        imgui.Frame(Ui);
        imgui.Click(at, Ui);
        // The click must have given the field the keyboard, or the typing below would have nowhere
        // to go.
        Assert.True(ImGui.GetIO().WantTextInput);

        imgui.Input.TypedText = "fern";
        imgui.Frame(Ui);
        // Tapped a frame after the text, so it removes the last letter of "fern".
        imgui.Input.TapKey(Key.Backspace);
        imgui.Frames(3, Ui);
        Assert.Equal("fer", text);
    }

    [Fact]
    public void A_held_key_stays_down_until_let_go()
    {
        imgui.Input.PressKey(Key.LeftShift);
        imgui.Frames(2, () => { });
        Assert.True(ImGui.IsKeyDown(ImGuiKey.LeftShift));
        Assert.True(ImGui.GetIO().KeyShift);
        imgui.Input.ReleaseKey(Key.LeftShift);
        imgui.Frames(2, () => { });
        Assert.False(ImGui.IsKeyDown(ImGuiKey.LeftShift));
    }

    [Fact]
    public void The_pad_reaches_the_panels_only_while_they_have_the_focus()
    {
        imgui.PadNavigates = false;
        // Pressed once and never released, so only PadNavigates differs between the three checks;
        // the last shows that taking the pad away lifts a key whose button is still held.
        imgui.Input.PressGamepadButton(GamepadButton.South);
        imgui.Frames(2, () => { });
        Assert.False(ImGui.IsKeyDown(ImGuiKey.GamepadFaceDown));

        imgui.PadNavigates = true;
        imgui.Frames(2, () => { });
        Assert.True(ImGui.IsKeyDown(ImGuiKey.GamepadFaceDown));

        imgui.PadNavigates = false;
        imgui.Frames(2, () => { });
        Assert.False(ImGui.IsKeyDown(ImGuiKey.GamepadFaceDown));
    }
}
