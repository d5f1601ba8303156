/*
 * Checks the rules that the game's own catalogue of maps, missions and rifles has to keep, reading
 * GameCatalogue directly without a menu. A change to rewards, prices or damage must respect the
 * orderings tested here.
 */
using Fernback.Content.Catalogue;

namespace Fernback.Game.Tests.Menus;

public class CatalogueTests
{
    [Fact]
    public void Three_pictured_maps_of_five_named_missions_whose_rewards_rise_with_difficulty()
    {
        var levels = GameCatalogue.Levels;
        Assert.Equal(3, levels.levels.Count);
        Assert.NotNull(levels.levelLockedSprite);
        Assert.NotNull(levels.missionLockedSprite);
        Assert.Equal(3, levels.levels.Select(l => l.levelNameText).Distinct().Count());

        // Rewards are gathered over the maps in order, so they must rise through all fifteen
        // missions: the first mission of a map pays more than the last one of the map before.
        var rewards = new List<int>();
        foreach (var level in levels.levels)
        {
            Assert.NotNull(level.levelSprite);
            var missions = level.missionList!.missions;
            Assert.Equal(5, missions.Count);
            Assert.All(missions, m => Assert.False(string.IsNullOrWhiteSpace(m.missionNameText)));
            rewards.AddRange(missions.Select(m => m.reward));
        }
        Assert.Equal(rewards.Order(), rewards);
        // The sorted comparison above would accept equal neighbours. Requiring distinct values
        // makes the rise strict.
        Assert.Equal(rewards.Count, rewards.Distinct().Count());
    }

    /// <summary>
    /// Position matters for the first rifle, which must be free. The others may be listed in any
    /// order, as long as sorting by cost and sorting by damage give the same names.
    /// </summary>
    [Fact]
    public void At_least_five_distinct_rifles_the_first_free_and_the_others_from_hundreds_to_thousands()
    {
        var weapons = GameCatalogue.Weapons.weapons;
        Assert.True(weapons.Count >= 5);
        Assert.Equal(weapons.Count, weapons.Select(w => w.weaponName).Distinct().Count());
        Assert.Equal(0, weapons[0].weaponCost);
        Assert.All(weapons.Skip(1), w => Assert.InRange(w.weaponCost, 100, 9999));
        Assert.True(weapons.Max(w => w.weaponCost) >= 2000);
        Assert.All(weapons, w => Assert.True(w.weaponSprite != null && w.bullets > 0 && w.weaponDamage > 0, w.weaponName));
        // Dearer rifles hit harder.
        Assert.Equal(weapons.OrderBy(w => w.weaponCost).Select(w => w.weaponName), weapons.OrderBy(w => w.weaponDamage).Select(w => w.weaponName));
    }
}
