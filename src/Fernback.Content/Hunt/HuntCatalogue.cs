using Fernback.Engine.Objects;
using Fernback.Game.Progress;

namespace Fernback.Content.Hunt;

/// <summary>
/// The catalogue a map scene's run reads: the game's maps and missions as the menu shows them, with this
/// map's missions carrying their templates and the player's spawn points (built with the map's land).
/// </summary>
public static class HuntCatalogue
{
    public static LevelList ForMap(LevelList catalogue, int map, IReadOnlyList<(SceneObject? Template, SceneObject? PlayerSpawn)> missions)
    {
        var list = new LevelList { levelLockedSprite = catalogue.levelLockedSprite, missionLockedSprite = catalogue.missionLockedSprite };
        for (int m = 0; m < catalogue.levels.Count; m++)
        {
            var level = catalogue.levels[m];
            var copy = new MissionList();
            var source = level.missionList?.missions ?? [];
            for (int k = 0; k < source.Count; k++)
            {
                var mission = source[k];
                copy.missions.Add(new Mission
                {
                    missionNameText = mission.missionNameText,
                    missionSprite = mission.missionSprite,
                    reward = mission.reward,
                    missionPrefab = m == map && k < missions.Count ? missions[k].Template : null,
                    playerSpawnPosition = m == map && k < missions.Count ? missions[k].PlayerSpawn : null,
                });
            }
            list.levels.Add(new Level { levelNameText = level.levelNameText, levelSprite = level.levelSprite, missionList = copy });
        }
        return list;
    }
}
