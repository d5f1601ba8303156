using System.Runtime.InteropServices;
using Raylib_cs;

namespace Fernback.Desktop.Rendering;

/// <summary>
/// Turns on the sampler's depth comparison for a depth texture (raylib's texture parameters stop short of
/// it), so a shadow lookup compares and filters four texels in one fetch. The two GL entry points come
/// from the system's libGL, which dispatches to the window's current context; where either is missing or
/// the driver does not keep the setting, the caller filters in the shader instead.
/// </summary>
internal static unsafe class DepthCompare
{
    private const int Texture2D = 0x0DE1;
    private const int CompareMode = 0x884C, CompareFunc = 0x884D, CompareRefToTexture = 0x884E, LessOrEqual = 0x0203;
    private const int MagFilter = 0x2800, MinFilter = 0x2801, Linear = 0x2601;

    private static bool resolved;
    private static delegate* unmanaged<int, int, int, void> texParameteri;
    private static delegate* unmanaged<int, int, int*, void> getTexParameteriv;

    /// <summary>Makes <paramref name="textureId"/> compare depths with linear filtering; false, texture unchanged, when the driver cannot.</summary>
    public static bool TryEnable(uint textureId)
    {
        if (!Resolve()) return false;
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

    private static bool Resolve()
    {
        if (resolved) return texParameteri != null && getTexParameteriv != null;
        resolved = true;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libGL.so.1", out var gl)) return false;
        if (!NativeLibrary.TryGetExport(gl, "glTexParameteri", out var set) || !NativeLibrary.TryGetExport(gl, "glGetTexParameteriv", out var get)) return false;
        texParameteri = (delegate* unmanaged<int, int, int, void>)set;
        getTexParameteriv = (delegate* unmanaged<int, int, int*, void>)get;
        return true;
    }
}
