using Fernback.Engine.Graphics;
using Fernback.Game.Menus;
using Fernback.Game.Progress;

namespace Fernback.Game.Tests.Menus;

/// <summary>Small catalogues for the cases the game's own catalogue does not show.</summary>
internal static class CatalogueFixtures
{
    public static Sprite Picture(string name) => new(new Texture(4, 4), name);

    /// <summary><paramref name="maps"/> maps of <paramref name="missionsPerMap"/> missions, named "Map m" and "Mission m.k".</summary>
    public static LevelList Levels(int maps, int missionsPerMap = 5, Sprite? lockedMap = null, Sprite? lockedMission = null)
    {
        var list = new LevelList { levelLockedSprite = lockedMap, missionLockedSprite = lockedMission };
        for (int m = 0; m < maps; m++)
        {
            var missions = new MissionList();
            for (int k = 0; k < missionsPerMap; k++)
                missions.missions.Add(new Mission { missionNameText = $"Mission {m}.{k}", reward = 50 * (k + 1) });
            list.levels.Add(new Level { levelNameText = $"Map {m}", missionList = missions });
        }
        return list;
    }

    /// <summary>Weapons with the given costs, named "Rifle i".</summary>
    public static WeaponList Weapons(params int[] costs)
    {
        var list = new WeaponList();
        for (int i = 0; i < costs.Length; i++)
            list.weapons.Add(new WeaponInfo { weaponName = $"Rifle {i}", weaponCost = costs[i], weaponDamage = 10 * (i + 1), bullets = i + 3 });
        return list;
    }
}
