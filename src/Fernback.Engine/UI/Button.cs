using Fernback.Engine.Events;

namespace Fernback.Engine.UI;

/// <summary>Runs <see cref="OnClick"/>'s listeners in order when pressed and released over it while interactable.</summary>
public sealed class Button : Selectable
{
    public EditorEvent OnClick { get; set; } = new();

    internal override void PointerClick() => OnClick.Invoke();
}
