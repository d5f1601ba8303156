namespace Fernback.Content.Hunt;

/// <summary>
/// What one mission sends at the player: the attackers that must die and the grazers that roam among
/// them as decoys, with how much tougher and faster than their species' base they are, and how many armed
/// poachers hold a camp on the way. Only the attackers count toward the win.
/// </summary>
public sealed record MissionDesign(
    IReadOnlyList<(DinoKind Species, int Count)> Attackers,
    IReadOnlyList<(DinoKind Species, int Count)> Grazers,
    float Toughness = 1f,
    float Pace = 1f,
    int Guards = 0)
{
    /// <summary>How many dinosaurs must die to win.</summary>
    public int TargetCount => Attackers.Sum(a => a.Count);

    /// <summary>The briefing's line about the targets: "Hunt 2 Sickleclaws and 1 Ironjaw."</summary>
    public string TargetsLine()
    {
        var parts = Attackers.Select(a => $"{a.Count} {(a.Count == 1 ? a.Species.Name : a.Species.Plural)}").ToList();
        string list = parts.Count <= 1 ? string.Join("", parts) : string.Join(", ", parts.Take(parts.Count - 1)) + " and " + parts[^1];
        return "Hunt " + list + ".";
    }

    /// <summary>The briefing's line about the decoys and the camp's guards, or empty when there are neither.</summary>
    public string GrazersLine()
    {
        var names = Grazers.Select(g => g.Species.Plural).Distinct().ToList();
        string list = names.Count == 1 ? names[0] : string.Join(" and ", names);
        if (Guards > 0)
            return names.Count == 0 ? "Armed poachers guard a camp on the way. They do not count." : $"Poachers guard a camp on the way; {list} graze. Neither counts.";
        if (names.Count == 0) return "";
        return list + " graze here too: harmless, and not counted.";
    }
}
