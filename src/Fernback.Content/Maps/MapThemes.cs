namespace Fernback.Content.Maps;

/// <summary>The look of each map of the catalogue, by map index; one file per map.</summary>
public static partial class MapThemes
{
    /// <summary>Map 0, 1 and 2, in the catalogue's order. Read when asked, as the themes live in other files.</summary>
    public static IReadOnlyList<MapTheme> All => [FernValley, EmberRidge, MistwoodMarsh];

    /// <summary>The map index of a theme (matched by name, so a re-seeded copy keeps its map); 0 when it is none of them.</summary>
    public static int IndexOf(MapTheme theme)
    {
        var all = All;
        for (int i = 0; i < all.Count; i++)
            if (all[i].Name == theme.Name) return i;
        return 0;
    }
}
