namespace Fernback.Desktop.Commands;

/// <summary>
/// Standard input of <c>save import</c>, read up to a cap: an exported record is a few kilobytes, and
/// endless input (<c>&lt; /dev/zero</c>) must end as bad input, not fill memory.
/// </summary>
public static class ImportInput
{
    /// <summary>The longest text read; far more than any record the game writes.</summary>
    public const int MaxChars = 1024 * 1024;

    public static bool TryRead(TextReader stdin, out string text, out string reason)
    {
        var buffer = new char[MaxChars + 1];
        int length = 0;
        try
        {
            int read;
            while (length < buffer.Length && (read = stdin.Read(buffer, length, buffer.Length - length)) > 0) length += read;
        }
        catch (IOException e)
        {
            (text, reason) = ("", $"standard input cannot be read ({e.Message})");
            return false;
        }
        if (length > MaxChars)
        {
            (text, reason) = ("", $"the text to import is longer than {MaxChars:N0} characters");
            return false;
        }
        (text, reason) = (new string(buffer, 0, length), "");
        return true;
    }
}
