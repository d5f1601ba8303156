/*
 * Draws the selected object each frame and applies edits as the widgets report them. Build takes
 * the selection from the model, refreshes the cached component views when needed, then runs Header
 * and, for each view, Component, which draws its commands and Fields. Saves and commands pass
 * their result through Keep to the outcome line, which Header draws; a component command's result
 * therefore appears on the next Build. InspectorWindow calls Forget when the inspector closes.
 */
using Fernback.Engine.Diagnostics.Inspection;
using Fernback.Engine.Objects;
using ImGuiNET;
using Model = Fernback.Engine.Diagnostics.Inspection.Inspector;

namespace Fernback.Desktop.InspectorPanels;

/// <summary>
/// The selected object: its name, path and active flag, "Save template" when it belongs to a template, then its
/// node and each component with the authored fields (editable while the game runs) and the authoring commands.
/// The last command's or save's outcome stays on a line under the header.
/// </summary>
internal sealed class ObjectPanel(Model model)
{
    private readonly FieldEditor editor = new();
    private SceneObject? shown;
    private int shownComponents;
    private IReadOnlyList<ComponentView> views = [];
    /// <summary>
    /// Null until a command or save has run; a change of selection leaves it, and Forget clears it.
    /// </summary>
    private (string Text, bool Ok)? outcome;

    public void Forget()
    {
        shown = null;
        views = [];
        outcome = null;
        editor.Forget();
    }

    public void Build()
    {
        var selected = model.Selected;
        if (selected is null)
        {
            ImGui.TextWrapped(model.SelectedPath is { } path
                ? $"Nothing is at '{path}' now; it is shown again when it comes back."
                : "Select an object in the hierarchy to see its components.");
            return;
        }
        // The views are fetched again for another object or a changed component count, for example
        // when a fourth component joins three.
        if (selected != shown || selected.Components.Count != shownComponents)
        {
            // Must be tested before shown is replaced; a mere change in count keeps the editor's
            // state.
            if (selected != shown) editor.Forget();
            shown = selected;
            shownComponents = selected.Components.Count;
            views = model.Components();
        }

        Header(selected);
        // The header stays outside this child, so it remains in view while the components scroll.
        ImGui.BeginChild("##components", System.Numerics.Vector2.Zero, false, ImGuiWindowFlags.NavFlattened);
        for (int i = 0; i < views.Count; i++) Component(i, views[i]);
        ImGui.EndChild();
    }

    private void Header(SceneObject selected)
    {
        bool active = selected.ActiveSelf;
        // The checkbox edits a local copy and returns true only when clicked, so SetActive runs
        // only on a change.
        if (ImGui.Checkbox("##active", ref active)) selected.SetActive(active);
        ImGui.SameLine();
        ImGui.TextUnformatted(selected.Name);
        ImGui.PushStyleColor(ImGuiCol.Text, InspectorStyle.Muted);
        ImGui.TextWrapped($"{model.SelectedPath}   tag {selected.Tag}, layer {selected.Layer}");
        ImGui.PopStyleColor();

        var template = Model.TemplateOf(selected);
        // False for no template as well as for a live copy. BeginDisabled and EndDisabled both
        // test this one value, which keeps them paired.
        bool saveable = template is { IsOriginal: true };
        if (!saveable) ImGui.BeginDisabled();
        // Arguments are evaluated left to right, so the save has filled message before Keep
        // receives it.
        if (ImGui.Button("Save template") && saveable) Keep(model.SaveTemplate(selected, out var message), message);
        if (!saveable) ImGui.EndDisabled();
        // Without AllowWhenDisabled a greyed button would not count as hovered, and the reason it
        // is disabled would not show.
        if (ImGui.IsItemHovered(ImGuiHoveredFlags.AllowWhenDisabled))
            ImGui.SetTooltip(template is null ? "This object belongs to no saved template."
                : saveable ? $"Writes the authored values of \"{template.key}\" into the content."
                : $"A live copy of \"{template.key}\": select the template itself to save it.");
        if (outcome is { } o)
        {
            ImGui.PushStyleColor(ImGuiCol.Text, o.Ok ? InspectorStyle.Accepted : InspectorStyle.Refusal);
            ImGui.TextWrapped(o.Text);
            ImGui.PopStyleColor();
        }
        ImGui.Separator();
    }

    private void Component(int index, ComponentView view)
    {
        // Components reuse labels such as "##enabled" and "##fields"; the index keeps their ImGui
        // IDs apart.
        ImGui.PushID(index);
        if (!view.IsNode)
        {
            bool enabled = view.Enabled;
            if (ImGui.Checkbox("##enabled", ref enabled)) view.Enabled = enabled;
            if (ImGui.IsItemHovered()) ImGui.SetTooltip(enabled ? "Enabled" : "Disabled");
            ImGui.SameLine();
        }
        if (ImGui.CollapsingHeader(view.TypeName, ImGuiTreeNodeFlags.DefaultOpen))
        {
            foreach (var command in view.Commands)
            {
                if (ImGui.Button(command.Label)) Keep(command.Run(out var message), message);
                ImGui.SameLine();
            }
            // Each button ends with SameLine, so the row has to be closed here; without commands
            // there is no row to close.
            if (view.Commands.Count > 0) ImGui.NewLine();
            Fields(index, view);
        }
        ImGui.PopID();
    }

    private void Fields(int index, ComponentView view)
    {
        if (view.Fields.Count == 0)
        {
            ImGui.TextDisabled("No authored fields.");
            return;
        }
        // EndTable may be called only when BeginTable returned true, unlike EndChild, which is
        // always due.
        if (!ImGui.BeginTable("##fields", 2, ImGuiTableFlags.SizingStretchProp | ImGuiTableFlags.RowBg)) return;
        ImGui.TableSetupColumn("name", ImGuiTableColumnFlags.WidthStretch, 0.42f);
        ImGui.TableSetupColumn("value", ImGuiTableColumnFlags.WidthStretch, 0.58f);
        foreach (var field in view.Fields)
        {
            ImGui.TableNextRow();
            ImGui.TableNextColumn();
            ImGui.AlignTextToFramePadding();
            ImGui.TextUnformatted(field.Name);
            if (ImGui.IsItemHovered()) ImGui.SetTooltip($"{field.Name}: {field.FieldType.Name}{(field.IsNonNegative ? ", not negative" : "")}");
            ImGui.TableNextColumn();
            // The index separates fields of the same name on two components, as in "0/size" and
            // "1/size".
            editor.Draw($"{index}/{field.Name}", field);
        }
        ImGui.EndTable();
    }

    private void Keep(bool ok, string message) => outcome = (message, ok);
}
