using System.Reflection;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Objects;

namespace Fernback.Engine.Frame;

/// <summary>
/// Runs each component's lifecycle steps at the right moments and keeps the per-frame dispatch lists.
/// A component runs while it is enabled on an active object of a loaded scene.
/// </summary>
public sealed class Lifecycle
{
    private enum Step { Created, Enabled, Started, Disabled, Destroyed, Frame, AfterFrame, PhysicsStep, Quit }

    private readonly GameLog log;
    private readonly Action<SceneObject> stopRoutinesOf;
    private readonly List<Component> pendingStarts = new();
    private readonly Dictionary<Type, (bool frame, bool after, bool physics)> overrides = new();

    internal readonly DispatchList FrameList = new();
    internal readonly DispatchList AfterFrameList = new();
    internal readonly DispatchList PhysicsList = new();
    internal readonly ComponentRegistry Registry = new();

    internal Lifecycle(GameLog log, Action<SceneObject> stopRoutinesOf)
    {
        this.log = log;
        this.stopRoutinesOf = stopRoutinesOf;
    }

    /// <summary>Components whose start step is due before their first frame.</summary>
    public int PendingStartCount => pendingStarts.Count;

    private static bool IsLive(SceneObject o) => o.Scene is { IsLoaded: true } && !o.IsDestroyed;

    internal void OnComponentAdded(Component c)
    {
        if (!IsLive(c.Object) || !c.Object.ActiveInHierarchy) return;
        Create(c);
        Refresh(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c.State.Created) Refresh(c);
    }

    /// <summary>Re-evaluates a subtree after its active flag or its parent changed.</summary>
    internal void OnActiveChanged(SceneObject root)
    {
        if (!IsLive(root)) return;
        if (root.ActiveInHierarchy)
        {
            foreach (var o in root.SelfAndDescendants().ToList())
            {
                if (!o.ActiveInHierarchy) continue;
                foreach (var c in o.Components.ToArray())
                {
                    EnsureCreated(c);
                    Refresh(c);
                }
            }
        }
        else
        {
            foreach (var o in root.SelfAndDescendants().ToList())
            {
                foreach (var c in o.Components.ToArray()) Refresh(c);
                stopRoutinesOf(o);
            }
        }
    }

    /// <summary>Runs creation and enabling for every object of a freshly activated scene or template copy.</summary>
    internal void Activate(IEnumerable<SceneObject> objects)
    {
        foreach (var o in objects.ToList())
        {
            if (!IsLive(o) || !o.ActiveInHierarchy) continue;
            foreach (var c in o.Components.ToArray())
            {
                EnsureCreated(c);
                Refresh(c);
            }
        }
    }

    /// <summary>Disables and destroys every component of <paramref name="obj"/>'s subtree, children first.</summary>
    internal void DestroyTree(SceneObject obj)
    {
        var all = obj.SelfAndDescendants().ToList();
        for (int i = all.Count - 1; i >= 0; i--)
        {
            var o = all[i];
            foreach (var c in o.Components.ToArray()) DestroyComponent(c);
            stopRoutinesOf(o);
            o.IsDestroyed = true;
        }
    }

    internal void DestroyComponent(Component c)
    {
        if (c.State.Destroyed) return;
        if (c.State.Running) SetRunning(c, false);
        c.State.Destroyed = true;
        if (c.State.Created)
        {
            Call(c, Step.Destroyed);
            if (c.State.Registered) Registry.Remove(c);
        }
    }

    private void Create(Component c)
    {
        c.State.Created = true;
        c.State.Registered = true;
        Registry.Add(c);
        Call(c, Step.Created);
    }

    /// <summary>Creates a component that never ran, or registers one created while its scene was built.</summary>
    private void EnsureCreated(Component c)
    {
        if (!c.State.Created) Create(c);
        else if (!c.State.Registered)
        {
            c.State.Registered = true;
            Registry.Add(c);
        }
    }

    /// <summary>
    /// Runs the creation step of a component of a scene that is still being built, at once, for build code
    /// that needs it ready (a scene manager found or created during the build). The runtime's searches see
    /// it, and its other steps run, once the scene is activated; creation does not run again then.
    /// </summary>
    public void CreateWhileBuilding(Component c)
    {
        if (c.State.Created || c.State.Destroyed || c.Object?.Scene is not { IsLoaded: false }) return;
        c.State.Created = true;
        Call(c, Step.Created);
    }

    /// <summary>Brings the running flag in line with enabled, active and live.</summary>
    private void Refresh(Component c)
    {
        if (c.State.Destroyed) return;
        bool shouldRun = c.Enabled && c.State.Created && IsLive(c.Object) && c.Object.ActiveInHierarchy;
        if (shouldRun != c.State.Running) SetRunning(c, shouldRun);
    }

    private void SetRunning(Component c, bool running)
    {
        c.State.Running = running;
        var (frame, after, physics) = OverridesOf(c.GetType());
        if (running)
        {
            if (c is Behaviour b)
            {
                if (frame) FrameList.Add(b);
                if (after) AfterFrameList.Add(b);
                if (physics) PhysicsList.Add(b);
            }
            if (!c.State.Started && !c.State.StartQueued)
            {
                c.State.StartQueued = true;
                pendingStarts.Add(c);
            }
            Call(c, Step.Enabled);
        }
        else
        {
            if (c is Behaviour b)
            {
                FrameList.Remove(b);
                AfterFrameList.Remove(b);
                PhysicsList.Remove(b);
            }
            Call(c, Step.Disabled);
        }
    }

    /// <summary>Runs the start step of every component that became running since the last pass.</summary>
    internal void RunPendingStarts()
    {
        // Starts queued by these starts (new objects) run in the same pass, still before their first frame.
        for (int i = 0; i < pendingStarts.Count; i++)
        {
            var c = pendingStarts[i];
            c.State.StartQueued = false;
            if (c.State.Started || !c.State.Running) continue;
            c.State.Started = true;
            Call(c, Step.Started);
        }
        pendingStarts.Clear();
    }

    internal void RunFrame() => RunList(FrameList, Step.Frame);
    internal void RunAfterFrame() => RunList(AfterFrameList, Step.AfterFrame);
    internal void RunPhysicsStep() => RunList(PhysicsList, Step.PhysicsStep);

    private void RunList(DispatchList list, Step step)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (b is null || !b.State.Started) continue;
            Call(b, step);
        }
        list.Compact();
    }

    internal void RunQuit(IEnumerable<Component> components)
    {
        foreach (var c in components)
            if (c is Behaviour { State.Running: true } b) Call(b, Step.Quit);
    }

    internal void DeliverTrigger(Behaviour b, IContact contact)
    {
        if (!b.State.Running) return;
        try { b.OnTriggerContact(contact); }
        catch (Exception e) { Report(b, "OnTriggerContact", e); }
    }

    internal void DeliverTriggerExit(Behaviour b, IContact contact)
    {
        if (!b.State.Running) return;
        try { b.OnTriggerExit(contact); }
        catch (Exception e) { Report(b, "OnTriggerExit", e); }
    }

    internal void DeliverCollision(Behaviour b, in Physics.Collision collision, bool entered)
    {
        if (!b.State.Running) return;
        try
        {
            if (entered) b.OnCollisionEnter(collision);
            else b.OnCollisionExit(collision);
        }
        catch (Exception e) { Report(b, entered ? "OnCollisionEnter" : "OnCollisionExit", e); }
    }

    internal void DeliverControllerHit(Behaviour b, in Physics.ControllerColliderHit hit)
    {
        if (!b.State.Running) return;
        try { b.OnControllerColliderHit(hit); }
        catch (Exception e) { Report(b, "OnControllerColliderHit", e); }
    }

    internal void DeliverAnimationEvent(Behaviour b, in Animation.AnimationEvent animationEvent)
    {
        if (!b.State.Running) return;
        try { b.OnAnimationEvent(animationEvent); }
        catch (Exception e) { Report(b, "OnAnimationEvent", e); }
    }

    private void Call(Component c, Step step)
    {
        try
        {
            switch (step)
            {
                case Step.Created: c.OnCreated(); break;
                case Step.Enabled: c.OnEnabled(); break;
                case Step.Started: c.OnStarted(); break;
                case Step.Disabled: c.OnDisabled(); break;
                case Step.Destroyed: c.OnDestroyed(); break;
                case Step.Frame: ((Behaviour)c).OnFrame(); break;
                case Step.AfterFrame: ((Behaviour)c).OnAfterFrame(); break;
                case Step.PhysicsStep: ((Behaviour)c).OnPhysicsStep(); break;
                case Step.Quit: ((Behaviour)c).OnApplicationQuit(); break;
            }
        }
        catch (Exception e)
        {
            Report(c, StepName(step), e);
        }
    }

    // The name of the overridden method, so a logged exception points at the code that threw.
    private static string StepName(Step step) => step == Step.Quit ? nameof(Behaviour.OnApplicationQuit) : "On" + step;

    private void Report(Component c, string step, Exception e) =>
        log.Error($"Exception in '{c.Object?.Name}' ({c.GetType().Name}).{step}: {e.GetType().Name}: {e.Message}");

    private (bool, bool, bool) OverridesOf(Type type)
    {
        if (overrides.TryGetValue(type, out var known)) return known;
        known = (Overrides(type, nameof(Behaviour.OnFrame)), Overrides(type, nameof(Behaviour.OnAfterFrame)), Overrides(type, nameof(Behaviour.OnPhysicsStep)));
        overrides[type] = known;
        return known;
    }

    private static bool Overrides(Type type, string name)
    {
        if (!typeof(Behaviour).IsAssignableFrom(type)) return false;
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
