/*
 * Draws the object list with ImGui, rebuilt in full on each Build call. An empty search draws the
 * scenes as trees, Scene handing each root to Row, which recurses into open nodes; any other text
 * goes to Matches for a flat list. Both read and change the shared selection, and picking a match
 * clears the search and asks for a reveal, so the next build shows the object in its tree.
 */
using System.Runtime.CompilerServices;
using Fernback.Engine;
using Fernback.Engine.Objects;
using ImGuiNET;

namespace Fernback.Desktop.Inspector;

/// <summary>
/// The loaded scenes as trees of objects: each row a name with its active flag, inactive ones greyed; clicking a
/// row selects it. A search by name lists every match with its path instead.
/// </summary>
internal sealed class HierarchyPanel(Runtime runtime, InspectorSelection selection)
{
    private const int MaxMatches = 500;

    private string search = "";
    /// <summary>
    /// Two flags, so that a request made during or between builds holds for exactly one whole
    /// build. Kept set longer, it would reopen nodes the user collapses and keep pulling the scroll
    /// back.
    /// </summary>
    private bool reveal, revealNext;

    public void Build()
    {
        reveal = revealNext;
        revealNext = false;
        ImGui.SetNextItemWidth(-1f);
        ImGui.InputTextWithHint("##search", "Search by name", ref search, 128);
        ImGui.Separator();
        ImGui.BeginChild("##objects");
        if (search.Trim().Length > 0) Matches(search.Trim());
        else
        {
            Scene(runtime.Scenes.Active);
            if (runtime.Scenes.KeptAlive.RootObjects.Count > 0) Scene(runtime.Scenes.KeptAlive);
        }
        ImGui.EndChild();
    }

    /// <summary>Opens the tree down to the selection on the next build and scrolls to it.</summary>
    public void Reveal() => revealNext = true;

    private void Scene(Engine.Scenes.Scene scene)
    {
        ImGui.PushStyleColor(ImGuiCol.Text, InspectorStyle.Muted);
        ImGui.TextUnformatted($"{scene.Name} (scene {scene.BuildIndex})");
        ImGui.PopStyleColor();
        foreach (var root in scene.RootObjects) Row(root.Node);
    }

    private void Row(SceneNode node)
    {
        var obj = node.Object;
        bool selected = selection.Object == obj;
        bool leaf = node.ChildCount == 0;
        // Identity hash rather than name, so siblings with the same name keep separate checkbox
        // and open state.
        ImGui.PushID(RuntimeHelpers.GetHashCode(obj));

        bool active = obj.ActiveSelf;
        ImGui.PushStyleVar(ImGuiStyleVar.FramePadding, new System.Numerics.Vector2(1f, 0f));
        if (ImGui.Checkbox("##active", ref active)) obj.SetActive(active);
        if (ImGui.IsItemHovered()) ImGui.SetTooltip(active ? "Active: untick to deactivate" : "Inactive: tick to activate");
        ImGui.PopStyleVar();
        ImGui.SameLine();

        var flags = ImGuiTreeNodeFlags.OpenOnArrow | ImGuiTreeNodeFlags.OpenOnDoubleClick | ImGuiTreeNodeFlags.SpanAvailWidth;
        // A leaf pushes nothing on the tree stack, which is why TreePop below runs only for open
        // nodes with children.
        if (leaf) flags |= ImGuiTreeNodeFlags.Leaf | ImGuiTreeNodeFlags.NoTreePushOnOpen;
        if (selected) flags |= ImGuiTreeNodeFlags.Selected;
        // Opens only ancestors of the selection, not the selected row itself. Each opened ancestor
        // lets the recursion reach the next, so the whole path opens in one build.
        if (reveal && !leaf && selection.Object is { } s && s != obj && s.Node.IsChildOf(node)) ImGui.SetNextItemOpen(true);
        if (!obj.ActiveInHierarchy) ImGui.PushStyleColor(ImGuiCol.Text, InspectorStyle.Muted);
        bool open = ImGui.TreeNodeEx(obj.Name, flags);
        if (!obj.ActiveInHierarchy) ImGui.PopStyleColor();
        // A click on the arrow only folds or unfolds the row; it leaves the selection alone.
        if (ImGui.IsItemClicked() && !ImGui.IsItemToggledOpen()) selection.Select(obj);
        if (selected && reveal) ImGui.SetScrollHereY();
        if (open && !leaf)
        {
            foreach (var child in node.Children) Row(child);
            ImGui.TreePop();
        }
        ImGui.PopID();
    }

    private void Matches(string text)
    {
        int shown = 0;
        foreach (var scene in new[] { runtime.Scenes.Active, runtime.Scenes.KeptAlive })
            foreach (var obj in scene.AllObjects())
            {
                if (!obj.Name.Contains(text, StringComparison.OrdinalIgnoreCase)) continue;
                // The 501st match prints the note and returns before anything is pushed, so
                // ImGui's ID and colour stacks stay balanced.
                if (++shown > MaxMatches)
                {
                    ImGui.TextDisabled($"More than {MaxMatches} matches: type more of the name.");
                    return;
                }
                ImGui.PushID(RuntimeHelpers.GetHashCode(obj));
                if (!obj.ActiveInHierarchy) ImGui.PushStyleColor(ImGuiCol.Text, InspectorStyle.Muted);
                if (ImGui.Selectable(InspectorSelection.PathOf(obj), selection.Object == obj))
                {
                    // The tree then shows where the match lives.
                    selection.Select(obj);
                    // The loop goes on with its own copy of the text, so this build still finishes
                    // the list and the tree appears on the next.
                    search = "";
                    revealNext = true;
                }
                if (!obj.ActiveInHierarchy) ImGui.PopStyleColor();
                ImGui.PopID();
            }
        if (shown == 0) ImGui.TextDisabled("No object by that name.");
    }
}
