using System.Runtime.InteropServices;

namespace Fernback.Desktop.Rendering;

/// <summary>
/// The few GL calls raylib does not wrap, from the system's libGL, which dispatches to the window's
/// current context. Each is null where the library or the function is missing; callers then do without.
/// </summary>
internal static unsafe class GlEntryPoints
{
    private static bool resolved;
    private static delegate* unmanaged<int, int, int, void> texParameteri;
    private static delegate* unmanaged<int, int, int*, void> getTexParameteriv;
    private static delegate* unmanaged<void> flush;

    public static delegate* unmanaged<int, int, int, void> TexParameteri
    {
        get { EnsureResolved(); return texParameteri; }
    }

    public static delegate* unmanaged<int, int, int*, void> GetTexParameteriv
    {
        get { EnsureResolved(); return getTexParameteriv; }
    }

    /// <summary>glFlush: hands what was drawn so far to the driver's workers; nothing where it is missing.</summary>
    public static void Flush()
    {
        EnsureResolved();
        if (flush != null) flush();
    }

    private static void EnsureResolved()
    {
        if (resolved) return;
        resolved = true;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libGL.so.1", out var gl)) return;
        if (NativeLibrary.TryGetExport(gl, "glTexParameteri", out var set)) texParameteri = (delegate* unmanaged<int, int, int, void>)set;
        if (NativeLibrary.TryGetExport(gl, "glGetTexParameteriv", out var get)) getTexParameteriv = (delegate* unmanaged<int, int, int*, void>)get;
        if (NativeLibrary.TryGetExport(gl, "glFlush", out var f)) flush = (delegate* unmanaged<void>)f;
    }
}
