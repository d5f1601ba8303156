namespace Fernback.Engine.Physics;

/// <summary>How a force handed to a <see cref="RigidBody"/> changes its motion.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, applied over the next physics step (mass matters).</summary>
    Force,

    /// <summary>An instant push in newton-seconds, applied at the next physics step (mass matters).</summary>
    Impulse,

    /// <summary>An instant change of velocity, applied at the next physics step (mass ignored).</summary>
    VelocityChange,

    /// <summary>A continuous acceleration, applied over the next physics step (mass ignored).</summary>
    Acceleration,
}
