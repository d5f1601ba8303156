using Raylib_cs;

namespace Fernback.Desktop.Rendering;

/// <summary>
/// Turns on the sampler's depth comparison for a depth texture (raylib's texture parameters stop short of
/// it), so a shadow lookup compares and filters four texels in one fetch. Where the GL entry points are
/// missing or the driver does not keep the setting, the caller filters in the shader instead.
/// </summary>
internal static unsafe class DepthCompare
{
    private const int Texture2D = 0x0DE1;
    private const int CompareMode = 0x884C, CompareFunc = 0x884D, CompareRefToTexture = 0x884E, LessOrEqual = 0x0203;
    private const int MagFilter = 0x2800, MinFilter = 0x2801, Linear = 0x2601;

    /// <summary>Makes <paramref name="textureId"/> compare depths with linear filtering; false, texture unchanged, when the driver cannot.</summary>
    public static bool TryEnable(uint textureId)
    {
        var texParameteri = GlEntryPoints.TexParameteri;
        var getTexParameteriv = GlEntryPoints.GetTexParameteriv;
        if (texParameteri == null || getTexParameteriv == null) return false;
        Rlgl.EnableTexture(textureId);
        texParameteri(Texture2D, CompareMode, CompareRefToTexture);
        int mode = 0;
        getTexParameteriv(Texture2D, CompareMode, &mode);
        bool kept = mode == CompareRefToTexture;
        if (kept)
        {
            texParameteri(Texture2D, CompareFunc, LessOrEqual);
            texParameteri(Texture2D, MagFilter, Linear);
            texParameteri(Texture2D, MinFilter, Linear);
        }
        Rlgl.DisableTexture();
        return kept;
    }
}
