using System.Numerics;
using Fernback.Engine.Frame;
using Fernback.Engine.Objects;

namespace Fernback.Engine.UI;

/// <summary>
/// Lays out every enabled canvas, routes the pointer and keyboard to the UI and builds the draw list.
/// Before the per-frame pass it reads <c>Runtime.Input</c> (window pixels) and delivers presses, clicks,
/// hover tints, slider drags, scrolling and typing; after the after-pass it lays out again and rebuilds
/// <see cref="DrawList"/>. Register it with <c>runtime.AddSystem(new UiSystem())</c>.
/// </summary>
public sealed class UiSystem : IEngineSystem
{
    /// <summary>Pixels the pointer must travel while held before a press becomes a scroll drag.</summary>
    public const float DragThreshold = 8f;

    public UiSystem(ITextMeasurer? textMeasurer = null) => TextMeasurer = textMeasurer ?? new FixedAdvanceTextMeasurer();

    public ITextMeasurer TextMeasurer { get; set; }

    /// <summary>The UI of the last frame, in painting order.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>The scaler of the current window size.</summary>
    public UiScaler Scaler { get; private set; } = new(UiScaler.ReferenceResolution);

    public void Attach(Runtime runtime) => throw new NotImplementedException();

    public void BeforeFrame() => throw new NotImplementedException();

    public void AfterFrame() => throw new NotImplementedException();

    /// <summary>Recomputes every rect (and layout group) from the current authored values.</summary>
    public void UpdateLayout() => throw new NotImplementedException();

    /// <summary>Rebuilds <see cref="DrawList"/> from the current layout.</summary>
    public void BuildDrawList() => throw new NotImplementedException();

    /// <summary>The object of the topmost raycast-target graphic under the point (window pixels), or null.</summary>
    public SceneObject? HitTest(Vector2 windowPixels) => throw new NotImplementedException();

    /// <summary>
    /// Clicks where a player would: a press and release at the centre of the object's drawn rect, through
    /// the same hit test as the pointer. True when the click reached a selectable on that object (or above
    /// it) and that selectable was interactable; a covered or disabled element gets nothing.
    /// </summary>
    public bool Click(SceneObject target) => throw new NotImplementedException();

    /// <summary>Clicks the object found by path from a root ("Canvas/Home/Play"); throws when no such object exists.</summary>
    public bool Click(string path) => throw new NotImplementedException();

    /// <summary>A press and release at a point in window pixels; returns the selectable that received the click, if any.</summary>
    public Selectable? ClickAt(Vector2 windowPixels) => throw new NotImplementedException();

    /// <summary>The object's drawn rect in window pixels (after layout and node scales).</summary>
    public UiRect PixelRectOf(SceneObject obj) => throw new NotImplementedException();
}
