using Fernback.Engine.Scenes;

namespace Fernback.Engine.Objects;

/// <summary>
/// A named thing in a scene: a tag, a layer, an active flag, one scene node and its components.
/// Objects made with <see cref="SceneObject(string)"/> join the scene being built or the active scene;
/// <see cref="NewTemplate"/> makes an object that belongs to no scene and runs no lifecycle.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = new();
    private bool activeSelf = true;

    /// <summary>Creates an object in the scene being built, else the active scene of the current runtime.</summary>
    public SceneObject(string name = "Object")
        : this(name, Runtime.Current?.Scenes.DefaultSceneForNewObjects)
    {
    }

    /// <summary>Creates an object in <paramref name="scene"/>; null makes a template.</summary>
    public SceneObject(string name, Scene? scene)
    {
        Name = name;
        Node = new SceneNode(this);
        Scene = scene;
        scene?.AddRoot(this);
    }

    public static SceneObject NewTemplate(string name) => new(name, (Scene?)null);

    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    public int Layer { get; set; }
    public SceneNode Node { get; }

    /// <summary>The scene the object belongs to; null for templates.</summary>
    public Scene? Scene { get; private set; }

    public bool IsTemplate => Scene is null;
    public bool IsDestroyed { get; internal set; }

    /// <summary>The runtime of the object's scene, if that scene is loaded in one.</summary>
    public Runtime? Runtime => Scene?.Runtime;

    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var node = Node; node != null; node = node.Parent)
                if (!node.Object.activeSelf) return false;
            return true;
        }
    }

    /// <summary>
    /// Activates or deactivates the object. Deactivation disables the components of the subtree and
    /// stops their timed routines; activation enables them (creating them first if they never ran).
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        Runtime?.Lifecycle.OnActiveChanged(this);
    }

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a constructed component; its creation and enabling run at once when the object is live and active.</summary>
    public Component AddComponent(Component component)
    {
        if (component.Object != null) throw new InvalidOperationException($"{component} is already attached.");
        component.Object = this;
        components.Add(component);
        Runtime?.Lifecycle.OnComponentAdded(component);
        return component;
    }

    /// <summary>Attaches without running any lifecycle step (template copies and scene builds).</summary>
    internal void AttachSilently(Component component)
    {
        component.Object = this;
        components.Add(component);
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) yield return t;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Node.Children)
        {
            var found = child.Object.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    private void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) result.Add(t);
        foreach (var child in Node.Children)
            child.Object.CollectInChildren(result, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var node = Node; node != null; node = node.Parent)
        {
            var found = node.Object.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Depth-first walk of this object and its descendants, parents before children.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in Node.Children)
            foreach (var o in child.Object.SelfAndDescendants())
                yield return o;
    }

    /// <summary>Keeps the scene of a re-parented subtree equal to its new parent's.</summary>
    internal void OnParentChanged()
    {
        if (Node.Parent is null)
        {
            // Back at the root: stay in the scene we were in.
            Scene?.AddRoot(this);
        }
        else
        {
            Scene?.RemoveRoot(this);
            var parentScene = Node.Parent.Object.Scene;
            if (parentScene != Scene) MoveToScene(parentScene);
        }
        // Leaving or joining an inactive parent changes whether the subtree runs.
        Runtime?.Lifecycle.OnActiveChanged(this);
    }

    internal void MoveToScene(Scene? scene)
    {
        var wasRoot = Node.Parent is null;
        if (wasRoot) Scene?.RemoveRoot(this);
        foreach (var o in SelfAndDescendants()) o.Scene = scene;
        if (wasRoot) scene?.AddRoot(this);
    }

    public override string ToString() => Name;
}
