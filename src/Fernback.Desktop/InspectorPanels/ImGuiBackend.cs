using System.Numerics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Platform;
using ImGuiNET;
using Raylib_cs;

namespace Fernback.Desktop.InspectorPanels;

/// <summary>
/// One Dear ImGui context drawn through Raylib: the font atlas (the game's sans-serif face, sized to the window
/// so panels stay readable from 800 × 600 to 1920 × 1080) uploaded as a texture, the frame's input fed in, the
/// draw lists painted last. Nothing is written to disk (no layout file). Needs an open window.
/// </summary>
public sealed unsafe class ImGuiBackend : IDisposable
{
    private const float MinFontSize = 14f, MaxFontSize = 24f, LinesPerScreen = 46f;

    private readonly IntPtr context;
    private const int MaxFontBytes = 32 << 20;

    private readonly byte[]? fontBytes;
    private readonly ImGuiStyle baseStyle;
    private readonly ImGuiInputFeed feed = new();
    private readonly ImGuiDrawDataPainter painter = new();
    private Texture2D atlas;
    private float fontSize;

    private ImGuiBackend(IntPtr context, string? fontFile)
    {
        this.context = context;
        // Read here (a regular file, capped) rather than by the library, which stops the process on a file it cannot open.
        if (fontFile != null && DataFiles.TryRead(fontFile, MaxFontBytes, out var bytes, out _)) fontBytes = bytes;
        var io = ImGui.GetIO();
        io.NativePtr->IniFilename = null;
        io.NativePtr->LogFilename = null;
        io.ConfigFlags |= ImGuiConfigFlags.NavEnableKeyboard | ImGuiConfigFlags.NavEnableGamepad;
        io.BackendFlags |= ImGuiBackendFlags.HasGamepad;
        InspectorStyle.Apply(ImGui.GetStyle());
        baseStyle = *ImGui.GetStyle().NativePtr;
    }

    /// <summary>Creates the context; null, with the reason, when the native Dear ImGui library cannot be loaded here.</summary>
    public static ImGuiBackend? TryCreate(string? fontFile, out string? problem)
    {
        problem = null;
        try
        {
            var context = ImGui.CreateContext();
            ImGui.SetCurrentContext(context);
            return new ImGuiBackend(context, fontFile);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // The runtime's message goes on with advice on tracing the loader; its first sentence says what failed.
            var first = e.Message.Split('\n')[0];
            int stop = first.IndexOf(". ", StringComparison.Ordinal);
            problem = (stop > 0 ? first[..stop] : first).Trim().TrimEnd('.', ':');
            return null;
        }
    }

    /// <summary>The text size in pixels the panels use at this window height.</summary>
    public static float FontSizeFor(float windowHeight) => Math.Clamp(MathF.Round(windowHeight / LinesPerScreen), MinFontSize, MaxFontSize);

    public ImGuiIOPtr IO => ImGui.GetIO();

    /// <summary>Starts a frame: the window's size, the frame's time and the game's input of this frame.</summary>
    public void BeginFrame(IInput input, float delta)
    {
        ImGui.SetCurrentContext(context);
        var size = Vector2.Max(input.ScreenSize, Vector2.One);
        float wanted = FontSizeFor(size.Y);
        if (wanted != fontSize) Rebuild(wanted);
        var io = ImGui.GetIO();
        io.DisplaySize = size;
        // Pixels of the framebuffer per window unit (above 1 on a high-density display).
        io.DisplayFramebufferScale = new Vector2(
            Raylib.GetRenderWidth() / MathF.Max(Raylib.GetScreenWidth(), 1f), Raylib.GetRenderHeight() / MathF.Max(Raylib.GetScreenHeight(), 1f));
        io.DeltaTime = delta > 0f ? Math.Min(delta, 0.25f) : 1f / 60f;
        // Last frame's focus decides: the pad navigates only a panel that already has it.
        feed.Feed(input, io, padNavigates: io.WantCaptureKeyboard);
        ImGui.NewFrame();
    }

    /// <summary>Ends the frame's building; <see cref="Paint"/> then draws it.</summary>
    public void EndFrame() => ImGui.Render();

    public void Paint()
    {
        ImGui.SetCurrentContext(context);
        painter.Paint(ImGui.GetDrawData(), Raylib.GetRenderHeight());
    }

    /// <summary>No panel has the keyboard (it stays the game's until a panel is clicked).</summary>
    public void Unfocus() => ImGuiNative.igSetWindowFocus_Str(null);

    /// <summary>The inspector closed: nothing held down stays down when it opens again.</summary>
    public void Forget()
    {
        ImGui.SetCurrentContext(context);
        feed.Reset(ImGui.GetIO());
    }

    private void Rebuild(float size)
    {
        fontSize = size;
        var io = ImGui.GetIO();
        io.Fonts.Clear();
        if (fontBytes is null || !AddFont(io, fontBytes, size))
        {
            var config = ImGuiNative.ImFontConfig_ImFontConfig();
            config->SizePixels = size;
            io.Fonts.AddFontDefault(config);
            ImGuiNative.ImFontConfig_destroy(config);
        }
        io.Fonts.GetTexDataAsRGBA32(out byte* pixels, out int width, out int height);
        if (atlas.Id != 0) Raylib.UnloadTexture(atlas);
        var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        atlas = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(atlas, TextureFilter.Bilinear);
        io.Fonts.SetTexID((IntPtr)atlas.Id);
        io.Fonts.ClearTexData();

        var style = ImGui.GetStyle();
        *style.NativePtr = baseStyle;
        style.ScaleAllSizes(size / 15f);
    }

    private static bool AddFont(ImGuiIOPtr io, byte[] bytes, float size)
    {
        // The atlas owns and frees the copy.
        var copy = ImGui.MemAlloc((uint)bytes.Length);
        bytes.CopyTo(new Span<byte>((void*)copy, bytes.Length));
        return io.Fonts.AddFontFromMemoryTTF(copy, bytes.Length, size).NativePtr != null;
    }

    public void Dispose()
    {
        if (atlas.Id != 0) Raylib.UnloadTexture(atlas);
        atlas = default;
        painter.Dispose();
        ImGui.DestroyContext(context);
    }
}
