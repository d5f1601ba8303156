using System.Runtime.CompilerServices;
using Raylib_cs;
using EngineTexture = Fernback.Engine.Graphics.Texture;

namespace Fernback.Desktop.Drawing;

/// <summary>
/// The graphics-card copies of the engine's textures, one per texture instance, uploaded on first
/// use and again when the texture's version changes. Copies of collected textures are released.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    private sealed class Uploaded
    {
        public Texture2D Gpu;
        public int Version;
        public bool Smooth;
    }

    private readonly ConditionalWeakTable<EngineTexture, Uploaded> byTexture = new();
    private readonly List<(WeakReference<EngineTexture> Owner, Uploaded Copy)> all = new();
    private int framesSinceSweep;

    public Texture2D Get(EngineTexture texture)
    {
        if (texture.IsRenderTarget) return Rendering.RenderTargets.Get(texture).Texture;
        if (byTexture.TryGetValue(texture, out var copy))
        {
            if (copy.Version != texture.Version)
            {
                fixed (byte* pixels = texture.Pixels) Raylib.UpdateTexture(copy.Gpu, pixels);
                copy.Version = texture.Version;
            }
            if (copy.Smooth != texture.Smooth) ApplyFilter(copy, texture.Smooth);
            return copy.Gpu;
        }

        Texture2D gpu;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        // UI pictures end at their edges; repeating would bleed the opposite edge into them.
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        copy = new Uploaded { Gpu = gpu, Version = texture.Version };
        ApplyFilter(copy, texture.Smooth);
        byTexture.Add(texture, copy);
        all.Add((new WeakReference<EngineTexture>(texture), copy));
        return gpu;
    }

    /// <summary>Releases the copies of textures the game no longer holds; the host calls it once a frame.</summary>
    public void Sweep()
    {
        if (++framesSinceSweep < 120) return;
        framesSinceSweep = 0;
        for (int i = all.Count - 1; i >= 0; i--)
        {
            if (all[i].Owner.TryGetTarget(out _)) continue;
            Raylib.UnloadTexture(all[i].Copy.Gpu);
            all.RemoveAt(i);
        }
    }

    private static void ApplyFilter(Uploaded copy, bool smooth)
    {
        Raylib.SetTextureFilter(copy.Gpu, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        copy.Smooth = smooth;
    }

    public void Dispose()
    {
        foreach (var (_, copy) in all) Raylib.UnloadTexture(copy.Gpu);
        all.Clear();
        byTexture.Clear();
    }
}
