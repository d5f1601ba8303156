namespace Fernback.Game.CrossPromo;

/// <summary>
/// Which descriptor identifiers may go into a store link: a package name of letters, digits, '_' and '.',
/// optionally followed by "&amp;" and link parameters of URL-safe characters. Anything else (quotes,
/// blanks, line breaks, other schemes) would change what the opened address means.
/// </summary>
public static class StoreIdentifier
{
    public const int MaxLength = 512;

    public static bool IsUsable(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > MaxLength) return false;
        int amp = id.IndexOf('&');
        var package = amp < 0 ? id.AsSpan() : id.AsSpan(0, amp);
        if (package.Length == 0) return false;
        foreach (var c in package)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '.')) return false;
        if (amp < 0) return true;
        foreach (var c in id.AsSpan(amp))
            if (!(char.IsAsciiLetterOrDigit(c) || c is '&' or '=' or '_' or '.' or '-' or '~' or '%' or '+')) return false;
        return true;
    }
}
