using Fernback.Engine.Objects;

namespace Fernback.Engine.Frame;

/// <summary>
/// Every created component of the loaded scenes, by exact type, so searches by type touch only the
/// components that can match instead of walking every object.
/// </summary>
internal sealed class ComponentRegistry
{
    private readonly Dictionary<Type, List<Component>> byType = new();
    private readonly Dictionary<Type, List<Component>[]> matches = new();
    private int typesVersion;
    private readonly Dictionary<Type, int> matchesVersion = new();

    public void Add(Component c)
    {
        var type = c.GetType();
        if (!byType.TryGetValue(type, out var list))
        {
            byType[type] = list = new List<Component>();
            typesVersion++;
        }
        list.Add(c);
    }

    public void Remove(Component c)
    {
        if (byType.TryGetValue(c.GetType(), out var list)) list.Remove(c);
    }

    /// <summary>The first component assignable to <typeparamref name="T"/> on an active object.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var list in ListsFor(typeof(T)))
            foreach (var c in list)
                if (!c.IsDestroyed && c.Object.ActiveInHierarchy) return (T)(object)c;
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive) where T : class
    {
        var result = new List<T>();
        FindAll(result, includeInactive);
        return result;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first), so per-frame searches need not allocate.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive) where T : class
    {
        results.Clear();
        foreach (var list in ListsFor(typeof(T)))
            foreach (var c in list)
                if (!c.IsDestroyed && (includeInactive || c.Object.ActiveInHierarchy)) results.Add((T)(object)c);
    }

    private List<Component>[] ListsFor(Type wanted)
    {
        if (matches.TryGetValue(wanted, out var lists) && matchesVersion[wanted] == typesVersion) return lists;
        var found = new List<List<Component>>();
        foreach (var (type, list) in byType)
            if (wanted.IsAssignableFrom(type)) found.Add(list);
        lists = found.ToArray();
        matches[wanted] = lists;
        matchesVersion[wanted] = typesVersion;
        return lists;
    }
}
