namespace Fernback.Content.Maps;

/// <summary>How a map's playable land ends: what the player sees rising or falling away past its edge.</summary>
public enum MapBorderStyle
{
    /// <summary>Steep wooded ridges climbing to far hills, a dense forest along their feet.</summary>
    ForestedRidges,

    /// <summary>Sheer rock walls in two tiers, boulders at their foot and a high plateau behind.</summary>
    Cliffs,

    /// <summary>The land slopes into deep open water that reaches far hills lost in the mist.</summary>
    DeepWater,
}
