using System.Numerics;
using Fernback.Desktop.InspectorPanels;
using Fernback.Engine.Diagnostics.Inspection;
using Fernback.Engine.Graphics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Objects;

namespace Fernback.Desktop.Tests.InspectorPanels;

/// <summary>Field editors driven through a real Dear ImGui context as a developer types into them.</summary>
[Collection(ImGuiCollection.Name)]
public sealed class FieldEditorTests : IDisposable
{
    public sealed class Lantern : Component
    {
        public string label = "first";
        public Color glow = Color.White;
    }

    private readonly ImGuiHarness imgui = new();
    private readonly FieldEditor editor = new();
    private readonly Lantern lantern = new();
    private readonly Dictionary<string, Vector2> boxes = new();

    public FieldEditorTests() => SceneObject.NewTemplate("Lantern").AddComponent(lantern);

    public void Dispose() => imgui.Dispose();

    private FieldView Field(string name) => Engine.Diagnostics.Inspection.Inspector.ComponentsOf(lantern.Object!)[1].Fields.Single(f => f.Name == name);

    /// <summary>Clicks into the field's text box, replaces its text with <paramref name="text"/> and ends with <paramref name="end"/>.</summary>
    private void Type(string name, string text, Key end)
    {
        var field = Field(name);
        void Ui()
        {
            editor.Draw(name, field);
            // The text box is the field's last item until a refusal line comes under it; it stays where it was.
            if (!boxes.ContainsKey(name)) boxes[name] = ImGuiHarness.LastItemCentre();
        }
        imgui.Frame(Ui);
        imgui.Click(boxes[name], Ui);
        imgui.Input.PressKey(Key.LeftControl);
        imgui.Input.TapKey(Key.A);
        imgui.Frame(Ui);
        imgui.Input.ReleaseKey(Key.LeftControl);
        imgui.Frame(Ui);
        imgui.Input.TypedText = text;
        imgui.Frame(Ui);
        imgui.Input.TapKey(end);
        imgui.Frames(3, Ui);
    }

    [Fact]
    public void Text_typed_into_a_field_is_written_on_Enter()
    {
        Type("label", "second", Key.Enter);
        Assert.Equal("second", lantern.label);
        Assert.Null(editor.RefusalOf("label"));
    }

    [Fact]
    public void Escape_gives_the_old_text_back()
    {
        Type("label", "second", Key.Escape);
        Assert.Equal("first", lantern.label);
    }

    [Fact]
    public void A_colour_it_cannot_read_is_refused_under_the_field_until_a_good_one_is_typed()
    {
        Type("glow", "#zz", Key.Enter);
        Assert.Equal(Color.White, lantern.glow);
        var refusal = editor.RefusalOf("glow");
        Assert.NotNull(refusal);
        Assert.Contains("'glow'", refusal);

        Type("glow", "#FF0000", Key.Enter);
        Assert.Equal(new Color(1f, 0f, 0f), lantern.glow);
        Assert.Null(editor.RefusalOf("glow"));
    }
}
