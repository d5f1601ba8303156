using Raylib_cs;

namespace Fernback.Desktop.Rendering;

/// <summary>A depth-only render target the sun's view is drawn into.</summary>
internal sealed class ShadowMap : IDisposable
{
    public ShadowMap(int size)
    {
        Size = size;
        Target.Id = Rlgl.LoadFramebuffer();
        if (Target.Id == 0) return;
        // BeginTextureMode takes its viewport from the colour texture's size, even with no colour attachment.
        Target.Texture.Width = size;
        Target.Texture.Height = size;
        Rlgl.EnableFramebuffer(Target.Id);
        Target.Depth.Id = Rlgl.LoadTextureDepth(size, size, false);
        Target.Depth.Width = size;
        Target.Depth.Height = size;
        Target.Depth.Format = (PixelFormat)19;
        Target.Depth.Mipmaps = 1;
        Rlgl.FramebufferAttach(Target.Id, Target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Valid = Rlgl.FramebufferComplete(Target.Id);
        Rlgl.DisableFramebuffer();
        HardwareCompare = Valid && DepthCompare.TryEnable(Target.Depth.Id);
    }

    public RenderTexture2D Target;
    public int Size { get; }
    public bool Valid { get; }

    /// <summary>Lookups compare depths in the sampler (a comparing sampler in the shader), else the shader compares.</summary>
    public bool HardwareCompare { get; }
    public Texture2D Depth => Target.Depth;

    public void Dispose()
    {
        if (Target.Id == 0) return;
        Rlgl.UnloadFramebuffer(Target.Id);
        // Unloading the framebuffer deletes its depth texture too.
        Target = default;
    }
}
