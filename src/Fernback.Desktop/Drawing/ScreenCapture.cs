using Raylib_cs;

namespace Fernback.Desktop.Drawing;

/// <summary>Reads the frame just drawn back from the window and writes it as PNG.</summary>
public static unsafe class ScreenCapture
{
    /// <summary>PNG bytes of the frame drawn so far; call after drawing and before the buffers swap.</summary>
    public static byte[] CaptureFrameAsPng()
    {
        // Raylib batches draw calls; flush them so the read-back sees the whole frame.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            int size = 0;
            byte* png;
            fixed (byte* type = ".png"u8)
                png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png == null || size <= 0) throw new IOException("Raylib could not encode the frame as PNG.");
            try { return new ReadOnlySpan<byte>(png, size).ToArray(); }
            finally { Raylib.MemFree(png); }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
