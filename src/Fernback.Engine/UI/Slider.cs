using System.Numerics;
using Fernback.Engine.Events;
using Fernback.Engine.Objects;

namespace Fernback.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing (a click jumps to the
/// point) and dragging over the slider's rect. The fill rect's anchors stretch from the start to the value;
/// the handle's anchors sit at it. <see cref="OnValueChanged"/> runs at every change while the pointer moves,
/// <see cref="OnReleased"/> once when the pointer lets go, so a listener can store only the final value.
/// </summary>
public sealed class Slider : Selectable
{
    [Authored] private float value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public RectNode? FillRect { get; set; }
    public RectNode? HandleRect { get; set; }
    public EditorEvent<float> OnValueChanged { get; set; } = new();

    /// <summary>Runs with the value when the pointer that pressed the slider is released, wherever it is.</summary>
    public EditorEvent<float> OnReleased { get; set; } = new();

    /// <summary>Clamped to the range and rounded when whole numbers; a change runs <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 at <see cref="MinValue"/>.</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : Math.Clamp((value - MinValue) / (MaxValue - MinValue), 0f, 1f);
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    private void Set(float newValue, bool notify)
    {
        var clamped = Clamp(newValue);
        if (clamped == value) return;
        value = clamped;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(value);
    }

    private float Clamp(float v)
    {
        if (float.IsNaN(v)) v = MinValue;
        float low = MathF.Min(MinValue, MaxValue), high = MathF.Max(MinValue, MaxValue);
        v = Math.Clamp(v, low, high);
        return WholeNumbers ? MathF.Round(v) : v;
    }

    /// <summary>Moves the fill and handle anchors to the value.</summary>
    public void UpdateVisuals()
    {
        float t = NormalizedValue;
        bool vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        bool reversed = Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;
        int axis = vertical ? 1 : 0;
        if (FillRect != null)
        {
            var min = FillRect.AnchorMin;
            var max = FillRect.AnchorMax;
            float from = reversed ? 1f - t : 0f, to = reversed ? 1f : t;
            FillRect.AnchorMin = With(min, axis, from);
            FillRect.AnchorMax = With(max, axis, to);
        }
        if (HandleRect != null)
        {
            float at = reversed ? 1f - t : t;
            HandleRect.AnchorMin = With(HandleRect.AnchorMin, axis, at);
            HandleRect.AnchorMax = With(HandleRect.AnchorMax, axis, at);
        }
    }

    private static Vector2 With(Vector2 v, int axis, float x) => axis == 0 ? new Vector2(x, v.Y) : new Vector2(v.X, x);

    protected internal override void OnEnabled() => UpdateVisuals();

    internal override void PointerDown(Vector2 reference) => SetFromPointer(reference);

    internal override void PointerDrag(Vector2 reference) => SetFromPointer(reference);

    internal override void PointerUp() => OnReleased.Invoke(value);

    private void SetFromPointer(Vector2 reference)
    {
        var rect = GetComponent<RectNode>()?.VisualRect ?? default;
        bool vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        float length = vertical ? rect.Height : rect.Width;
        if (length <= 0f) return;
        float t = vertical ? (reference.Y - rect.Y) / length : (reference.X - rect.X) / length;
        t = Math.Clamp(t, 0f, 1f);
        if (Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop) t = 1f - t;
        NormalizedValue = t;
    }
}
