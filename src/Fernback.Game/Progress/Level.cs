using Fernback.Engine.Graphics;

namespace Fernback.Game.Progress;

/// <summary>One map of the catalogue.</summary>
public sealed class Level
{
    public string levelNameText = "";

    /// <summary>Picture of the map button; may be unset.</summary>
    public Sprite? levelSprite;

    public MissionList? missionList;
}
