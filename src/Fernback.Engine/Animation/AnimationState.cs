namespace Fernback.Engine.Animation;

/// <summary>
/// A state of a controller: the clip it plays and how fast. With a <see cref="SpeedParameter"/> the speed is
/// multiplied by that float parameter's value every frame, so a walk cycle can follow how fast its creature
/// moves (set the parameter to the creature's speed over the speed the clip was made for).
/// </summary>
public sealed class AnimationState
{
    public AnimationState(string name, AnimationClip? clip, float speed = 1f, string? speedParameter = null)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
        SpeedParameter = speedParameter;
    }

    public string Name { get; }

    /// <summary>The clip played; a state without one holds the rest pose.</summary>
    public AnimationClip? Clip { get; }

    public float Speed { get; }

    /// <summary>The float parameter the speed is multiplied by; null to play at <see cref="Speed"/>.</summary>
    public string? SpeedParameter { get; }
}
