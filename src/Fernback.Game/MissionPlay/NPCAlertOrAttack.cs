using Fernback.Engine.Objects;

namespace Fernback.Game.MissionPlay;

/// <summary>A marker on a guard; it carries nothing and does nothing.</summary>
public sealed class NPCAlertOrAttack : Behaviour
{
}
