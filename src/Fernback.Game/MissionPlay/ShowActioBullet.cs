namespace Fernback.Game.MissionPlay;

/// <summary>How a lethal weapon hit on a dinosaur is shown.</summary>
public enum ShowActioBullet
{
    /// <summary>Lethal hits are applied at once.</summary>
    NoAction = 0,

    /// <summary>A lethal hit launches the bullet camera, whose bullet delivers the damage.</summary>
    ShowAction = 1,
}
