using Fernback.Engine.Diagnostics.Inspection;
using ImGuiNET;

namespace Fernback.Desktop.InspectorPanels;

/// <summary>
/// The loaded scenes as trees of objects: each row a name with its active flag, inactive ones greyed; clicking a
/// row selects it. A search by name lists every match with its path instead; picking one shows it in the tree.
/// </summary>
internal sealed class HierarchyPanel(Engine.Diagnostics.Inspection.Inspector model)
{
    private const int MaxMatches = 500;

    /// <summary>The hierarchy is walked again this often (seconds of real time), not every frame: large scenes hold thousands of objects.</summary>
    private const double RefreshSeconds = 0.25;

    private IReadOnlyList<HierarchyEntry> entries = [];
    private double refreshedAt = double.NegativeInfinity;
    private string search = "";
    private string? matchedText;
    private IReadOnlyList<HierarchyEntry>? matchedIn;
    private IReadOnlyList<HierarchyEntry> matches = [];
    private bool reveal, revealNext;

    /// <summary>Walks the scenes again at the next build (a scene was loaded, objects were made).</summary>
    public void Invalidate() => refreshedAt = double.NegativeInfinity;

    /// <summary>Opens the tree down to the selection on the next build and scrolls to it.</summary>
    public void Reveal() => revealNext = true;

    public void Build(double now)
    {
        reveal = revealNext;
        revealNext = false;
        if (now - refreshedAt >= RefreshSeconds)
        {
            entries = model.Hierarchy();
            refreshedAt = now;
        }

        ImGui.SetNextItemWidth(-1f);
        bool enter = ImGui.InputTextWithHint("##search", "Search by name", ref search, 128, ImGuiInputTextFlags.EnterReturnsTrue);
        if (ImGui.IsItemHovered() && search.Length == 0) ImGui.SetTooltip("Type part of a name; Enter picks the first match.");
        // Flattened, so the arrows move from the search box into the tree and back.
        ImGui.BeginChild("##objects", System.Numerics.Vector2.Zero, false, ImGuiWindowFlags.NavFlattened);
        if (search.Trim().Length > 0) Matches(search.Trim(), enter);
        else Tree();
        ImGui.EndChild();
    }

    private void Tree()
    {
        string? scene = null;
        for (int i = 0; i < entries.Count;)
        {
            if (entries[i].SceneName != scene)
            {
                scene = entries[i].SceneName;
                ImGui.PushStyleColor(ImGuiCol.Text, InspectorStyle.Muted);
                ImGui.TextUnformatted(scene);
                ImGui.PopStyleColor();
            }
            i = Row(i);
        }
    }

    /// <summary>Draws the row at <paramref name="index"/> and, when open, its subtree; answers the index after the subtree.</summary>
    private int Row(int index)
    {
        var entry = entries[index];
        var obj = entry.Object;
        int end = index + 1;
        while (end < entries.Count && entries[end].Depth > entry.Depth) end++;
        if (obj.IsDestroyed) return end;
        bool leaf = end == index + 1;
        string? selectedPath = model.SelectedPath;
        bool selected = selectedPath == entry.Path;

        ImGui.PushID(entry.Path);
        bool active = obj.ActiveSelf;
        ImGui.PushStyleVar(ImGuiStyleVar.FramePadding, new System.Numerics.Vector2(1f, 0f));
        if (ImGui.Checkbox("##active", ref active)) obj.SetActive(active);
        if (ImGui.IsItemHovered()) ImGui.SetTooltip(active ? "Active (untick to deactivate)" : "Inactive (tick to activate)");
        bool focused = ImGui.IsItemFocused();
        ImGui.PopStyleVar();
        ImGui.SameLine();

        var flags = ImGuiTreeNodeFlags.OpenOnArrow | ImGuiTreeNodeFlags.OpenOnDoubleClick | ImGuiTreeNodeFlags.SpanAvailWidth;
        if (leaf) flags |= ImGuiTreeNodeFlags.Leaf | ImGuiTreeNodeFlags.NoTreePushOnOpen;
        if (selected) flags |= ImGuiTreeNodeFlags.Selected;
        if (reveal && !leaf && selectedPath != null && selectedPath.StartsWith(entry.Path + "/", StringComparison.Ordinal)) ImGui.SetNextItemOpen(true);
        bool greyed = !obj.ActiveInHierarchy;
        if (greyed) ImGui.PushStyleColor(ImGuiCol.Text, InspectorStyle.Muted);
        bool open = ImGui.TreeNodeEx(obj.Name, flags);
        if (greyed) ImGui.PopStyleColor();
        // A click selects, and so does moving onto a row (its tick box or its name) with the keys or the pad.
        focused |= ImGui.IsItemFocused();
        if (ImGui.IsItemClicked() && !ImGui.IsItemToggledOpen() || focused && ImGui.GetIO().NavVisible && !selected) Select(obj);
        if (selected && reveal) ImGui.SetScrollHereY();
        if (open && !leaf)
        {
            for (int child = index + 1; child < end;) child = Row(child);
            ImGui.TreePop();
        }
        ImGui.PopID();
        return end;
    }

    private void Select(Engine.Objects.SceneObject obj)
    {
        if (model.Selected == obj) return;
        model.Select(obj);
        model.Runtime.Log.Info($"Inspector: '{model.SelectedPath}' selected.");
    }

    /// <param name="pickFirst">Enter was pressed in the search box: the first match is picked.</param>
    private void Matches(string text, bool pickFirst)
    {
        if (text != matchedText || !ReferenceEquals(entries, matchedIn))
        {
            matches = SearchRanking.Rank(entries, text);
            matchedText = text;
            matchedIn = entries;
        }
        int shown = 0;
        foreach (var entry in matches)
        {
            if (entry.Object.IsDestroyed) continue;
            if (++shown > MaxMatches)
            {
                ImGui.TextDisabled($"More than {MaxMatches} matches: type more of the name.");
                return;
            }
            bool greyed = !entry.ActiveInHierarchy;
            if (greyed) ImGui.PushStyleColor(ImGuiCol.Text, InspectorStyle.Muted);
            if (ImGui.Selectable(entry.Path, model.SelectedPath == entry.Path) || pickFirst && shown == 1)
            {
                Select(entry.Object);
                search = "";
                revealNext = true;
            }
            if (greyed) ImGui.PopStyleColor();
        }
        if (shown == 0) ImGui.TextDisabled("No object by that name.");
    }
}
