/*
 * Sends one hand-built X11 client message that asks a window to close, through P/Invoke calls into
 * libX11. Send opens its own connection, looks up the two protocol atoms, fills an unmanaged event
 * buffer field by field, sends it, and releases both resources in the finally block. The receiving
 * program decides how to react, so a caller has to wait for the exit separately.
 */
using System.Runtime.InteropServices;

namespace Fernback.EndToEnd.Tests.Support;

/// <summary>
/// Asks a window to close the way a window manager's close button does: a WM_DELETE_WINDOW client
/// message. There is no window manager on the test server, and xdotool can only destroy windows.
/// </summary>
public static class WindowManagerClose
{
    private const int ClientMessage = 33;
    private const int XEventSize = 192;

    /// <summary>
    /// The window id must belong to the server named by display, since ids mean nothing on another
    /// server.
    /// </summary>
    public static void Send(string display, long window)
    {
        var connection = XOpenDisplay(display);
        if (connection == IntPtr.Zero) throw new InvalidOperationException($"Cannot connect to {display}.");
        var message = Marshal.AllocHGlobal(XEventSize);
        try
        {
            var protocols = XInternAtom(connection, "WM_PROTOCOLS", false);
            var delete = XInternAtom(connection, "WM_DELETE_WINDOW", false);
            // AllocHGlobal returns uninitialised memory; zeroing it also leaves the unset fields,
            // such as the message's timestamp, at 0.
            for (int i = 0; i < XEventSize; i++) Marshal.WriteByte(message, i, 0);
            // XClientMessageEvent on a 64-bit system.
            Marshal.WriteInt32(message, 0, ClientMessage);
            Marshal.WriteInt32(message, 16, 1);
            Marshal.WriteIntPtr(message, 24, connection);
            Marshal.WriteInt64(message, 32, window);
            Marshal.WriteInt64(message, 40, (long)protocols);
            // Format 32 declares the payload as 32-bit items, though Xlib stores each in an 8-byte
            // long here, hence the atom at offset 56.
            Marshal.WriteInt32(message, 48, 32);
            Marshal.WriteInt64(message, 56, (long)delete);
            if (XSendEvent(connection, (IntPtr)window, false, IntPtr.Zero, message) == 0)
                throw new InvalidOperationException("XSendEvent refused the message.");
            XFlush(connection);
        }
        finally
        {
            Marshal.FreeHGlobal(message);
            XCloseDisplay(connection);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern UIntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(IntPtr display, IntPtr window, bool propagate, IntPtr mask, IntPtr message);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
