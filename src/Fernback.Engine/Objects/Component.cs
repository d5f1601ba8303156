namespace Fernback.Engine.Objects;

/// <summary>
/// A piece of state or behaviour attached to a scene object. Every component has the lifecycle
/// steps created, enabled, started, disabled and destroyed; <see cref="Behaviour"/> adds the
/// per-frame steps, trigger contacts and timed routines.
/// </summary>
/// <remarks>
/// Authored state lives in public fields (or fields marked <see cref="AuthoredAttribute"/>): those are
/// the values a template copy carries over. Everything else starts from the constructor's values.
/// </remarks>
public abstract class Component
{
    private bool enabled = true;

    /// <summary>The object this component is attached to; set before any lifecycle step runs.</summary>
    public SceneObject Object { get; internal set; } = null!;
    public SceneNode Node => Object.Node;
    public string Name => Object.Name;
    public string Tag => Object.Tag;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Object?.Runtime?.Lifecycle.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>True while the component is enabled on an active object of a loaded scene.</summary>
    public bool IsActiveAndEnabled => State.Running;

    public bool IsDestroyed => State.Destroyed;

    internal ComponentState State;

    /// <summary>The runtime the object lives in, or the current one for templates.</summary>
    protected Runtime Runtime => Object?.Runtime ?? Runtime.Current ?? throw new InvalidOperationException("No runtime is running.");

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnStarted() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Object.GetComponentInParent<T>();

    public override string ToString() => $"{Object?.Name ?? "(detached)"} ({GetType().Name})";
}

/// <summary>Lifecycle bookkeeping of one component, owned by the runtime.</summary>
internal struct ComponentState
{
    public bool Created;
    public bool Registered;
    public bool Started;
    public bool Running;
    public bool Destroyed;
    public bool StartQueued;
}
