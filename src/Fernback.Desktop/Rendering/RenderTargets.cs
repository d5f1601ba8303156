using System.Runtime.CompilerServices;
using Raylib_cs;
using EngineTexture = Fernback.Engine.Graphics.Texture;

namespace Fernback.Desktop.Rendering;

/// <summary>
/// The graphics-card render textures behind the engine's render-target textures, one per texture, made on first
/// use at the texture's size: the world renderer draws a camera into it, the UI painter shows it. One window per
/// process, so the table is shared by both.
/// </summary>
public static class RenderTargets
{
    private sealed class Target
    {
        public RenderTexture2D Gpu;
    }

    private static readonly ConditionalWeakTable<EngineTexture, Target> ByTexture = new();

    public static RenderTexture2D Get(EngineTexture texture)
    {
        if (ByTexture.TryGetValue(texture, out var found)) return found.Gpu;
        var gpu = Raylib.LoadRenderTexture(texture.Width, texture.Height);
        Raylib.SetTextureFilter(gpu.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu.Texture, TextureWrap.Clamp);
        ByTexture.Add(texture, new Target { Gpu = gpu });
        return gpu;
    }
}
