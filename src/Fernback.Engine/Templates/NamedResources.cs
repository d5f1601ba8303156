using Fernback.Engine.Objects;

namespace Fernback.Engine.Templates;

/// <summary>Templates and assets looked up by name at run time (the ad manager, the scene loader).</summary>
public sealed class NamedResources
{
    private readonly Dictionary<string, object> entries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object>> factories = new(StringComparer.Ordinal);

    public void Register(string name, object resource) => entries[name] = resource;

    /// <summary>Registers a resource built on first use, so start-up builds only what is used.</summary>
    public void Register(string name, Func<object> factory) => factories[name] = factory;

    public bool Contains(string name) => entries.ContainsKey(name) || factories.ContainsKey(name);

    /// <summary>The resource of that name and type, or null when there is none.</summary>
    public T? Load<T>(string name) where T : class
    {
        if (!entries.TryGetValue(name, out var found) && factories.Remove(name, out var factory))
            entries[name] = found = factory();
        return found as T;
    }

    public SceneObject? LoadTemplate(string name) => Load<SceneObject>(name);
}
