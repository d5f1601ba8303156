using System.Diagnostics;
using System.Numerics;
using Fernback.Engine;
using ImGuiNET;
using Model = Fernback.Engine.Diagnostics.Inspection.Inspector;

namespace Fernback.Desktop.InspectorPanels;

/// <summary>The inspector's panels, docked to the window's edges (see <see cref="PanelLayout"/>), over the model.</summary>
internal sealed class InspectorWindow
{
    private const ImGuiWindowFlags Docked = ImGuiWindowFlags.NoMove | ImGuiWindowFlags.NoResize | ImGuiWindowFlags.NoCollapse
        | ImGuiWindowFlags.NoSavedSettings | ImGuiWindowFlags.NoFocusOnAppearing;

    private readonly Model model;
    private readonly HierarchyPanel hierarchy;
    private readonly ObjectPanel selected;
    private readonly FramePanel frame;
    private readonly LogPanel log;

    public InspectorWindow(Runtime runtime)
    {
        model = new Model(runtime);
        hierarchy = new HierarchyPanel(model);
        selected = new ObjectPanel(model);
        frame = new FramePanel(model);
        log = new LogPanel(model);
        runtime.Scenes.SceneLoaded += _ => hierarchy.Invalidate();
    }

    public Model Model => model;

    /// <summary>The next click in the world picks an object: neither it nor the keys reach the game meanwhile.</summary>
    public bool Picking => hierarchy.Picking;

    public void Opened() => model.IsOpen = true;

    public void Closed()
    {
        model.IsOpen = false;
        selected.Forget();
    }

    public void Build(Vector2 screen)
    {
        var layout = PanelLayout.For(screen);
        if (Panel("Hierarchy", layout.Hierarchy)) hierarchy.Build(Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);
        ImGui.End();
        if (Panel("Object", layout.Selected)) selected.Build();
        ImGui.End();
        if (Panel("Frame", layout.Frame)) frame.Build();
        ImGui.End();
        if (Panel("Log", layout.Log)) log.Build();
        ImGui.End();
    }

    /// <summary>The gizmos the sources drew this frame, then the selection's outline over them.</summary>
    public void AddWorldShapes(WorldShapes shapes)
    {
        if (frame.ShowGizmos) GizmoShapes.Add(model.Gizmos, shapes, frame.ShowCells);
        if (model.Selected is { } obj) SelectionOutline.Build(obj, shapes);
    }

    private static bool Panel(string title, PanelRect rect)
    {
        ImGui.SetNextWindowPos(rect.Position, ImGuiCond.Always);
        ImGui.SetNextWindowSize(rect.Size, ImGuiCond.Always);
        return ImGui.Begin(title, Docked);
    }
}
