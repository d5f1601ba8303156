using Fernback.Engine.Events;

namespace Fernback.Engine.UI;

/// <summary>Runs <see cref="OnClick"/>'s listeners in order when pressed and released over it while interactable.</summary>
public sealed class Button : Selectable
{
    public EditorEvent OnClick { get; set; } = new();

    /// <summary>
    /// The screen's way back: the Cancel action (Escape, the gamepad's B or Back) presses the topmost such
    /// button a player could click, so a dialog's closing button wins over the screen beneath it.
    /// </summary>
    public bool IsCancel { get; set; }

    internal override void PointerClick() => OnClick.Invoke();
}
