using Fernback.Engine.Events;

namespace Fernback.Engine.UI;

/// <summary>
/// An editable line of text. Clicking it focuses it; while focused the typed characters are appended and
/// Backspace removes the last one; Enter, or pressing elsewhere, ends the edit. <see cref="TextComponent"/>
/// shows the text, <see cref="Placeholder"/> shows while the text is empty.
/// </summary>
public sealed class InputField : Selectable
{
    public string Text { get; set; } = "";

    /// <summary>The most characters the field takes; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public Text? TextComponent { get; set; }
    public Text? Placeholder { get; set; }
    public EditorEvent<string> OnValueChanged { get; set; } = new();
    public EditorEvent<string> OnEndEdit { get; set; } = new();

    public bool IsFocused { get; internal set; }

    internal override void PointerClick() => IsFocused = true;

    /// <summary>Applies one frame's typing: characters, then backspaces; runs the change listeners once if it changed.</summary>
    internal void Type(string typed, int backspaces)
    {
        var before = Text;
        var text = Text;
        foreach (var c in typed)
        {
            if (char.IsControl(c)) continue;
            if (CharacterLimit > 0 && text.Length >= CharacterLimit) break;
            text += c;
        }
        if (backspaces > 0) text = text[..Math.Max(0, text.Length - backspaces)];
        if (text == before) return;
        Text = text;
        OnValueChanged.Invoke(text);
    }

    internal void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        OnEndEdit.Invoke(Text);
    }

    /// <summary>Shows the text or the placeholder.</summary>
    internal void UpdateVisuals()
    {
        if (TextComponent != null) TextComponent.Value = Text;
        if (Placeholder != null) Placeholder.Enabled = Text.Length == 0;
    }
}
