namespace Fernback.Game.MissionPlay;

/// <summary>Where a dinosaur stands in its life.</summary>
public enum DinoPhase
{
    Patrolling,
    Alerted,
    Charging,
    Biting,
    Spent,
    Fleeing,
    Dead,
    Removed,
}
