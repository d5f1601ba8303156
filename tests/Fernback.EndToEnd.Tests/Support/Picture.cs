using StbImageSharp;

namespace Fernback.EndToEnd.Tests.Support;

/// <summary>A decoded screenshot (RGB), with the few questions the tests ask of it.</summary>
public sealed class Picture
{
    private readonly byte[] rgb;

    private Picture(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        this.rgb = rgb;
    }

    public int Width { get; }
    public int Height { get; }

    public static Picture FromPng(byte[] png)
    {
        var image = ImageResult.FromMemory(png, ColorComponents.RedGreenBlue);
        return new Picture(image.Width, image.Height, image.Data);
    }

    public static bool IsPng(byte[] bytes) => bytes.Length > 8 && bytes.AsSpan(0, 8).SequenceEqual(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });

    /// <summary>The part of the picture inside the rectangle (clamped to the picture).</summary>
    public Picture Crop(int x, int y, int width, int height)
    {
        x = Math.Clamp(x, 0, Width);
        y = Math.Clamp(y, 0, Height);
        width = Math.Clamp(width, 0, Width - x);
        height = Math.Clamp(height, 0, Height - y);
        var part = new byte[width * height * 3];
        for (int row = 0; row < height; row++)
            Array.Copy(rgb, ((y + row) * Width + x) * 3, part, row * width * 3, width * 3);
        return new Picture(width, height, part);
    }

    /// <summary>Pixels within <paramref name="tolerance"/> of the colour on every channel.</summary>
    public int CountNear(byte r, byte g, byte b, int tolerance = 24)
    {
        int count = 0;
        for (int i = 0; i + 2 < rgb.Length; i += 3)
            if (Math.Abs(rgb[i] - r) <= tolerance && Math.Abs(rgb[i + 1] - g) <= tolerance && Math.Abs(rgb[i + 2] - b) <= tolerance)
                count++;
        return count;
    }

    /// <summary>Standard deviation of the brightness: near 0 for a blank picture.</summary>
    public double BrightnessSpread()
    {
        double sum = 0, squares = 0;
        int n = rgb.Length / 3;
        for (int i = 0; i + 2 < rgb.Length; i += 3)
        {
            double v = 0.299 * rgb[i] + 0.587 * rgb[i + 1] + 0.114 * rgb[i + 2];
            sum += v;
            squares += v * v;
        }
        double mean = sum / n;
        return Math.Sqrt(Math.Max(0, squares / n - mean * mean));
    }
}
