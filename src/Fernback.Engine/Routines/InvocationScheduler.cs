/*
 * Keeps a list of pending calls that Add fills and Tick runs once game time reaches their due
 * time. Add finds the method by reflection, through a cache, and binds it to its owner. The cancel
 * methods only mark entries, and Tick drops the marked ones after its loop, so a running call may
 * schedule or cancel others without disturbing the walk.
 */
using System.Reflection;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Frame;
using Fernback.Engine.Objects;

namespace Fernback.Engine.Routines;

/// <summary>Calls parameterless methods by name after a delay, once or repeatedly, on game time.</summary>
public sealed class InvocationScheduler
{
    private sealed class Invocation
    {
        public required Behaviour Owner;
        public required string Method;
        public required Action Call;
        public double Due;
        public float Period;
        public bool Cancelled;
    }

    private readonly List<Invocation> pending = new();
    /// <summary>
    /// Failed lookups are kept as null, so a wrong name is searched for once per type.
    /// </summary>
    private readonly Dictionary<(Type, string), MethodInfo?> methods = new();
    private readonly GameTime time;
    private readonly GameLog log;

    internal InvocationScheduler(GameTime time, GameLog log)
    {
        this.time = time;
        this.log = log;
    }

    internal void Add(Behaviour owner, string methodName, float delay, float period)
    {
        var method = Lookup(owner.GetType(), methodName);
        if (method is null)
        {
            log.Error($"Invoke: '{owner.GetType().Name}' on '{owner.Object?.Name}' has no parameterless method '{methodName}'.");
            return;
        }
        var call = (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
        pending.Add(new Invocation
        {
            Owner = owner,
            Method = methodName,
            Call = call,
            Due = time.Time + Math.Max(0f, delay),
            Period = period,
        });
    }

    internal void CancelAll(Behaviour owner)
    {
        foreach (var i in pending)
            if (i.Owner == owner) i.Cancelled = true;
    }

    internal void Cancel(Behaviour owner, string methodName)
    {
        foreach (var i in pending)
            if (i.Owner == owner && i.Method == methodName) i.Cancelled = true;
    }

    /// <summary>
    /// A one-shot call still counts while it runs, as Tick marks it only afterwards.
    /// </summary>
    internal bool IsInvoking(Behaviour owner, string methodName)
    {
        foreach (var i in pending)
            if (!i.Cancelled && i.Owner == owner && i.Method == methodName) return true;
        return false;
    }

    internal void CancelAllOf(SceneObject obj)
    {
        foreach (var i in pending)
            if (i.Owner.Object == obj) i.Cancelled = true;
    }

    internal void Tick()
    {
        bool anyGone = false;
        // Calls added during the loop lie beyond this count and wait for the next tick, even with
        // zero delay.
        int count = pending.Count;
        for (int n = 0; n < count; n++)
        {
            var i = pending[n];
            // A behaviour that is not running skips its calls but keeps its schedule.
            while (!i.Cancelled && time.Time >= i.Due)
            {
                if (i.Owner.IsActiveAndEnabled) Run(i);
                // Stepping from the old due time catches up on missed calls: due at 1 with period
                // 0.5, a tick at 2.2 runs it for 1, 1.5 and 2, then leaves 2.5. A one-shot that
                // falls due while its owner is not running is dropped uncalled.
                if (i.Period > 0f) i.Due += i.Period;
                else { i.Cancelled = true; break; }
            }
            anyGone |= i.Cancelled;
        }
        if (anyGone) pending.RemoveAll(static i => i.Cancelled);
    }

    private void Run(Invocation i)
    {
        // A throwing call is logged here, so the rest of the list still runs and a repeating one
        // keeps its schedule.
        try { i.Call(); }
        catch (Exception e)
        {
            log.Error($"Exception in '{i.Owner.Object?.Name}' ({i.Owner.GetType().Name}).{i.Method}: {e.GetType().Name}: {e.Message}");
        }
    }

    private MethodInfo? Lookup(Type type, string name)
    {
        if (methods.TryGetValue((type, name), out var found)) return found;
        found = null;
        // Climbs type by type because reflection on a derived type does not return a base class's
        // private methods; the most derived match wins.
        for (var t = type; t != null && found is null; t = t.BaseType)
            found = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
        if (found != null && found.ReturnType != typeof(void)) found = null;
        methods[(type, name)] = found;
        return found;
    }
}
