using Fernback.Engine;
using Fernback.Engine.Hosting;

namespace Fernback.Desktop.InspectorPanels;

/// <summary>
/// The in-game inspector over the window: F12 (or --inspect) opens and closes it. Closed it does nothing per
/// frame but look at one key. Open, it builds its panels before the game's frame (so the game does not see the
/// input they take), outlines the selection and draws the gizmos in the world, and paints the panels last.
/// Dear ImGui is loaded on first opening; where its native library cannot be loaded one line says so and the
/// game goes on without the inspector.
/// </summary>
public sealed class InspectorOverlay : IDisposable
{
    private readonly Runtime runtime;
    private readonly InspectorInput gameInput;
    private readonly string? fontFile;
    private readonly WorldShapes shapes = new();
    private ImGuiBackend? backend;
    private InspectorWindow? window;
    private bool unavailable;
    private bool justOpened;

    public InspectorOverlay(Runtime runtime, InspectorInput gameInput, string? fontFile)
    {
        this.runtime = runtime;
        this.gameInput = gameInput;
        this.fontFile = fontFile;
    }

    public bool IsOpen { get; private set; }

    public void Toggle()
    {
        if (IsOpen)
        {
            IsOpen = false;
            gameInput.InspectorOpen = false;
            window!.Closed();
            backend!.Forget();
            return;
        }
        if (unavailable) return;
        if (backend is null)
        {
            backend = ImGuiBackend.TryCreate(fontFile, out var problem);
            if (backend is null)
            {
                unavailable = true;
                runtime.Log.Warning($"The inspector cannot open: the Dear ImGui library could not be loaded ({problem}); the game goes on without it.");
                return;
            }
            window = new InspectorWindow(runtime);
        }
        IsOpen = true;
        justOpened = true;
        gameInput.InspectorOpen = true;
        window!.Opened();
        runtime.Log.Info("Inspector opened (F12 closes it).");
    }

    /// <summary>Builds the panels from this frame's input, before the game's frame runs.</summary>
    /// <param name="hostInput">The window's input, before the inspector takes its share.</param>
    public void BeforeFrame(IInput hostInput, float delta)
    {
        if (!IsOpen) return;
        // The click that ends a pick belongs to the inspector too.
        bool picking = window!.Picking;
        backend!.BeginFrame(hostInput, delta);
        window.Build(hostInput.ScreenSize);
        if (justOpened) backend.Unfocus();
        justOpened = false;
        backend.EndFrame();
        var io = backend.IO;
        picking |= window.Picking;
        gameInput.TakesPointer = io.WantCaptureMouse || picking;
        gameInput.TakesKeyboard = io.WantCaptureKeyboard || io.WantTextInput || picking;
    }

    /// <summary>The selection's outline and the gizmos, in the world the frame drew.</summary>
    public void DrawWorld(int width, int height)
    {
        if (!IsOpen) return;
        shapes.Clear();
        window!.AddWorldShapes(shapes);
        shapes.Paint(runtime, width, height, hiddenAlpha: 0.35f);
    }

    /// <summary>The panels, over everything else.</summary>
    public void DrawPanels()
    {
        if (IsOpen) backend!.Paint();
    }

    public void Dispose()
    {
        backend?.Dispose();
        backend = null;
    }
}
