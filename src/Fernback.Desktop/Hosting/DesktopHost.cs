using System.Diagnostics;
using Fernback.Desktop.Audio;
using Fernback.Desktop.CommandLine;
using Fernback.Desktop.Drawing;
using Fernback.Desktop.InspectorPanels;
using Fernback.Desktop.Platform;
using Fernback.Engine;
using Fernback.Engine.Audio;
using Fernback.Engine.Hosting;
using Fernback.Engine.Hosting.Replay;
using Fernback.Engine.UI;
using Raylib_cs;

namespace Fernback.Desktop.Hosting;

/// <summary>
/// The game in a window: a resizable Raylib window, frames on the real clock capped at the display's
/// refresh rate, the world then the UI drawn each frame, F11 for fullscreen. Closing the window or the
/// game quitting runs the application-quit step.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private const string Title = "Fernback";
    private const int FallbackRefreshRate = 60;
    private const string FontPattern = "sans-serif:bold";
    private const string InspectorFontPattern = "sans-serif";
    private const string NoWindow = "Cannot open a window: no X display could be reached (is DISPLAY set?); --headless runs without one.";

    private readonly Runtime runtime;
    private readonly UiSystem ui;
    private readonly LaunchOptions options;
    private readonly RaylibInput input;
    private readonly InspectorInput? gameInput;
    private InspectorOverlay? inspector;
    private FontBook? fonts;
    private TextureCache? textures;
    private DrawListPainter? painter;
    private WorldCanvasPainter? worldCanvases;
    private bool windowOpen;
    private int targetFps;

    /// <param name="gameInput">The game's view of <paramref name="input"/> with what the inspector takes left out; null runs without the inspector.</param>
    public DesktopHost(Runtime runtime, UiSystem ui, RaylibInput input, LaunchOptions options, InspectorInput? gameInput = null)
    {
        this.runtime = runtime;
        this.ui = ui;
        this.input = input;
        this.options = options;
        this.gameInput = gameInput;
    }

    /// <summary>Draws the 3D world before the UI; unset, the world is not drawn.</summary>
    public IWorldRenderer? WorldRenderer { get; set; }

    /// <summary>The sound device, opened with the window; the audio system pushes its voices to it each frame.</summary>
    private RaylibAudioOutput? sound;

    /// <summary>A second output that hears every voice the device plays (the --audio-out recording); its owner disposes it.</summary>
    public IAudioOutput? Recorder { get; init; }

    /// <summary>A recording to play back: each frame runs on its recorded delta (still paced by the display) and the run ends with the recording.</summary>
    public ReplayInput? Replay { get; init; }

    /// <summary>The PNG of the last frame, when a screenshot was asked for.</summary>
    public byte[]? LastFrame { get; private set; }

    /// <summary>Opens the window; false (with one logged line) when there is no display to open it on.</summary>
    public bool Open()
    {
        using (var display = DisplayProbe.Connect())
        {
            if (display is null)
            {
                runtime.Log.Error(NoWindow);
                return false;
            }
            RaylibLogBridge.Attach(runtime.Log);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib.InitWindow(options.WindowWidth, options.WindowHeight, Title);
        }
        if (!Raylib.IsWindowReady())
        {
            runtime.Log.Error(NoWindow);
            return false;
        }
        windowOpen = true;
        // Escape belongs to the game, not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        input.Attach(runtime.Log);
        Raylib.SetWindowMinSize(320, 180);
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();

        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        targetFps = refresh > 0 ? refresh : FallbackRefreshRate;
        Raylib.SetTargetFPS(targetFps);

        var fontFile = FontLocator.Find(FontPattern);
        fonts = new FontBook(fontFile);
        if (fonts.File is null) runtime.Log.Warning("No TrueType font found through fontconfig; using Raylib's built-in font.");
        textures = new TextureCache();
        painter = new DrawListPainter(fonts, textures);
        worldCanvases = new WorldCanvasPainter(painter);
        ui.TextMeasurer = fonts;
        runtime.Draw = DrawFrame;
        if (gameInput != null)
        {
            inspector = new InspectorOverlay(runtime, gameInput, FontLocator.Find(InspectorFontPattern));
            if (options.Inspect) inspector.Toggle();
        }
        sound = new RaylibAudioOutput(runtime.Log);
        AudioSystem.Of(runtime).Output = Recorder is null ? sound : new SplitAudioOutput(sound, Recorder);
        return true;
    }

    /// <summary>Runs frames until the window closes, the game quits, the limit is reached or a stop signal arrives.</summary>
    public int Run(StopSignal stop)
    {
        var limit = new FrameLimit(options);
        var frameTimes = options.Frames is null ? null : new FrameTimeLog();
        var clock = Stopwatch.StartNew();
        double last = 0;
        bool first = true;
        while (true)
        {
            input.Update();
            if (input.WasKeyPressed(Key.F11)) Raylib.ToggleBorderlessWindowed();
            if (inspector != null && input.WasKeyPressed(InspectorInput.ToggleKey)) inspector.Toggle();

            double now = clock.Elapsed.TotalSeconds;
            float delta = (float)(now - last);
            last = now;
            if (!first) frameTimes?.Add(delta);
            if (Replay is { } replay) delta = replay.HasNextFrame ? replay.NextDelta : 0f;

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            inspector?.BeforeFrame(input, delta);
            runtime.RunFrame(delta);
            textures!.Sweep();

            if (stop.Requested) runtime.Application.Quit();
            bool closing = Raylib.WindowShouldClose();
            bool done = closing || runtime.QuitRequested || limit.FrameDone(runtime) || Replay is { HasNextFrame: false };
            if (done && options.Screenshot != null) LastFrame = ScreenCapture.CaptureFrameAsPng();
            Raylib.EndDrawing();

            if (first)
            {
                first = false;
                runtime.Log.Info($"First frame drawn {ColdStart.SinceProcessStart().TotalSeconds:0.000} s after the process started.");
            }
            if (done) break;
        }
        frameTimes?.Write(runtime.Log, targetFps);
        if (frameTimes != null && WorldRenderer?.RunSummary is { } world) runtime.Log.Info(world);
        runtime.Quit();
        return ExitCodes.Done;
    }

    private void DrawFrame()
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        WorldRenderer?.Draw(runtime, width, height);
        if (WorldRenderer != null) worldCanvases!.Paint(runtime, ui.DrawList, width, height);
        if (WorldRenderer != null) inspector?.DrawWorld(width, height);
        painter!.Paint(ui.DrawList);
        inspector?.DrawPanels();
    }

    public void Dispose()
    {
        runtime.Draw = null;
        (WorldRenderer as IDisposable)?.Dispose();
        inspector?.Dispose();
        if (sound != null) AudioSystem.Of(runtime).Output = new NullAudioOutput();
        sound?.Dispose();
        textures?.Dispose();
        fonts?.Dispose();
        if (windowOpen) Raylib.CloseWindow();
        windowOpen = false;
    }
}
