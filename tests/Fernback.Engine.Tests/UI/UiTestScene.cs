using System.Numerics;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Objects;
using Fernback.Engine.UI;

namespace Fernback.Engine.Tests.UI;

/// <summary>A headless runtime with the UI system and one canvas, plus helpers that act like a player's pointer.</summary>
internal sealed class UiTestScene : IDisposable
{
    public UiTestScene(float width = 1280, float height = 720)
    {
        Log = new GameLog(TextWriter.Null);
        Host = new HeadlessHost(new RuntimeOptions { Log = Log });
        Host.Input.ScreenSize = new Vector2(width, height);
        Ui = new UiSystem();
        Host.Runtime.AddSystem(Ui);
        Canvas = NewCanvas("Canvas");
    }

    public GameLog Log { get; }
    public HeadlessHost Host { get; }
    public ScriptedInput Input => Host.Input;
    public UiSystem Ui { get; }
    public SceneObject Canvas { get; }

    public SceneObject NewCanvas(string name, int sortOrder = 0)
    {
        var canvas = new SceneObject(name);
        canvas.AddComponent<Canvas>().SortOrder = sortOrder;
        canvas.AddComponent<RectNode>();
        return canvas;
    }

    /// <summary>A rect pinned by its centre to a point given from the canvas's top-left, in reference units.</summary>
    public static RectNode Box(string name, SceneObject parent, Vector2 center, Vector2 size) =>
        RectNode.Create(name, parent).Place(Vector2.Zero, center, size, pivot: new Vector2(0.5f, 0.5f));

    /// <summary>A button with an image, recording its clicks by name into <paramref name="clicks"/>.</summary>
    public static Button Button(string name, SceneObject parent, Vector2 center, Vector2 size, List<string>? clicks = null)
    {
        var rect = Box(name, parent, center, size);
        rect.Object.AddComponent<Image>();
        var button = rect.Object.AddComponent<Button>();
        if (clicks != null) button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>Moves the pointer there (window pixels), presses for a frame and releases the next.</summary>
    public void PointerClick(Vector2 pixels)
    {
        Input.PointerPosition = pixels;
        Input.PressPointer();
        Host.Frame();
        Input.ReleasePointer();
        Host.Frame();
    }

    public UiRect PixelRect(SceneObject obj) =>
        Ui.PixelRectOf(obj) ?? throw new InvalidOperationException($"'{obj.Name}' is not laid out.");

    public void Dispose() => Host.Dispose();
}
