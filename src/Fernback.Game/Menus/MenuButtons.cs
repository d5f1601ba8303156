using System.Numerics;
using Fernback.Engine.Objects;
using Fernback.Engine.UI;

namespace Fernback.Game.Menus;

/// <summary>Helpers for the menu's buttons: a button's text, its picture and its highlight scale.</summary>
internal static class MenuButtons
{
    /// <summary>The scale of the highlighted (newest open) button.</summary>
    public const float HighlightScale = 1.115f;

    public static Text? TextOf(SceneNode button) => button.Object.GetComponentInChildren<Text>(includeInactive: true);

    /// <summary>Draws the button larger when <paramref name="on"/>; the keyboard and gamepad focus then lands on it first.</summary>
    public static void Highlight(SceneNode button, bool on)
    {
        float s = on ? HighlightScale : 1f;
        button.LocalScale = new Vector3(s, s, s);
        if (button.Object.GetComponent<Selectable>() is { } selectable) selectable.PreferredFocus = on;
    }

    /// <summary>The child at <paramref name="index"/>, or null when there is none (a cursor outside the catalogue).</summary>
    public static SceneNode? ChildOrNull(SceneNode? parent, int index) =>
        parent != null && index >= 0 && index < parent.ChildCount ? parent.GetChild(index) : null;
}
