/*
 * Fills lines greedily and keeps no state; the widths come from the measurer. A paragraph that
 * fits whole is kept as it is, and one that is too wide is rebuilt word by word, with
 * FittingPrefix cutting a word too wide for a line of its own.
 */
namespace Fernback.Engine.UI;

/// <summary>Breaks a text into lines: at "\n", and with wrapping at spaces to fit a width (long words by character).</summary>
internal static class TextWrapper
{
    public static List<string> Lines(string text, bool wrap, float maxWidth, float pixelSize, ITextMeasurer measurer)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || measurer.MeasureWidth(paragraph, pixelSize) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                // An empty line takes the word without a space, so a wrapped paragraph loses its
                // leading spaces.
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (measurer.MeasureWidth(candidate, pixelSize) <= maxWidth)
                {
                    line = candidate;
                    continue;
                }
                if (line.Length > 0) lines.Add(line);
                line = word;
                // A word wider than the line is cut where it stops fitting.
                while (line.Length > 1 && measurer.MeasureWidth(line, pixelSize) > maxWidth)
                {
                    int fit = FittingPrefix(line, maxWidth, pixelSize, measurer);
                    lines.Add(line[..fit]);
                    line = line[fit..];
                }
            }
            // Runs even when the line is empty, so a blank paragraph still takes up one line.
            lines.Add(line);
        }
        return lines;
    }

    private static int FittingPrefix(string word, float maxWidth, float pixelSize, ITextMeasurer measurer)
    {
        // Starts at one character even if that is too wide, because a cut of zero would keep the
        // caller's loop from ending.
        int fit = 1;
        while (fit < word.Length && measurer.MeasureWidth(word[..(fit + 1)], pixelSize) <= maxWidth) fit++;
        return fit;
    }
}
