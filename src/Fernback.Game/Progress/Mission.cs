using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;

namespace Fernback.Game.Progress;

/// <summary>One mission of a map.</summary>
public sealed class Mission
{
    public string missionNameText = "";

    /// <summary>Picture of the mission button; may be unset.</summary>
    public Sprite? missionSprite;

    /// <summary>Cash paid when the mission is won.</summary>
    public int reward = 50;

    /// <summary>Template instantiated when the mission starts; it carries the mission's dinosaur spawner.</summary>
    public SceneObject? missionPrefab;

    /// <summary>The player takes this object's position and rotation at the start.</summary>
    public SceneObject? playerSpawnPosition;
}
