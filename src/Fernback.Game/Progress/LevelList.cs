using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;

namespace Fernback.Game.Progress;

/// <summary>
/// The authored catalogue of maps. Map index m is the position in <see cref="levels"/>; its mission
/// scene is build index m + 2. The save record refers into it by map index, mission index and star slot.
/// </summary>
public sealed class LevelList : Asset
{
    /// <summary>Picture of a locked map button; may be unset.</summary>
    public Sprite? levelLockedSprite;

    /// <summary>Picture of a locked mission button; may be unset.</summary>
    public Sprite? missionLockedSprite;

    public List<Level> levels = new();

    /// <summary>Missions of map <paramref name="mapIndex"/>; a map without a mission list has none.</summary>
    public int MissionCount(int mapIndex) => levels[mapIndex].missionList?.missions.Count ?? 0;

    /// <summary>The number of missions of every map: the length of the record's stars array.</summary>
    public int TotalMissionCount()
    {
        int total = 0;
        for (int m = 0; m < levels.Count; m++) total += MissionCount(m);
        return total;
    }

    /// <summary>The stars array entry of mission <paramref name="missionIndex"/> of map <paramref name="mapIndex"/>: the missions of all earlier maps, plus the mission index.</summary>
    public int StarSlot(int mapIndex, int missionIndex)
    {
        int slot = missionIndex;
        for (int m = 0; m < mapIndex; m++) slot += MissionCount(m);
        return slot;
    }
}
