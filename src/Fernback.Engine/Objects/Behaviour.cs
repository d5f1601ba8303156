using System.Collections;
using Fernback.Engine.Animation;
using Fernback.Engine.Physics;
using Fernback.Engine.Routines;

namespace Fernback.Engine.Objects;

/// <summary>
/// A component with per-frame steps, trigger contacts, timed routines and repeating invocations.
/// Only the steps a behaviour overrides are scheduled, so an idle behaviour costs nothing per frame.
/// </summary>
public abstract class Behaviour : Component
{
    /// <summary>Runs every frame, after the physics steps.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>Runs every frame after the per-frame pass and the routines (post-animation hooks).</summary>
    protected internal virtual void OnAfterFrame() { }

    /// <summary>Runs once per fixed physics step.</summary>
    protected internal virtual void OnPhysicsStep() { }

    /// <summary>Another collider touched a trigger of this object (or of its rigid body), once on entry.</summary>
    protected internal virtual void OnTriggerContact(IContact other) { }

    /// <summary>A collider that was inside a trigger of this object (or of its rigid body) left it, or left the world.</summary>
    protected internal virtual void OnTriggerExit(IContact other) { }

    /// <summary>A solid collider of this object (or of its rigid body) began to touch another solid collider.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Two solid colliders that touched are apart again (or one of them left the world).</summary>
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>The character controller on this object touched a collider during a move, once per collider and move.</summary>
    protected internal virtual void OnControllerColliderHit(ControllerColliderHit hit) { }

    /// <summary>An animation event of a clip that the animation controller on this object plays was crossed.</summary>
    protected internal virtual void OnAnimationEvent(AnimationEvent animationEvent) { }

    /// <summary>The application is quitting.</summary>
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Starts a timed routine owned by this behaviour; it stops when the object is deactivated or destroyed.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Runtime.Routines.Start(routine, this);

    public void StopRoutine(RoutineHandle? handle)
    {
        if (handle != null) Runtime.Routines.Stop(handle);
    }

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> once after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => Runtime.Invocations.Add(this, methodName, delay, period: -1f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="delay"/> and then every <paramref name="period"/> seconds of game time.</summary>
    public void InvokeRepeating(string methodName, float delay, float period) =>
        Runtime.Invocations.Add(this, methodName, delay, period);

    public void CancelInvoke() => Runtime.Invocations.CancelAll(this);
    public void CancelInvoke(string methodName) => Runtime.Invocations.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => Runtime.Invocations.IsInvoking(this, methodName);
}
