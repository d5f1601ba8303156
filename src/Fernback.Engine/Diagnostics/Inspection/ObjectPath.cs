using Fernback.Engine.Objects;
using Fernback.Engine.Scenes;

namespace Fernback.Engine.Diagnostics.Inspection;

/// <summary>
/// Stable names for objects: the names from the root down joined by '/', a name shared with earlier
/// siblings (or earlier roots) followed by "#n" for its n-th occurrence ("Spawn points/Spawn 1",
/// "Templates/Sickleclaw#2"). The active scene's roots are searched before the kept-alive scene's.
/// </summary>
public static class ObjectPath
{
    public static string Of(SceneObject obj)
    {
        var parts = new List<string>();
        for (var node = obj.Node; node != null; node = node.Parent)
            parts.Add(Segment(node.Object, node.Parent is null ? RootsOf(node.Object) : node.Parent.Children.Select(c => c.Object)));
        parts.Reverse();
        return string.Join('/', parts);
    }

    /// <summary>The object at <paramref name="path"/> in the runtime's loaded scenes, or null.</summary>
    public static SceneObject? Resolve(Runtime runtime, string path) =>
        Resolve(path, runtime.Scenes.Active.RootObjects) ?? Resolve(path, runtime.Scenes.KeptAlive.RootObjects);

    /// <summary>The object at <paramref name="path"/> below <paramref name="roots"/>, or null.</summary>
    public static SceneObject? Resolve(string path, IEnumerable<SceneObject> roots)
    {
        if (string.IsNullOrEmpty(path)) return null;
        IEnumerable<SceneObject> level = roots;
        SceneObject? found = null;
        foreach (var segment in path.Split('/'))
        {
            var (name, occurrence) = Parse(segment);
            found = level.Where(o => !o.IsDestroyed && o.Name == name).Skip(occurrence - 1).FirstOrDefault()
                // A name that itself ends in "#n".
                ?? (occurrence > 1 ? level.FirstOrDefault(o => !o.IsDestroyed && o.Name == segment) : null);
            if (found is null) return null;
            level = found.Node.Children.Select(c => c.Object);
        }
        return found;
    }

    private static IEnumerable<SceneObject> RootsOf(SceneObject obj) => obj.Scene?.RootObjects ?? [obj];

    private static string Segment(SceneObject obj, IEnumerable<SceneObject> siblings)
    {
        int occurrence = 0;
        foreach (var s in siblings)
        {
            if (s.IsDestroyed || s.Name != obj.Name) continue;
            occurrence++;
            if (s == obj) break;
        }
        return occurrence <= 1 ? obj.Name : $"{obj.Name}#{occurrence}";
    }

    private static (string Name, int Occurrence) Parse(string segment)
    {
        var hash = segment.LastIndexOf('#');
        if (hash > 0 && int.TryParse(segment.AsSpan(hash + 1), System.Globalization.NumberStyles.None, null, out var n) && n >= 2)
            return (segment[..hash], n);
        return (segment, 1);
    }

    internal static IEnumerable<Scene> LoadedScenes(Runtime runtime)
    {
        yield return runtime.Scenes.Active;
        yield return runtime.Scenes.KeptAlive;
    }
}
