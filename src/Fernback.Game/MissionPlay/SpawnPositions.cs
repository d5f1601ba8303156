using Fernback.Engine.Objects;

namespace Fernback.Game.MissionPlay;

/// <summary>Marks a spawn point of a mission's dinosaurs; nothing reads it.</summary>
public sealed class SpawnPositions : Behaviour
{
}
