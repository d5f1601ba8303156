using System.Globalization;
using System.Text;

namespace Fernback.Engine.Diagnostics;

/// <summary>
/// Makes text that may quote outside input safe for a terminal and a line-based log: control
/// characters (C0, DEL, C1) and the Unicode line and paragraph separators become visible escapes.
/// </summary>
public static class ControlCharacters
{
    /// <summary>The text with every control character escaped ("\n", "\t", "\x1B", "\u0085"); line breaks kept when asked.</summary>
    public static string Escape(string text, bool keepLineBreaks = false)
    {
        int first = IndexOfEscaped(text, keepLineBreaks);
        if (first < 0) return text;
        var escaped = new StringBuilder(text.Length + 16).Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (!NeedsEscape(c, keepLineBreaks)) escaped.Append(c);
            else escaped.Append(c switch
            {
                '\n' => @"\n",
                '\r' => @"\r",
                '\t' => @"\t",
                < '\u0080' => string.Create(CultureInfo.InvariantCulture, $@"\x{(int)c:X2}"),
                _ => string.Create(CultureInfo.InvariantCulture, $@"\u{(int)c:X4}"),
            });
        }
        return escaped.ToString();
    }

    private static int IndexOfEscaped(string text, bool keepLineBreaks)
    {
        for (int i = 0; i < text.Length; i++)
            if (NeedsEscape(text[i], keepLineBreaks)) return i;
        return -1;
    }

    private static bool NeedsEscape(char c, bool keepLineBreaks) =>
        c == '\n' ? !keepLineBreaks : char.IsControl(c) || c is '\u2028' or '\u2029';
}
