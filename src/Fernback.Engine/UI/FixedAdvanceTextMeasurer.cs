namespace Fernback.Engine.UI;

/// <summary>
/// Headless text metrics: every character advances the same fraction of the font size. Close enough to a
/// proportional font for layout, and exact to reason about in tests.
/// </summary>
public sealed class FixedAdvanceTextMeasurer : ITextMeasurer
{
    public FixedAdvanceTextMeasurer(float advance = 0.5f, float lineHeight = 1.2f)
    {
        Advance = advance;
        LineSpacing = lineHeight;
    }

    /// <summary>Advance of one character as a fraction of the pixel size.</summary>
    public float Advance { get; }

    /// <summary>Line height as a fraction of the pixel size.</summary>
    public float LineSpacing { get; }

    public float MeasureWidth(string text, float pixelSize) => text.Length * Advance * pixelSize;

    public float LineHeight(float pixelSize) => LineSpacing * pixelSize;
}
