namespace Fernback.Engine.UI;

/// <summary>
/// Text metrics of the font the host draws with, in window pixels. The UI uses it to align and wrap
/// texts; the desktop supplies one backed by its TrueType font.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width in pixels of one line of <paramref name="text"/> drawn at <paramref name="pixelSize"/>.</summary>
    float MeasureWidth(string text, float pixelSize);

    /// <summary>Distance in pixels from the top of one line to the top of the next at <paramref name="pixelSize"/>.</summary>
    float LineHeight(float pixelSize);
}
