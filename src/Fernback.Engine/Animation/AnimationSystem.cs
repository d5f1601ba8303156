using Fernback.Engine.Frame;
using Fernback.Engine.Objects;

namespace Fernback.Engine.Animation;

/// <summary>
/// Evaluates the enabled animation controllers once a frame, on game time (or real time for controllers
/// that ask for it). It runs in the systems' frame step, after the behaviours' per-frame pass and before
/// their after-pass, so game code can still turn a bone after the animation has posed it. The clip events
/// crossed are handed to the behaviours on each controller's object once every controller is posed.
/// </summary>
public sealed class AnimationSystem : IEngineSystem
{
    private readonly List<AnimationController> controllers = new();
    private readonly List<AnimationEvent> events = new();
    private readonly List<Behaviour> listeners = new();
    private Runtime? runtime;

    public IReadOnlyList<AnimationController> Controllers => controllers;

    void IEngineSystem.Attach(Runtime owner) => runtime = owner;

    internal void Register(AnimationController controller)
    {
        if (!controllers.Contains(controller)) controllers.Add(controller);
    }

    internal void Unregister(AnimationController controller) => controllers.Remove(controller);

    void IEngineSystem.Frame(float deltaTime)
    {
        float dt = MathF.Max(0f, deltaTime);
        float real = MathF.Max(0f, runtime?.Time.UnscaledDeltaTime ?? deltaTime);
        events.Clear();
        for (int i = 0; i < controllers.Count; i++)
        {
            var c = controllers[i];
            c.Evaluate(c.UseUnscaledTime ? real : dt, events);
        }
        if (events.Count > 0) Deliver();
    }

    private void Deliver()
    {
        // A listener may disable a controller or destroy an object; the list of this frame's events stays as gathered.
        foreach (var e in events)
        {
            var owner = e.Controller.Object;
            if (runtime is null || owner is null || owner.IsDestroyed) continue;
            listeners.Clear();
            foreach (var component in owner.Components)
                if (component is Behaviour b) listeners.Add(b);
            foreach (var b in listeners) runtime.Lifecycle.DeliverAnimationEvent(b, e);
        }
        listeners.Clear();
        events.Clear();
    }
}
