using System.Numerics;
using Fernback.Engine.Frame;
using Fernback.Engine.Hosting;
using Fernback.Engine.Objects;

namespace Fernback.Engine.UI;

/// <summary>
/// Lays out every enabled canvas, routes the pointer and keyboard to the UI and builds the draw list.
/// Before the per-frame pass it reads <c>Runtime.Input</c> (window pixels) and delivers presses, clicks
/// (press and release on the same element), hover tints, slider drags, scrolling and typing to the topmost
/// element under the pointer; after the after-pass it lays out again and rebuilds <see cref="DrawList"/>.
/// While the input's pointer is locked (mouse look) the UI ignores the pointer.
/// Register it with <c>runtime.AddSystem(new UiSystem())</c>.
/// </summary>
public sealed partial class UiSystem : IEngineSystem
{
    /// <summary>Pixels the pointer must travel while held before a press becomes a scroll drag.</summary>
    public const float DragThreshold = 8f;

    private readonly UiLayoutPass pass = new();
    private readonly UiPainter painter = new();
    private readonly List<Selectable> selectables = new();
    private Runtime? runtime;
    private Selectable? hovered;
    private Selectable? pressed;
    private ScrollView? pressedScroll;
    private bool scrollDragging;
    private Vector2 pressPosition;
    private Vector2 lastPointer;
    private InputField? focused;

    public UiSystem(ITextMeasurer? textMeasurer = null) => TextMeasurer = textMeasurer ?? new FixedAdvanceTextMeasurer();

    public ITextMeasurer TextMeasurer { get; set; }

    /// <summary>
    /// The smallest font size, in window pixels, any text is drawn at: in a small window the layout shrinks
    /// with the window, but a text whose scaled size would fall below this is drawn at this size instead
    /// (dialog animations still scale it). 0 turns the floor off.
    /// </summary>
    public float MinimumTextSize { get; set; } = DefaultMinimumTextSize;

    /// <summary>13 px: the smallest size the game's font stays comfortably readable at on a desktop screen.</summary>
    public const float DefaultMinimumTextSize = 13f;

    /// <summary>The UI of the last frame, in painting order.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>The scaler of the current window size.</summary>
    public UiScaler Scaler { get; private set; } = new(UiScaler.ReferenceResolution);

    private Runtime Runtime => runtime ?? throw new InvalidOperationException("The UI system is not attached: add it with runtime.AddSystem(new UiSystem()).");

    public void Attach(Runtime runtime) => this.runtime = runtime;

    public void BeforeFrame()
    {
        UpdateLayout();
        var input = Runtime.Input;
        if (input.PointerLocked) ReleasePointerState();
        else HandlePointer(input);
        // Typing into a field owns the keyboard until Enter ends the edit (that Enter presses nothing else).
        bool typing = focused != null;
        HandleKeyboard(input);
        if (!typing) HandleNavigation(input);
        UpdateSelectionStates(input);
    }

    public void AfterFrame()
    {
        UpdateLayout();
        UpdateSelectionStates(Runtime.Input);
        BuildDrawList();
    }

    /// <summary>Recomputes every rect (and layout group) from the current authored values.</summary>
    public void UpdateLayout()
    {
        Scaler = new UiScaler(Runtime.Input.ScreenSize);
        pass.Run(Runtime, Scaler);
    }

    /// <summary>Rebuilds <see cref="DrawList"/> from the current layout.</summary>
    public void BuildDrawList()
    {
        painter.Paint(pass.Elements, Scaler, TextMeasurer, MinimumTextSize, DrawList);
        PaintFocusRing();
        var world = DrawList.WorldCanvasList;
        world.Clear();
        foreach (var (canvas, elements) in pass.WorldCanvases)
        {
            if (!worldCanvases.TryGetValue(canvas, out var drawn)) worldCanvases[canvas] = drawn = new UiWorldCanvas(canvas);
            // Canvas units are painted one to one; the placement matrix carries them into the world.
            worldPainter.Paint(elements, UnitScaler, TextMeasurer, 0f, drawn.Commands);
            drawn.Size = canvas.WorldSize;
            drawn.CanvasToWorld = UiWorldCanvas.Placement(canvas.WorldSize, canvas.Node.DrawMatrix);
            drawn.Commands.Frame = Runtime.Time.FrameCount;
            world.Add(drawn);
        }
        if (worldCanvases.Count > world.Count) ForgetGoneWorldCanvases();
        DrawList.Frame = Runtime.Time.FrameCount;
    }

    private static readonly UiScaler UnitScaler = new(UiScaler.ReferenceResolution);
    private readonly UiPainter worldPainter = new();
    private readonly Dictionary<Canvas, UiWorldCanvas> worldCanvases = new();
    private readonly List<Canvas> goneCanvases = new();

    private void ForgetGoneWorldCanvases()
    {
        goneCanvases.Clear();
        foreach (var canvas in worldCanvases.Keys)
            if (canvas.IsDestroyed) goneCanvases.Add(canvas);
        foreach (var canvas in goneCanvases) worldCanvases.Remove(canvas);
        goneCanvases.Clear();
    }

    /// <summary>The width of the text's longest line as drawn now, in reference units (the font floor included).</summary>
    public float MeasureWidth(Text text)
    {
        float scale = Scaler.Scale;
        float pixels = UiPainter.TextPixelSize(text.FontSize, scale, MinimumTextSize);
        var value = text.Value;
        // One-line texts, the usual case, are measured without cutting the string.
        if (!value.Contains('\n')) return TextMeasurer.MeasureWidth(value, pixels) / scale;
        float widest = 0f;
        foreach (var line in value.Split('\n')) widest = MathF.Max(widest, TextMeasurer.MeasureWidth(line, pixels));
        return widest / scale;
    }

    /// <summary>The object of the topmost raycast-target graphic under the point (window pixels), or null.</summary>
    public SceneObject? HitTest(Vector2 windowPixels) => HitGraphic(Scaler.ToReference(windowPixels))?.Object;

    /// <summary>
    /// Clicks where a player would: a press and release at the centre of the object's drawn rect, through
    /// the same hit test as the pointer. True when the click reached a selectable on that object (or above
    /// it) and that selectable was interactable; a covered, hidden or disabled element gets nothing.
    /// </summary>
    public bool Click(SceneObject target)
    {
        UpdateLayout();
        if (PixelRectOf(target) is not UiRect rect) return false;
        var receiver = ClickAt(rect.Center);
        return receiver != null && (receiver.Object == target || target.Node.IsChildOf(receiver.Node));
    }

    /// <summary>Clicks the object found by path from a root ("Canvas/Home/Play"); throws when no such object exists.</summary>
    public bool Click(string path)
    {
        var target = Runtime.FindByPath(path) ?? throw new InvalidOperationException($"There is no UI object at '{path}'.");
        return Click(target);
    }

    /// <summary>A press and release at a point in window pixels; returns the selectable that received the click, if any.</summary>
    public Selectable? ClickAt(Vector2 windowPixels)
    {
        var reference = Scaler.ToReference(windowPixels);
        var target = SelectableOf(HitGraphic(reference));
        if (focused != null && focused != target) EndEdit();
        if (target is null || !target.IsInteractable()) return null;
        target.PointerDown(reference);
        target.PointerClick();
        target.PointerUp();
        if (target is InputField field) focused = field;
        return target;
    }

    /// <summary>The object's drawn rect in window pixels (after layout and node scales), or null when it is not shown on an enabled canvas.</summary>
    public UiRect? PixelRectOf(SceneObject obj) =>
        obj.ActiveInHierarchy && pass.VisualRects.TryGetValue(obj, out var rect) ? Scaler.ToPixels(rect) : null;

    private void HandlePointer(IInput input)
    {
        var pointer = input.PointerPosition;
        var reference = Scaler.ToReference(pointer);
        var hit = HitGraphic(reference);
        hovered = SelectableOf(hit);

        if (input.WasPointerPressed(PointerButton.Left))
        {
            pressPosition = pointer;
            lastPointer = pointer;
            scrollDragging = false;
            pressedScroll = ScrollViewOf(hit);
            pressed = hovered is { } h && h.IsInteractable() ? h : null;
            if (focused != null && focused != pressed) EndEdit();
            pressed?.PointerDown(reference);
        }

        if (pressed != null || pressedScroll != null)
        {
            bool moved = pointer != lastPointer;
            if (scrollDragging)
            {
                if (moved) pressedScroll!.ScrollBy(Scaler.ToReference(pointer - lastPointer));
            }
            else if (pressedScroll != null && pressed is not Slider && Vector2.Distance(pointer, pressPosition) > DragThreshold)
            {
                // The press turns into a drag of the list: the pressed button gets no click.
                scrollDragging = true;
                pressed = null;
                pressedScroll.ScrollBy(Scaler.ToReference(pointer - pressPosition));
            }
            else if (moved && pressed != null && pressed.IsInteractable())
            {
                pressed.PointerDrag(reference);
            }
            lastPointer = pointer;
        }

        if (input.WasPointerReleased(PointerButton.Left))
        {
            if (pressed != null && pressed == hovered && pressed.IsInteractable())
            {
                pressed.PointerClick();
                if (pressed is InputField field) focused = field;
            }
            pressed?.PointerUp();
            pressed = null;
            pressedScroll = null;
            scrollDragging = false;
        }

        if (input.ScrollDelta != 0f && ScrollViewOf(hit) is { } view)
        {
            float amount = input.ScrollDelta * view.ScrollSensitivity;
            view.ScrollBy(view.Vertical ? new Vector2(0f, amount) : new Vector2(amount, 0f));
        }
    }

    /// <summary>Forgets hover and any press in progress (the pointer is captured for mouse look).</summary>
    private void ReleasePointerState()
    {
        pressed?.PointerUp();
        hovered = null;
        pressed = null;
        pressedScroll = null;
        scrollDragging = false;
    }

    private void HandleKeyboard(IInput input)
    {
        if (focused is null) return;
        if (!focused.IsInteractable())
        {
            focused.IsFocused = false;
            focused = null;
            return;
        }
        focused.Type(input.TypedText, input.WasKeyPressed(Key.Backspace) ? 1 : 0);
        if (input.WasKeyPressed(Key.Enter)) EndEdit();
    }

    private void EndEdit()
    {
        focused?.EndEdit();
        focused = null;
    }

    private void UpdateSelectionStates(IInput input)
    {
        bool down = input.IsPointerDown(PointerButton.Left);
        Runtime.FindAll(selectables);
        foreach (var selectable in selectables)
        {
            var state = !selectable.IsInteractable() ? SelectionState.Disabled
                : selectable == pressed && down && selectable == hovered ? SelectionState.Pressed
                : selectable == hovered && !input.PointerLocked ? SelectionState.Highlighted
                : selectable == focus && FocusVisible ? SelectionState.Highlighted
                : SelectionState.Normal;
            selectable.CurrentState = state;
            if (selectable.EffectiveTargetGraphic is { } graphic) graphic.Tint = selectable.ColorFor(state);
        }
    }

    /// <summary>The topmost graphic that takes the pointer at a point in reference units.</summary>
    private Graphic? HitGraphic(Vector2 reference)
    {
        var elements = pass.Elements;
        for (int i = elements.Count - 1; i >= 0; i--)
        {
            var e = elements[i];
            if (e.Kind != UiElementKind.Graphic || e.Graphic is not { RaycastTarget: true } graphic) continue;
            if (!e.BlocksInput || e.GroupAlpha <= 0f) continue;
            if (!e.Rect.Contains(reference)) continue;
            if (e.Clip is UiRect clip && !clip.Contains(reference)) continue;
            return graphic;
        }
        return null;
    }

    /// <summary>The nearest enabled selectable on the graphic's object or above it: the one a hit goes to.</summary>
    private static Selectable? SelectableOf(Graphic? graphic)
    {
        for (var node = graphic?.Node; node != null; node = node.Parent)
        {
            var components = node.Object.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Selectable { Enabled: true, IsDestroyed: false } s) return s;
        }
        return null;
    }

    private static ScrollView? ScrollViewOf(Graphic? graphic)
    {
        for (var node = graphic?.Node; node != null; node = node.Parent)
            if (node.Object.GetComponent<ScrollView>() is { Enabled: true } view) return view;
        return null;
    }
}
