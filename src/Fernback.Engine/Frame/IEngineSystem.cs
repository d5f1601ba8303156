namespace Fernback.Engine.Frame;

/// <summary>
/// A subsystem the frame calls at fixed points: physics, navigation, animation, audio, UI input.
/// Every method has an empty default so a system overrides only what it needs.
/// </summary>
public interface IEngineSystem
{
    void Attach(Runtime runtime) { }

    /// <summary>Once per fixed physics step, after the behaviours' physics steps.</summary>
    void PhysicsStep(float step) { }

    /// <summary>Before the per-frame pass (input, UI events).</summary>
    void BeforeFrame() { }

    /// <summary>After the per-frame pass and the routines (navigation, animation).</summary>
    void Frame(float deltaTime) { }

    /// <summary>After the after-pass, before drawing (audio positions, cameras).</summary>
    void AfterFrame() { }

    void Quit() { }
}
