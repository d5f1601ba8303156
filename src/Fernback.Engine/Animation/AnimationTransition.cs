namespace Fernback.Engine.Animation;

/// <summary>
/// A move from one state (or from any state) to another when all its conditions hold, and, with an
/// exit time, once the source state has played that far (1 = one full clip).
/// </summary>
public sealed class AnimationTransition
{
    internal AnimationTransition(string? from, string to, float duration, AnimationCondition[] conditions)
    {
        From = from;
        To = to;
        Duration = MathF.Max(0f, duration);
        Conditions = conditions;
    }

    /// <summary>The source state's name; null for a transition from any state.</summary>
    public string? From { get; }

    public string To { get; }

    /// <summary>Length of the cross-fade in seconds; 0 switches at once.</summary>
    public float Duration { get; }

    public IReadOnlyList<AnimationCondition> Conditions { get; }

    /// <summary>Normalised time of the source state before which the transition waits; null for none.</summary>
    public float? ExitTime { get; set; }

    /// <summary>Whether a transition from any state may restart the state that is already playing.</summary>
    public bool CanTransitionToSelf { get; set; }
}
