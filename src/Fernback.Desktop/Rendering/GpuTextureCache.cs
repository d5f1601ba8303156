/*
 * Maps engine textures to uploaded copies: Get returns the stored one while versions match and
 * otherwise uploads anew, and Dispose unloads them all.
 */
using Raylib_cs;
using EngineTexture = Fernback.Engine.Graphics.Texture;

namespace Fernback.Desktop.Rendering;

/// <summary>The graphics card's copy of each engine texture, uploaded on first use and again when its version changes.</summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    /// <summary>
    /// Keyed by object identity, so two textures with equal contents get separate copies.
    /// </summary>
    private readonly Dictionary<EngineTexture, (Texture2D gpu, int version)> textures = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(EngineTexture texture)
    {
        if (textures.TryGetValue(texture, out var entry))
        {
            if (entry.version == texture.Version) return entry.gpu;
            Raylib.UnloadTexture(entry.gpu);
        }
        Texture2D gpu;
        // The pixels are pinned only for the upload; the image borrows managed memory, so it must
        // not go to UnloadImage.
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        // Smooth is read only at upload, so changing it shows once the version changes too.
        Raylib.SetTextureFilter(gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
        textures[texture] = (gpu, texture.Version);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in textures.Values) Raylib.UnloadTexture(gpu);
        textures.Clear();
    }
}
