using Fernback.Engine.Diagnostics.Gizmos;
using Fernback.Engine.Objects;
using Fernback.Engine.Templates;

namespace Fernback.Engine.Diagnostics.Inspection;

/// <summary>
/// The inspector's model over one runtime: the hierarchy of the loaded scenes, a selection kept by
/// path (it survives a scene restart when the object comes back under the same path), the selected
/// object's components with their fields and commands, the clock controls, the frame's timings,
/// the recent log, the world gizmos and saving templates. It draws nothing: a window shows it.
/// </summary>
public sealed class Inspector
{
    private SceneObject? cached;

    public Inspector(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }

    /// <summary>Opening turns on the frame's timings and the gizmos; closing stops both and lifts the pause.</summary>
    public bool IsOpen
    {
        get => Runtime.Inspection.IsOpen;
        set => Runtime.Inspection.IsOpen = value;
    }

    /// <summary>Every object of the active scene, then of the kept-alive scene, parents before children, in child order.</summary>
    public IReadOnlyList<HierarchyEntry> Hierarchy()
    {
        var entries = new List<HierarchyEntry>();
        foreach (var scene in ObjectPath.LoadedScenes(Runtime))
            foreach (var root in scene.RootObjects)
                if (!root.IsDestroyed) Walk(root, ObjectPath.Of(root), 0, scene.Name, entries);
        return entries;
    }

    /// <summary>The hierarchy's objects whose name holds <paramref name="text"/> (any case); all of them for an empty text.</summary>
    public IReadOnlyList<HierarchyEntry> Search(string text)
    {
        var all = Hierarchy();
        if (string.IsNullOrWhiteSpace(text)) return all;
        var wanted = text.Trim();
        return all.Where(e => e.Name.Contains(wanted, StringComparison.OrdinalIgnoreCase)).ToList();
    }

    /// <summary>The path of the selection; it stays when the object goes (a scene load) and finds it again if it comes back.</summary>
    public string? SelectedPath { get; private set; }

    /// <summary>The selected object, or null when nothing is selected or nothing is at the selected path now.</summary>
    public SceneObject? Selected
    {
        get
        {
            if (SelectedPath is null) return null;
            if (cached is { IsDestroyed: false } && cached.Scene is { IsLoaded: true } && ObjectPath.Of(cached) == SelectedPath) return cached;
            cached = ObjectPath.Resolve(Runtime, SelectedPath);
            return cached;
        }
    }

    /// <summary>Selects the object at <paramref name="path"/>; false (selection unchanged) when there is none.</summary>
    public bool Select(string path)
    {
        var found = ObjectPath.Resolve(Runtime, path);
        if (found is null) return false;
        Select(found);
        return true;
    }

    public void Select(SceneObject obj)
    {
        cached = obj;
        SelectedPath = ObjectPath.Of(obj);
    }

    public void ClearSelection()
    {
        cached = null;
        SelectedPath = null;
    }


    /// <summary>The selected object's node view, then its components in order; empty when nothing is selected.</summary>
    public IReadOnlyList<ComponentView> Components() => Selected is { } o ? ComponentsOf(o, Runtime.Log) : [];

    /// <summary>The node view and the components of <paramref name="obj"/>; refusals are logged to <paramref name="log"/>.</summary>
    public static IReadOnlyList<ComponentView> ComponentsOf(SceneObject obj, GameLog? log = null)
    {
        var views = new List<ComponentView> { ComponentView.ForNode(obj, log) };
        foreach (var c in obj.Components)
            if (!c.IsDestroyed) views.Add(ComponentView.For(c, log));
        return views;
    }

    public float TimeScale => Runtime.Time.TimeScale;

    /// <summary>Sets the clock's speed (0 stops game time); a negative or non-finite scale is refused with one line.</summary>
    public bool TrySetTimeScale(float scale, out string? error)
    {
        if (!float.IsFinite(scale) || scale < 0f || scale > 100f)
        {
            error = $"the time scale keeps {TimeScale}: {scale} is not between 0 and 100.";
            Runtime.Log.Warning($"Inspector: {error}");
            return false;
        }
        Runtime.Time.TimeScale = scale;
        error = null;
        return true;
    }

    /// <summary>Holds every frame (only drawing goes on) until unpaused or stepped.</summary>
    public bool Paused
    {
        get => Runtime.Inspection.Stepper.Paused;
        set => Runtime.Inspection.Stepper.Paused = value;
    }

    /// <summary>While paused, lets exactly one frame run.</summary>
    public void StepOneFrame() => Runtime.Inspection.Stepper.StepOneFrame();

    /// <summary>The last measured frame's parts (passes, then systems); zeros until a frame ran while open.</summary>
    public IReadOnlyList<FrameTiming> Timings() => Runtime.Inspection.Timings.Snapshot();

    public IReadOnlyList<LogEntry> RecentLog() => Runtime.Inspection.RecentLog.Snapshot();

    /// <summary>The world shapes the sources drew in the last frame while open.</summary>
    public GizmoList Gizmos => Runtime.Inspection.Gizmos;

    /// <summary>The template <paramref name="obj"/> belongs to (itself or an ancestor marked with a <see cref="TemplateKey"/>), if any.</summary>
    public static TemplateKey? TemplateOf(SceneObject? obj)
    {
        for (var node = obj?.Node; node != null; node = node.Parent)
            if (node.Object.GetComponent<TemplateKey>() is { } key) return key;
        return null;
    }

    /// <summary>
    /// Writes the authored values of the template <paramref name="obj"/> belongs to into the content's data
    /// file; the line says where, or why not (a live copy, no template, a file that could not be written).
    /// </summary>
    public bool SaveTemplate(SceneObject obj, out string message)
    {
        var key = TemplateOf(obj);
        bool saved;
        if (key is null)
        {
            message = $"'{obj.Name}' belongs to no template that can be saved.";
            saved = false;
        }
        else if (!key.IsOriginal)
        {
            message = $"'{key.Object.Name}' is a live copy of the template \"{key.key}\"; save the template itself (under its scene's templates).";
            saved = false;
        }
        else saved = TemplateStore.For(Runtime).Save(key.Object, key.key, out message);
        if (saved) Runtime.Log.Info($"Inspector: {message}");
        else Runtime.Log.Warning($"Inspector: {message}");
        return saved;
    }

    private static void Walk(SceneObject obj, string path, int depth, string scene, List<HierarchyEntry> into)
    {
        into.Add(new HierarchyEntry(obj, path, depth, scene));
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var child in obj.Node.Children)
        {
            var c = child.Object;
            if (c.IsDestroyed) continue;
            int n = counts[c.Name] = counts.GetValueOrDefault(c.Name) + 1;
            Walk(c, $"{path}/{(n == 1 ? c.Name : $"{c.Name}#{n}")}", depth + 1, scene, into);
        }
    }
}
