using Fernback.AdSdk.Simulation;
using Fernback.Content.Catalogue;

namespace Fernback.Content.Ads;

/// <summary>The game's own ads: its three maps and its rifles, with the catalogue's painted pictures.</summary>
public static class HouseCreatives
{
    private static readonly Lazy<IReadOnlyList<HouseCreative>> all = new(Build);

    public static IReadOnlyList<HouseCreative> All => all.Value;

    private static IReadOnlyList<HouseCreative> Build()
    {
        var list = new List<HouseCreative>();
        var levels = GameCatalogue.Levels.levels;
        var weapons = GameCatalogue.Weapons.weapons;
        // Maps and rifles take turns, so consecutive ads differ.
        for (int i = 0; i < Math.Max(levels.Count, weapons.Count); i++)
        {
            if (i < levels.Count)
                list.Add(new HouseCreative(levels[i].levelNameText.ToUpperInvariant(), $"Five hunts wait in {levels[i].levelNameText}. Play now.", levels[i].levelSprite));
            if (i < weapons.Count)
                list.Add(new HouseCreative(weapons[i].weaponName.ToUpperInvariant(), $"The {weapons[i].weaponName} waits for you in the store.", weapons[i].weaponSprite));
        }
        return list;
    }
}
