using Fernback.Engine.UI;
using Raylib_cs;

namespace Fernback.Desktop.Drawing;

/// <summary>
/// The game's typeface rasterised at each pixel size the UI asks for, so text stays sharp at any
/// window size; also the text metrics the UI lays out with. Falls back to Raylib's built-in font
/// when no TrueType file was found or it failed to load. Needs an open window.
/// </summary>
public sealed class FontBook : ITextMeasurer, IDisposable
{
    private const int MinSize = 6;
    private const int MaxSize = 256;
    private const int MaxLoaded = 40;

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly string? file;
    private readonly Dictionary<int, (Font Font, long LastUse)> loaded = new();
    private long uses;

    /// <param name="file">A TrueType or OpenType file; null for Raylib's built-in font.</param>
    public FontBook(string? file)
    {
        this.file = file;
        if (file != null && !TryLoad(32, out _)) this.file = null;
    }

    /// <summary>The file in use; null when drawing with Raylib's built-in font.</summary>
    public string? File => file;

    public float MeasureWidth(string text, float pixelSize)
    {
        if (text.Length == 0) return 0f;
        var (font, spacing) = FontFor(pixelSize);
        return Raylib.MeasureTextEx(font, text, pixelSize, spacing).X;
    }

    public float LineHeight(float pixelSize) => pixelSize * 1.2f;

    public void Draw(string text, System.Numerics.Vector2 position, float pixelSize, Raylib_cs.Color color)
    {
        var (font, spacing) = FontFor(pixelSize);
        Raylib.DrawTextEx(font, text, position, pixelSize, spacing, color);
    }

    private (Font Font, float Spacing) FontFor(float pixelSize)
    {
        // The built-in font is a 10-pixel bitmap font drawn with one pixel between letters.
        if (file is null) return (Raylib.GetFontDefault(), MathF.Max(1f, pixelSize / 10f));
        int size = Math.Clamp((int)MathF.Round(pixelSize), MinSize, MaxSize);
        if (loaded.TryGetValue(size, out var entry))
        {
            loaded[size] = (entry.Font, ++uses);
            return (entry.Font, 0f);
        }
        return TryLoad(size, out var font) ? (font, 0f) : (Raylib.GetFontDefault(), MathF.Max(1f, pixelSize / 10f));
    }

    private bool TryLoad(int size, out Font font)
    {
        font = Raylib.LoadFontEx(file!, size, Codepoints, Codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
            return false;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        if (loaded.Count >= MaxLoaded) Evict();
        loaded[size] = (font, ++uses);
        return true;
    }

    private void Evict()
    {
        int oldest = -1;
        long oldestUse = long.MaxValue;
        foreach (var (size, entry) in loaded)
            if (entry.LastUse < oldestUse) (oldest, oldestUse) = (size, entry.LastUse);
        if (oldest < 0) return;
        Raylib.UnloadFont(loaded[oldest].Font);
        loaded.Remove(oldest);
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        // Punctuation and symbols the game's texts use.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715, 0x00D7]);
        return list.Distinct().ToArray();
    }

    public void Dispose()
    {
        foreach (var (_, entry) in loaded) Raylib.UnloadFont(entry.Font);
        loaded.Clear();
    }
}
