/*
 * Ranks a small, deliberately shuffled list for one search text and checks the complete resulting
 * order.
 */
using Fernback.Desktop.InspectorPanels;
using Fernback.Engine.Diagnostics.Inspection;
using Fernback.Engine.Objects;

namespace Fernback.Desktop.Tests.InspectorPanels;

public sealed class SearchRankingTests
{
    private static HierarchyEntry Entry(string name, bool active = true)
    {
        var obj = SceneObject.NewTemplate(name);
        obj.SetActive(active);
        return new HierarchyEntry(obj, name, 0, "Test");
    }

    [Fact]
    public void The_whole_name_comes_first_then_its_start_then_anywhere_live_before_inactive()
    {
        var entries = new[]
        {
            Entry("Player spawn"), Entry("Hunt player view"), Entry("Player", active: false), Entry("Rock"), Entry("player"), Entry("Player"),
        };
        var ranked = SearchRanking.Rank(entries, "Player");
        // Case is ignored, and equal matches keep their given order, so "player" precedes
        // "Player". The inactive whole name still beats the live "Player spawn": activity only
        // decides between matches of the same kind.
        Assert.Equal([entries[4], entries[5], entries[2], entries[0], entries[1]], ranked);
    }
}
