using System.Numerics;
using Fernback.Engine.Diagnostics.Inspection;
using ImGuiNET;
using Color = Fernback.Engine.Graphics.Color;

namespace Fernback.Desktop.InspectorPanels;

/// <summary>
/// One field's editor in the object panel, by the field's kind: a drag box for numbers and vectors, a tick box,
/// a text box committed on Enter or on leaving it, a colour swatch beside its hex text, a list for enums, and the
/// name of what a reference points at. Every edit goes through the field's checks; a refusal is kept to show
/// under the field until it is edited again.
/// </summary>
public sealed class FieldEditor
{
    private readonly Dictionary<string, string> refusals = new();
    private string? editing;
    private string editText = "";

    /// <summary>The last refusal of the field drawn under <paramref name="key"/>, while it stands.</summary>
    public string? RefusalOf(string key) => refusals.GetValueOrDefault(key);

    public void Forget()
    {
        refusals.Clear();
        editing = null;
    }

    /// <summary>Draws the field's value cell; <paramref name="key"/> tells it apart from every other field shown.</summary>
    public void Draw(string key, FieldView field)
    {
        ImGui.PushID(key);
        ImGui.SetNextItemWidth(-1f);
        if (field.ReadOnly) ReadOnly(field);
        else
            switch (field.Kind)
            {
                case FieldKind.Flag: Flag(key, field); break;
                case FieldKind.Number: Number(key, field); break;
                case FieldKind.Vector or FieldKind.Rotation: Vector(key, field); break;
                case FieldKind.Colour: Colour(key, field); break;
                case FieldKind.Enum: EnumChoice(key, field); break;
                default: TextBox(key, field, "##text"); break;
            }
        if (refusals.TryGetValue(key, out var refusal))
        {
            ImGui.PushStyleColor(ImGuiCol.Text, InspectorStyle.Refusal);
            ImGui.TextWrapped(refusal);
            ImGui.PopStyleColor();
        }
        ImGui.PopID();
    }

    private static void ReadOnly(FieldView field)
    {
        ImGui.PushStyleColor(ImGuiCol.Text, InspectorStyle.Muted);
        ImGui.TextUnformatted(field.Kind == FieldKind.List ? $"{field.Text} (read-only)" : field.Text);
        ImGui.PopStyleColor();
    }

    private void Flag(string key, FieldView field)
    {
        bool value = field.Value is true;
        if (ImGui.Checkbox("##flag", ref value)) Set(key, field, value);
    }

    private void Number(string key, FieldView field)
    {
        if (field.IsWholeNumber)
        {
            int value = (int)Math.Clamp(Convert.ToDouble(field.Value), int.MinValue, int.MaxValue);
            if (ImGui.DragInt("##n", ref value, 0.2f, 0, field.IsNonNegative ? int.MaxValue : 0)) Set(key, field, value);
        }
        else
        {
            float value = Convert.ToSingle(field.Value);
            float speed = MathF.Max(MathF.Abs(value) * 0.01f, 0.01f);
            if (ImGui.DragFloat("##n", ref value, speed, 0f, Max(field), "%.3f")) Set(key, field, value);
        }
    }

    private void Vector(string key, FieldView field)
    {
        float max = Max(field);
        switch (field.Value)
        {
            case Vector2 v2:
                if (ImGui.DragFloat2("##v", ref v2, 0.05f, 0f, max, "%.2f")) Set(key, field, v2);
                break;
            case Vector3 v3:
                float speed = field.Kind == FieldKind.Rotation ? 0.5f : 0.05f;
                if (ImGui.DragFloat3("##v", ref v3, speed, 0f, max, field.Kind == FieldKind.Rotation ? "%.1f°" : "%.2f")) Set(key, field, v3);
                break;
            case Vector4 v4:
                if (ImGui.DragFloat4("##v", ref v4, 0.05f, 0f, max, "%.2f")) Set(key, field, v4);
                break;
            default:
                TextBox(key, field, "##v");
                break;
        }
    }

    /// <summary>Drags of a size stop at 0 (typed values still reach the field's checks); 0 to 0 is unbounded.</summary>
    private static float Max(FieldView field) => field.IsNonNegative ? float.MaxValue : 0f;

    private void Colour(string key, FieldView field)
    {
        var c = field.Value is Color colour ? colour : Color.White;
        var rgba = new Vector4(c.R, c.G, c.B, c.A);
        if (ImGui.ColorEdit4("##swatch", ref rgba, ImGuiColorEditFlags.NoInputs | ImGuiColorEditFlags.AlphaPreviewHalf | ImGuiColorEditFlags.NoLabel))
            Set(key, field, new Color(rgba.X, rgba.Y, rgba.Z, rgba.W));
        ImGui.SameLine();
        ImGui.SetNextItemWidth(-1f);
        TextBox(key, field, "##hex");
    }

    private void EnumChoice(string key, FieldView field)
    {
        string current = field.Text;
        if (!ImGui.BeginCombo("##enum", current)) return;
        foreach (var name in field.EnumNames)
            if (ImGui.Selectable(name, name == current)) SetText(key, field, name);
        ImGui.EndCombo();
    }

    /// <summary>Text typed into the box is committed when Enter is pressed or the box is left; Escape gives the old text back.</summary>
    private void TextBox(string key, FieldView field, string id)
    {
        string text = editing == key ? editText : field.Text;
        ImGui.InputText(id, ref text, 4096);
        if (ImGui.IsItemActive())
        {
            editing = key;
            editText = text;
        }
        if (ImGui.IsItemDeactivatedAfterEdit())
        {
            editing = null;
            if (text != field.Text) SetText(key, field, text);
        }
        else if (editing == key && !ImGui.IsItemActive()) editing = null;
    }

    private void Set(string key, FieldView field, object value) => Keep(key, field.TrySetValue(value, out var error), error);

    private void SetText(string key, FieldView field, string text) => Keep(key, field.TrySetText(text, out var error), error);

    private void Keep(string key, bool accepted, string? error)
    {
        if (accepted) refusals.Remove(key);
        else refusals[key] = error ?? "refused";
    }
}
