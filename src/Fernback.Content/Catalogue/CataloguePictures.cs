/*
 * Turns themes and rifle shapes into the sprites that GameCatalogue hangs on its maps, missions
 * and weapons. Landscapes go through LandscapePainter, rifles through RiflePainter, and the two
 * locked pictures are composed here with a Painter and a padlock on top. The methods here write to
 * no shared field, which lets the catalogue run them side by side.
 */
using Fernback.Engine.Graphics;

namespace Fernback.Content.Catalogue;

/// <summary>The catalogue's painted pictures: one landscape per map, the locked pictures and the rifles.</summary>
internal static class CataloguePictures
{
    public const int MapWidth = 384, MapHeight = 240;
    public const int RifleWidth = 512, RifleHeight = 160;

    /// <summary>
    /// Positions are fractions of the picture: a SunX of 0.78 and SunY of 0.2 put the sun near
    /// (300, 48) at 384 by 240. Seed fixes the ridges, trees and ferns, so another number gives
    /// another view in the same colours.
    /// </summary>
    public static readonly LandscapeTheme FernValley = new(
        Seed: 11,
        SkyTop: Color.FromHex("#3E8FD0"), SkyBottom: Color.FromHex("#CDEBF2"),
        Sun: Color.FromHex("#FFF4C2"), SunX: 0.78f, SunY: 0.2f,
        FarHills: Color.FromHex("#6F9FA6"), NearHills: Color.FromHex("#4E8A4A"),
        Ground: Color.FromHex("#5FA043"), GroundBottom: Color.FromHex("#2F6B2C"),
        Trees: Color.FromHex("#1F4D24"), Water: Color.FromHex("#4FA3C7"), Volcano: false, Mist: 0.25f);

    public static readonly LandscapeTheme EmberRidge = new(
        Seed: 23,
        SkyTop: Color.FromHex("#3B1F4A"), SkyBottom: Color.FromHex("#F29A4A"),
        Sun: Color.FromHex("#FFD27A"), SunX: 0.22f, SunY: 0.45f,
        FarHills: Color.FromHex("#5A2E3A"), NearHills: Color.FromHex("#6B3A2A"),
        Ground: Color.FromHex("#8A5A2E"), GroundBottom: Color.FromHex("#4A2A18"),
        Trees: Color.FromHex("#2A1A14"), Water: null, Volcano: true, Mist: 0.15f);

    public static readonly LandscapeTheme MistwoodMarsh = new(
        Seed: 37,
        SkyTop: Color.FromHex("#2E4E5C"), SkyBottom: Color.FromHex("#A9C9B8"),
        Sun: Color.FromHex("#E8F3D8"), SunX: 0.55f, SunY: 0.28f,
        FarHills: Color.FromHex("#56796E"), NearHills: Color.FromHex("#3E6452"),
        Ground: Color.FromHex("#4A6B3A"), GroundBottom: Color.FromHex("#223A22"),
        Trees: Color.FromHex("#15301E"), Water: Color.FromHex("#5E8C7C"), Volcano: false, Mist: 0.55f);

    public static Sprite Landscape(LandscapeTheme theme, string name) =>
        new(LandscapePainter.Paint(theme, MapWidth, MapHeight, name), name);

    /// <summary>The picture of a locked map: a greyed, darkened landscape under a padlock.</summary>
    public static Sprite LockedMap()
    {
        // The copy made by "with" leaves FernValley itself untouched; another seed keeps its
        // palette but moves the hills and plants.
        var landscape = LandscapePainter.Paint(FernValley with { Seed = 5 }, MapWidth, MapHeight, "LockedMap");
        var p = new Painter(MapWidth, MapHeight, "LockedMap");
        p.Draw(landscape, 0, 0);
        // Must come before the padlock, which would otherwise be greyed and darkened with the
        // landscape.
        p.Desaturate(0.9f, 0.45f);
        PadlockPainter.Paint(p, MapWidth / 2f, MapHeight * 0.36f, MapHeight * 0.42f, Color.FromHex("#E0B84A"), Color.FromHex("#C9CED6"));
        return p.ToSprite();
    }

    /// <summary>The picture of a locked mission button: a dark framed plate with a padlock.</summary>
    public static Sprite LockedMission()
    {
        const int w = 240, h = 160;
        var p = new Painter(w, h, "LockedMission");
        p.FillRoundedRect(0, 0, w, h, 18, Color.FromHex("#1B2A24"));
        // Inset by 4 pixels, so the darker plate beneath stays visible as the frame; the faint
        // white layer after it covers only the top 45 percent.
        p.FillRoundedRect(4, 4, w - 4, h - 4, 15, Color.FromHex("#2B3B34"));
        p.FillRoundedRect(4, 4, w - 4, h * 0.45f, 15, Color.White.WithAlpha(0.05f));
        PadlockPainter.Paint(p, w / 2f, h * 0.40f, h * 0.34f, Color.FromHex("#8D9A93"), Color.FromHex("#6B7A73"));
        return p.ToSprite();
    }

    /// <summary>A rifle's picture, cut to the part centred on the gun, so it shows centred wherever it is placed.</summary>
    public static Sprite Rifle(RifleShape shape, string name)
    {
        var (start, end) = RiflePainter.GunSpan(shape, RifleWidth);
        // The widest window centred on the gun that stays inside the picture. A gun from 100 to
        // 380 has its centre at 240, so half is 240 and columns 0 to 479 are kept; the 32 columns
        // on the right are dropped.
        float centre = (start + end) / 2f, half = MathF.Min(centre, RifleWidth - centre);
        int x = (int)MathF.Floor(centre - half), width = Math.Min(RifleWidth - x, (int)MathF.Ceiling(2f * half));
        return new(RiflePainter.Paint(shape, RifleWidth, RifleHeight, name), x, 0, width, RifleHeight, name);
    }
}
