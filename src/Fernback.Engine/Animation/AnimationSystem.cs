using Fernback.Engine.Frame;

namespace Fernback.Engine.Animation;

/// <summary>
/// Evaluates the enabled animation controllers once a frame on game time. It runs in the systems'
/// frame step, after the behaviours' per-frame pass and before their after-pass, so game code can
/// still turn a bone after the animation has posed it.
/// </summary>
public sealed class AnimationSystem : IEngineSystem
{
    private readonly List<AnimationController> controllers = new();

    public IReadOnlyList<AnimationController> Controllers => controllers;

    internal void Register(AnimationController controller)
    {
        if (!controllers.Contains(controller)) controllers.Add(controller);
    }

    internal void Unregister(AnimationController controller) => controllers.Remove(controller);

    void IEngineSystem.Frame(float deltaTime)
    {
        float dt = MathF.Max(0f, deltaTime);
        for (int i = 0; i < controllers.Count; i++) controllers[i].Evaluate(dt);
    }
}
