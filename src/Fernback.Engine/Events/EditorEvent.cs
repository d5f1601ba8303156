namespace Fernback.Engine.Events;

/// <summary>
/// An ordered list of listener calls, bound when a scene is built (the way an editor binds a button to a
/// public operation) and invoked in order. A listener that throws is logged and the rest still run.
/// </summary>
public sealed class EditorEvent
{
    public List<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);
    public void RemoveListener(Action listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        foreach (var listener in listeners.ToArray())
        {
            try { listener(); }
            catch (Exception e) { EventErrors.Report(listener, e); }
        }
    }
}

/// <summary>An ordered listener list that passes a value (a slider's new value).</summary>
public sealed class EditorEvent<T>
{
    public List<Action<T>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var listener in listeners.ToArray())
        {
            try { listener(value); }
            catch (Exception e) { EventErrors.Report(listener, e); }
        }
    }
}

internal static class EventErrors
{
    public static void Report(Delegate listener, Exception e)
    {
        var target = listener.Target is Objects.Component c ? $"'{c.Object?.Name}' ({c.GetType().Name})" : listener.Method.DeclaringType?.Name;
        Runtime.Current?.Log.Error($"Exception in the listener {target}.{listener.Method.Name}: {e.GetType().Name}: {e.Message}");
    }
}
