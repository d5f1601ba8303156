using Fernback.Engine.Diagnostics.Inspection;

namespace Fernback.Desktop.InspectorPanels;

/// <summary>
/// The order of a name search's matches: the whole name before names that start with the text before names
/// that merely hold it, live objects before inactive ones (templates), then the hierarchy's own order.
/// </summary>
public static class SearchRanking
{
    public static IReadOnlyList<HierarchyEntry> Rank(IReadOnlyList<HierarchyEntry> entries, string text) =>
        entries.Select((entry, order) => (entry, order, rank: RankOf(entry.Name, text)))
            .Where(m => m.rank >= 0)
            .OrderBy(m => m.rank)
            .ThenBy(m => m.entry.ActiveInHierarchy ? 0 : 1)
            .ThenBy(m => m.order)
            .Select(m => m.entry)
            .ToList();

    /// <summary>0 for the whole name, 1 for its start, 2 for anywhere in it, -1 for no match (any case).</summary>
    private static int RankOf(string name, string text) =>
        name.Equals(text, StringComparison.OrdinalIgnoreCase) ? 0
        : name.StartsWith(text, StringComparison.OrdinalIgnoreCase) ? 1
        : name.Contains(text, StringComparison.OrdinalIgnoreCase) ? 2
        : -1;
}
