namespace Fernback.Content.Maps;

/// <summary>The look of each map of the catalogue, by map index; one file per map.</summary>
public static partial class MapThemes
{
    /// <summary>Map 0, 1 and 2, in the catalogue's order. Read when asked, as the themes live in other files.</summary>
    public static IReadOnlyList<MapTheme> All => [FernValley, EmberRidge, MistwoodMarsh];
}
