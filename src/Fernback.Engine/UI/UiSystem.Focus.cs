using System.Numerics;
using Fernback.Engine.Graphics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Input;

namespace Fernback.Engine.UI;

/// <summary>
/// Keyboard and gamepad control of the UI: the arrows (d-pad, left stick) move a focus between the
/// buttons a player could click, to the nearest one in that direction; Submit presses the focused one;
/// Cancel presses the topmost button marked <see cref="Button.IsCancel"/> that is not covered. The focus
/// shows as a ring once the keyboard or pad is used and hides again when the mouse moves or clicks.
/// </summary>
public sealed partial class UiSystem
{
    /// <summary>Seconds a direction is held before the focus starts to move on by itself.</summary>
    public const float RepeatDelay = 0.45f;

    /// <summary>Seconds between moves while a direction stays held.</summary>
    public const float RepeatInterval = 0.12f;

    /// <summary>How much a sideways offset counts against a candidate, against the distance straight ahead.</summary>
    private const float SidewaysWeight = 2f;

    private static readonly (string action, Vector2 direction)[] Directions =
    [
        (MenuActions.Up, new Vector2(0, -1)),
        (MenuActions.Down, new Vector2(0, 1)),
        (MenuActions.Left, new Vector2(-1, 0)),
        (MenuActions.Right, new Vector2(1, 0)),
    ];

    private readonly List<Selectable> focusables = new();
    private Selectable? focus;
    private string? repeating;
    private float repeatTimer;

    /// <summary>The element keyboard and gamepad act on, or null.</summary>
    public Selectable? Focused => focus;

    /// <summary>True while the focus ring is drawn (after keyboard or gamepad use).</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>Moves the focus to <paramref name="target"/> and shows it.</summary>
    public void Focus(Selectable? target)
    {
        focus = target;
        FocusVisible = target != null;
        if (target != null) ScrollIntoView(target);
    }

    private void HandleNavigation(IInput input)
    {
        var actions = Runtime.Actions;
        if (!input.PointerLocked && (input.PointerDelta != Vector2.Zero || input.WasPointerPressed(PointerButton.Left)))
            FocusVisible = false;
        bool cancel = actions[MenuActions.Cancel].WasPressed, submit = actions[MenuActions.Submit].WasPressed;
        if (!cancel && !submit && !FocusVisible && !AnyDirectionHeld(actions)) return;

        CollectFocusables();
        if (focus != null && !focusables.Contains(focus)) focus = null;

        if (cancel && TopmostCancel() is { } back)
        {
            back.PointerClick();
            return;
        }

        if (submit)
        {
            if (FocusVisible && focus != null) Press(focus);
            else ShowFocus();
            return;
        }

        foreach (var (name, direction) in Directions)
        {
            if (!StepDue(actions[name], name)) continue;
            if (!FocusVisible || focus is null) ShowFocus();
            else if (focus is Slider slider && Steps(slider, direction) is float amount)
            {
                // A key's step is a whole change, as a drag let go is: listeners that store on release store it.
                slider.Value += amount;
                slider.OnReleased.Invoke(slider.Value);
            }
            else if (Nearest(focus, direction) is { } next) Focus(next);
            break;
        }
    }

    private static bool AnyDirectionHeld(InputActions actions)
    {
        foreach (var (name, _) in Directions)
            if (actions[name] is { IsHeld: true } or { WasPressed: true }) return true;
        return false;
    }

    /// <summary>True on the frame a direction is pressed, then again after the repeat delay and every interval while it stays held.</summary>
    private bool StepDue(InputAction action, string name)
    {
        if (action.WasPressed)
        {
            repeating = name;
            repeatTimer = RepeatDelay;
            return true;
        }
        if (!action.IsHeld)
        {
            if (repeating == name) repeating = null;
            return false;
        }
        if (repeating != name) return false;
        repeatTimer -= Runtime.Time.UnscaledDeltaTime;
        if (repeatTimer > 0f) return false;
        repeatTimer += RepeatInterval;
        return true;
    }

    /// <summary>Shows the focus where the player is looking: the hovered button, the last focus, or the screen's preferred one.</summary>
    private void ShowFocus()
    {
        var start = hovered is { } h && focusables.Contains(h) ? h : focus ?? DefaultFocus();
        Focus(start);
    }

    private void Press(Selectable target)
    {
        target.PointerClick();
        if (target is InputField field) focused = field;
    }

    /// <summary>The preferred focus painted topmost, else the focusable nearest to the middle of the screen.</summary>
    private Selectable? DefaultFocus()
    {
        Selectable? preferred = null;
        int preferredOrder = -1;
        foreach (var s in focusables)
        {
            if (!s.PreferredFocus) continue;
            int order = PaintOrder(s);
            if (order > preferredOrder) (preferred, preferredOrder) = (s, order);
        }
        if (preferred != null) return preferred;

        var middle = Scaler.CanvasSize / 2f;
        Selectable? nearest = null;
        float best = float.MaxValue;
        foreach (var s in focusables)
        {
            float d = Vector2.DistanceSquared(CentreOf(s), middle);
            if (d < best) (nearest, best) = (s, d);
        }
        return nearest;
    }

    /// <summary>The focusable whose centre lies ahead in <paramref name="direction"/> at the least cost; sideways offsets cost more.</summary>
    private Selectable? Nearest(Selectable from, Vector2 direction)
    {
        var origin = CentreOf(from);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in focusables)
        {
            if (s == from) continue;
            var offset = CentreOf(s) - origin;
            float ahead = Vector2.Dot(offset, direction);
            if (ahead <= 1f) continue;
            float sideways = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            float score = ahead + SidewaysWeight * sideways;
            if (score < bestScore) (best, bestScore) = (s, score);
        }
        return best;
    }

    /// <summary>How far a direction moves a focused slider along its own axis, or null when the direction is across it.</summary>
    private static float? Steps(Slider slider, Vector2 direction)
    {
        bool horizontal = slider.Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        float along = horizontal ? direction.X : -direction.Y;
        if (along == 0f) return null;
        if (slider.Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) along = -along;
        float step = slider.WholeNumbers ? 1f : (slider.MaxValue - slider.MinValue) / 10f;
        return along * step;
    }

    /// <summary>The interactable selectables a player could click now: on top at their centre, or inside a scroll view they can reach.</summary>
    private void CollectFocusables()
    {
        focusables.Clear();
        Runtime.FindAll(selectables);
        foreach (var s in selectables)
            if (s.IsInteractable() && IsReachable(s)) focusables.Add(s);
    }

    private bool IsReachable(Selectable s)
    {
        if (!s.Object.ActiveInHierarchy || !pass.VisualRects.TryGetValue(s.Object, out var rect) || rect.IsEmpty) return false;
        var hit = HitGraphic(rect.Center);
        if (SelectableOf(hit) == s) return true;
        // Scrolled out of sight: reachable when its list is, and the focus scrolls it into view.
        var view = ScrollViewOf(s.EffectiveTargetGraphic);
        return view != null && ScrollViewOf(HitGraphic(view.ViewportRect.Center)) == view && !view.ViewportRect.Intersect(rect).Equals(rect);
    }

    /// <summary>The topmost button marked as the way back that a player could click; a covered one (under a loading screen) does not count.</summary>
    private Button? TopmostCancel()
    {
        Button? top = null;
        int topOrder = -1;
        foreach (var s in focusables)
        {
            if (s is not Button { IsCancel: true } button) continue;
            int order = PaintOrder(button);
            if (order > topOrder) (top, topOrder) = (button, order);
        }
        return top;
    }

    private void ScrollIntoView(Selectable target)
    {
        if (ScrollViewOf(target.EffectiveTargetGraphic) is not { } view || !pass.VisualRects.TryGetValue(target.Object, out var rect)) return;
        var viewport = view.ViewportRect;
        float dy = rect.Top < viewport.Top ? viewport.Top - rect.Top : rect.Bottom > viewport.Bottom ? viewport.Bottom - rect.Bottom : 0f;
        float dx = rect.Left < viewport.Left ? viewport.Left - rect.Left : rect.Right > viewport.Right ? viewport.Right - rect.Right : 0f;
        if (dx == 0f && dy == 0f) return;
        view.ScrollBy(new Vector2(dx, dy));
        UpdateLayout();
    }

    private Vector2 CentreOf(Selectable s) => pass.VisualRects.TryGetValue(s.Object, out var rect) ? rect.Center : Vector2.Zero;

    private int PaintOrder(Selectable s)
    {
        var graphic = s.EffectiveTargetGraphic;
        var elements = pass.Elements;
        for (int i = elements.Count - 1; i >= 0; i--)
            if (elements[i].Graphic == graphic) return i;
        return -1;
    }

    /// <summary>The focus ring: a rounded band just outside the focused element, over a thin dark edge so it reads on light and dark art.</summary>
    private void PaintFocusRing()
    {
        if (!FocusVisible) return;
        // The frame may have changed the screen (the focused button opened another): the ring moves to the new one.
        CollectFocusables();
        if (focus is null || !focusables.Contains(focus)) focus = DefaultFocus();
        if (focus is null || PixelRectOf(focus.Object) is not UiRect rect) return;
        float scale = Scaler.Scale;
        float gap = MathF.Max(3f, 4f * scale);
        float band = MathF.Max(3f, 5f * scale);
        float edge = MathF.Max(1.5f, 2f * scale);
        float radius = MathF.Min(MathF.Min(rect.Width, rect.Height) / 2f, 20f * scale) + gap;
        // A slow breath keeps the ring noticeable without flashing.
        float pulse = 0.8f + 0.2f * MathF.Sin((float)Runtime.Time.UnscaledTime * 5f);
        var outer = Grow(rect, gap + band);
        DrawList.Add(FocusRing.Band(Grow(outer, edge), radius + band + edge, edge * 2f + band, new Color(0.04f, 0.03f, 0.02f, 0.7f)));
        DrawList.Add(FocusRing.Band(outer, radius + band, band, new Color(1f, 0.96f, 0.84f, pulse)));
    }

    private static UiRect Grow(UiRect r, float by) => new(r.X - by, r.Y - by, r.Width + 2f * by, r.Height + 2f * by);
}
