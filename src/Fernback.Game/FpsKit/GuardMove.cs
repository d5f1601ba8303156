namespace Fernback.Game.FpsKit;

/// <summary>The moves of a guard's animation controller, by the value of its integer <see cref="AI.StateParameter"/>.</summary>
public enum GuardMove
{
    Idle,
    Walk,
    Run,
    Aim,
    Shoot,
    Die,
}
