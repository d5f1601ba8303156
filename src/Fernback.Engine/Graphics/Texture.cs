using Fernback.Engine.Objects;

namespace Fernback.Engine.Graphics;

/// <summary>
/// An RGBA8 picture in memory, drawn in code or decoded from PNG/JPEG bytes. The desktop uploads it to
/// the graphics card on first use and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture : IAsset
{
    public Texture(int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width} × {height}.");
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException($"A {width} × {height} texture needs {width * height * 4} bytes, not {Pixels.Length}.", nameof(pixels));
    }

    public string Name { get; set; } = "";
    public int Width { get; }
    public int Height { get; }

    /// <summary>Rows from the top, four bytes (R, G, B, A) per pixel.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bumped by <see cref="MarkChanged"/> after the pixels were edited.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// A picture a camera draws into on the graphics card (see <see cref="Cameras.Camera.targetTexture"/>): the
    /// desktop shows what the camera drew wherever the texture is used; its pixels here stay as they were made.
    /// </summary>
    public bool IsRenderTarget { get; init; }

    /// <summary>Whether the desktop filters it smoothly (false: nearest pixel).</summary>
    public bool Smooth { get; set; } = true;

    public void MarkChanged() => Version++;

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R8;
        Pixels[i + 1] = c.G8;
        Pixels[i + 2] = c.B8;
        Pixels[i + 3] = c.A8;
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Fill(Color c)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                SetPixel(x, y, c);
    }
}
