using System.Numerics;
using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;

namespace Fernback.Engine.UI;

/// <summary>
/// A UI element the pointer works: it tints its target graphic by state and can be made non-interactable
/// (it then still catches the pointer, so nothing behind it reacts). UI groups above it can switch it off too.
/// </summary>
public abstract class Selectable : Component
{
    public bool Interactable { get; set; } = true;

    /// <summary>Where the keyboard and gamepad focus lands first on the screen that shows it.</summary>
    public bool PreferredFocus { get; set; }

    /// <summary>The graphic tinted by state; when unset, the graphic on this object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The state the pointer left it in this frame.</summary>
    [NotAuthored]
    public SelectionState CurrentState { get; internal set; }

    public Graphic? EffectiveTargetGraphic => TargetGraphic ?? GetComponent<Graphic>();

    /// <summary>The picture of the element: the target graphic when it is an image, else the image on this object.</summary>
    public Image? Image => EffectiveTargetGraphic as Image ?? GetComponent<Image>();

    /// <summary>Interactable itself, enabled on an active object, and not switched off by a UI group above it.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        for (var node = Node; node != null; node = node.Parent)
        {
            var group = node.Object.GetComponent<UiGroup>();
            if (group is null || !group.Enabled) continue;
            if (!group.Interactable) return false;
            if (group.IgnoreParentGroups) break;
        }
        return true;
    }

    public Color ColorFor(SelectionState state) => state switch
    {
        SelectionState.Highlighted => HighlightedColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Disabled => DisabledColor,
        _ => NormalColor,
    };

    /// <summary>The pointer went down on it (it is interactable); <paramref name="reference"/> is the pointer in reference units.</summary>
    internal virtual void PointerDown(Vector2 reference) { }

    /// <summary>The pointer moved while held after going down on it.</summary>
    internal virtual void PointerDrag(Vector2 reference) { }

    /// <summary>The pointer was released over the element it went down on.</summary>
    internal virtual void PointerClick() { }

    /// <summary>The pointer that went down on it was released, over it or elsewhere (after any click).</summary>
    internal virtual void PointerUp() { }
}
