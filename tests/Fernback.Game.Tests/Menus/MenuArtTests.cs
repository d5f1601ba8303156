/*
 * Checks that the plates from MenuArt.Plate really hold their pixels: on return when painted
 * directly, or by the end of the PaintInBackground scope. The pixels are read only after the using
 * block, because inside the scope painting may still be under way.
 */
using Fernback.Content.Menu;
using Fernback.Engine.Graphics;

namespace Fernback.Game.Tests.Menus;

public sealed class MenuArtTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_plate_is_painted_by_the_time_it_is_handed_over_or_its_background_scope_ends(bool inBackground)
    {
        // Sizes and colours no menu uses, so the plates are painted here and not found in the cache.
        var fill = Color.FromHex(inBackground ? "#123456" : "#214365");
        var border = Color.FromHex("#A0B0C0");
        var plates = new List<Sprite>();
        // A using over null is allowed and disposes nothing, so one body serves both cases.
        using (inBackground ? MenuArt.PaintInBackground() : null)
        {
            for (int i = 0; i < 8; i++) plates.Add(MenuArt.Plate(301 + i, 97, 12f, fill, border, 4f, sheen: false));
        }

        Assert.All(plates, plate =>
        {
            // The centre shows the fill, row 1 lies within the border, and the corner pixel falls
            // outside the plate's shape and stays transparent.
            Assert.Equal((fill.R8, fill.G8, fill.B8, (byte)255), Pixel(plate, plate.Width / 2, plate.Height / 2));
            Assert.Equal((border.R8, border.G8, border.B8, (byte)255), Pixel(plate, plate.Width / 2, 1));
            Assert.Equal(0, Pixel(plate, 0, 0).A);
        });
    }

    private static (byte R, byte G, byte B, byte A) Pixel(Sprite sprite, int x, int y)
    {
        var px = sprite.Texture.Pixels;
        // A sprite is a region of its texture, so its own offset is added and rows are as wide as
        // the texture, at four bytes a pixel.
        int i = ((sprite.Y + y) * sprite.Texture.Width + sprite.X + x) * 4;
        return (px[i], px[i + 1], px[i + 2], px[i + 3]);
    }
}
