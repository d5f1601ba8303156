using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Fernback.Engine.Hosting;
using Raylib_cs;

namespace Fernback.Desktop.Hosting;

/// <summary>
/// Sees every key, mouse-button and wheel event of the window as it arrives. Raylib keeps only the state at
/// its once-a-frame poll, so a click whose press and release fall between two frames would be lost; this
/// installs its own window callbacks in front of Raylib's (through the window library built into the Raylib
/// binary), passes each event on to Raylib unchanged, and queues it for the game.
/// </summary>
internal static unsafe class WindowEventHook
{
    private const int Release = 0, Press = 1;

    private static readonly string[] Functions = ["glfwSetKeyCallback", "glfwSetMouseButtonCallback", "glfwSetScrollCallback"];

    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void> raylibKey;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> raylibButton;
    private static delegate* unmanaged[Cdecl]<IntPtr, double, double, void> raylibScroll;
    private static InputEventQueue? queue;
    private static double scroll;

    /// <summary>Installs the callbacks on the open window; false (with the reason) when this Raylib binary does not allow it.</summary>
    public static bool Install(InputEventQueue target, out string? problem)
    {
        problem = null;
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero) return Fail("no window", out problem);
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library) ||
            !NativeLibrary.TryGetExport(library, "GetWindowHandle", out var exported))
            return Fail("the Raylib library is not loaded", out problem);
        var found = NativeFunctionFinder.Find(exported, "GetWindowHandle", Functions, out problem);
        if (found is null) return false;

        queue = target;
        var setKey = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)found["glfwSetKeyCallback"];
        var setButton = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)found["glfwSetMouseButtonCallback"];
        var setScroll = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)found["glfwSetScrollCallback"];
        raylibKey = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)setKey(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)&OnKey);
        raylibButton = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)setButton(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnButton);
        raylibScroll = (delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)setScroll(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)&OnScroll);
        return true;
    }

    /// <summary>The wheel notches since the last call (Raylib itself keeps only the last event of a poll).</summary>
    public static float TakeScroll()
    {
        float notches = (float)scroll;
        scroll = 0;
        return notches;
    }

    private static bool Fail(string why, out string? problem)
    {
        problem = why;
        return false;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        if (raylibKey != null) raylibKey(window, key, scancode, action, mods);
        // Exceptions must not cross into native code; the event is then simply not queued.
        try
        {
            if (action is Press or Release) queue?.EnqueueKey(KeyMap.FromRaylib(key), action == Press);
        }
        catch (Exception)
        {
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (raylibButton != null) raylibButton(window, button, action, mods);
        try
        {
            if (button is < 0 or > 2 || action is not (Press or Release)) return;
            var which = button == 1 ? PointerButton.Right : button == 2 ? PointerButton.Middle : PointerButton.Left;
            // Raylib has already taken the cursor events before this one, so this is where the click happened.
            queue?.EnqueuePointer(which, action == Press, Raylib.GetMousePosition());
        }
        catch (Exception)
        {
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnScroll(IntPtr window, double x, double y)
    {
        if (raylibScroll != null) raylibScroll(window, x, y);
        scroll += y;
    }
}
