namespace Fernback.Engine.Rendering.Baking;

/// <summary>
/// Packs square areas whose sides are powers of two into square atlases: largest first (ties in the
/// order given), row by row, a new atlas when one is full. Areas of one size fill whole rows, so nothing
/// overlaps and the packing is the same on every run.
/// </summary>
public static class AtlasPacker
{
    /// <summary>Per area: its atlas and the texel of its corner.</summary>
    public static (int atlas, int x, int y)[] Pack(IReadOnlyList<int> sides, int atlasSize)
    {
        var placed = new (int atlas, int x, int y)[sides.Count];
        var order = Enumerable.Range(0, sides.Count).OrderByDescending(i => sides[i]).ThenBy(i => i).ToList();
        int atlas = 0, x = 0, y = 0, row = 0;
        foreach (int i in order)
        {
            int side = sides[i];
            if (side <= 0 || side > atlasSize || (side & (side - 1)) != 0)
                throw new ArgumentException($"An atlas area of {side} texels is not a power of two up to {atlasSize}.");
            if (x + side > atlasSize)
            {
                x = 0;
                y += row;
                row = 0;
            }
            if (y + side > atlasSize)
            {
                atlas++;
                x = y = row = 0;
            }
            placed[i] = (atlas, x, y);
            x += side;
            row = Math.Max(row, side);
        }
        return placed;
    }
}
