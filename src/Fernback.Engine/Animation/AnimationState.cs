namespace Fernback.Engine.Animation;

/// <summary>A state of a controller: the clip it plays and how fast.</summary>
public sealed class AnimationState
{
    public AnimationState(string name, AnimationClip? clip, float speed = 1f)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }

    /// <summary>The clip played; a state without one holds the rest pose.</summary>
    public AnimationClip? Clip { get; }

    public float Speed { get; }
}
