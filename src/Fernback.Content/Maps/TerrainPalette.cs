/*
 * Supplies the fixed colours the Fern Valley theme reads while it is built, so an edit here
 * recolours that map but not Ember Ridge or Mistwood Marsh, which set their own.
 */
using Fernback.Engine.Graphics;

namespace Fernback.Content.Maps;

/// <summary>The colours of the land, water and sky of a warm late afternoon.</summary>
public static class TerrainPalette
{
    public static readonly Color Grass = Color.FromHex("#8DB04E");
    public static readonly Color DarkGrass = Color.FromHex("#5F8E3C");
    public static readonly Color DryGrass = Color.FromHex("#B3AD5A");
    public static readonly Color Rock = Color.FromHex("#7D7A74");
    public static readonly Color Sand = Color.FromHex("#DCC68E");
    public static readonly Color WetSand = Color.FromHex("#A8916A");
    /// <summary>
    /// Fern Valley takes only the alpha from this, 0.72 as its WaterAlpha; its shallow and deep
    /// hues are set in the theme.
    /// </summary>
    public static readonly Color Water = Color.FromHex("#3C8FB0").WithAlpha(0.72f);
    public static readonly Color SkyTop = Color.FromHex("#4A8AD8");
    public static readonly Color SkyHorizon = Color.FromHex("#F7DCB4");
    public static readonly Color Fog = Color.FromHex("#EDD6B4");
    public static readonly Color Sun = Color.FromHex("#FFD296");
    public static readonly Color Ambient = Color.FromHex("#7A84A6");
}
