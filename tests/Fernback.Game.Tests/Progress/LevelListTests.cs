/*
 * Checks how a map and mission index turn into one running star slot, using a small catalogue in
 * which one map has no mission list.
 */
using Fernback.Game.Progress;

namespace Fernback.Game.Tests.Progress;

public sealed class LevelListTests
{
    // Maps of 5, 3, no list at all, and 4 missions.
    private static LevelList Catalogue()
    {
        // The missions are blank because only their number matters here.
        static Level Map(int missions) => new()
        {
            levelNameText = $"Map of {missions}",
            missionList = new MissionList { missions = Enumerable.Range(0, missions).Select(_ => new Mission()).ToList() },
        };
        return new LevelList { levels = [Map(5), Map(3), new Level { levelNameText = "Unfinished" }, Map(4)] };
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 4, 4)]
    [InlineData(1, 0, 5)]
    [InlineData(1, 2, 7)]
    [InlineData(3, 0, 8)]
    [InlineData(3, 3, 11)]
    public void StarSlotCountsTheMissionsOfEarlierMaps(int map, int mission, int slot)
    {
        // Map 3, mission 3 gives 5 + 3 + 0 + 3 = 11: the map without a list adds nothing and does
        // not fail.
        Assert.Equal(slot, Catalogue().StarSlot(map, mission));
    }

    [Fact]
    public void TotalMissionCountIsTheLastSlotPlusOne()
    {
        var catalogue = Catalogue();

        Assert.Equal(12, catalogue.TotalMissionCount());
        // The last map's last mission takes slot 11, so an array of 12 stars fits exactly.
        Assert.Equal(catalogue.TotalMissionCount() - 1, catalogue.StarSlot(3, catalogue.MissionCount(3) - 1));
    }
}
