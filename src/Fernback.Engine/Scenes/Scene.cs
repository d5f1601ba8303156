using Fernback.Engine.Objects;

namespace Fernback.Engine.Scenes;

/// <summary>A set of root scene objects, loaded from the build list or kept alive across loads.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(string name, int buildIndex, Runtime runtime)
    {
        Name = name;
        BuildIndex = buildIndex;
        Runtime = runtime;
    }

    public string Name { get; }

    /// <summary>Index in the build list; -1 for the scene of kept-alive objects.</summary>
    public int BuildIndex { get; }

    /// <summary>True once the scene has been activated; objects of a scene still being built run no lifecycle.</summary>
    public bool IsLoaded { get; internal set; }

    internal Runtime Runtime { get; }

    public IReadOnlyList<SceneObject> RootObjects => roots;

    internal void AddRoot(SceneObject root)
    {
        if (!roots.Contains(root)) roots.Add(root);
    }

    internal void RemoveRoot(SceneObject root) => roots.Remove(root);

    /// <summary>All objects of the scene, parents before children.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        for (int i = 0; i < roots.Count; i++)
            foreach (var o in roots[i].SelfAndDescendants())
                yield return o;
    }

    /// <summary>
    /// The first component of type <typeparamref name="T"/> on an active object of this scene, by a walk
    /// of its objects: for a scene still being built, whose components the runtime's search does not see yet.
    /// </summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var o in AllObjects())
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.GetComponent<T>() is { } found) return found;
        return null;
    }

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
