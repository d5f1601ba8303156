namespace Fernback.Engine.UI;

/// <summary>
/// A text in its rect: aligned, wrapped at spaces when <see cref="Wrap"/> is on (a word longer than the
/// line is cut by character), lines after "\n" breaks. Lines below the rect still draw. The font size is in
/// reference units, so it scales with the window.
/// </summary>
public sealed class Text : Graphic
{
    public string Value { get; set; } = "";
    public float FontSize { get; set; } = 24f;
    public UiAlignment Alignment { get; set; } = UiAlignment.UpperLeft;
    public bool Wrap { get; set; } = true;

    /// <summary>Multiplies the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;
}
