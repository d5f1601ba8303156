using Fernback.Engine.Diagnostics.Inspection;
using Fernback.Engine.Cameras;
using Fernback.Engine.Rendering;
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

    private const string PickLabel = "Pick";

    /// <summary>Waiting for a click in the world to select what it hits; the click does not reach the game.</summary>
    public bool Picking { get; private set; }

    private readonly List<MeshRenderer> renderers = new();

    private void PickButton()
    {
        bool was = Picking;
        if (was) ImGui.PushStyleColor(ImGuiCol.Button, ImGui.GetStyle().Colors[(int)ImGuiCol.ButtonActive]);
        if (ImGui.Button(PickLabel)) Picking = !Picking;
        if (was) ImGui.PopStyleColor();
        if (ImGui.IsItemHovered()) ImGui.SetTooltip(Picking ? "Click an object in the world to select it (Escape or Pick again stops)." : "Select an object by clicking it in the world.");
    }

    private void PickFromWorld()
    {
        if (ImGui.IsKeyPressed(ImGuiKey.Escape)) Picking = false;
        var io = ImGui.GetIO();
        if (!Picking || io.WantCaptureMouse || !ImGui.IsMouseClicked(ImGuiMouseButton.Left)) return;
        Picking = false;
        var runtime = model.Runtime;
        var camera = runtime.GetSystem<CameraSystem>()?.ActiveCamera;
        if (camera is null) return;
        runtime.FindAll(renderers);
        var hit = WorldPicker.Pick(camera.ScreenPointToRay(io.MousePos, io.DisplaySize), renderers);
        renderers.Clear();
        if (hit is null)
        {
            runtime.Log.Info("Inspector: nothing drawn there to select.");
            return;
        }
        Select(hit.Object!);
        Invalidate();
        revealNext = true;
    }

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

        var style = ImGui.GetStyle();
        float pickWidth = ImGui.CalcTextSize(PickLabel).X + style.FramePadding.X * 2f;
        ImGui.SetNextItemWidth(-(pickWidth + style.ItemSpacing.X));
        bool enter = ImGui.InputTextWithHint("##search", "Search by name", ref search, 128, ImGuiInputTextFlags.EnterReturnsTrue);
        if (ImGui.IsItemHovered() && search.Length == 0) ImGui.SetTooltip("Type part of a name; Enter picks the first match.");
        ImGui.SameLine();
        PickButton();
        if (Picking) PickFromWorld();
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
