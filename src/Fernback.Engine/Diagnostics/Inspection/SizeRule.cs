using System.Reflection;
using System.Text.RegularExpressions;
using Fernback.Engine.Objects;

namespace Fernback.Engine.Diagnostics.Inspection;

/// <summary>
/// Which number and vector fields are sizes that can never be negative: those marked
/// <see cref="NonNegativeAttribute"/>, and those whose name's last word is a size word
/// (size, radius, count, length, width, height, range, distance, mass, loops, delay, duration,
/// capacity) or that start with "numberOf".
/// </summary>
public static partial class SizeRule
{
    private static readonly HashSet<string> SizeWords = new(StringComparer.OrdinalIgnoreCase)
    {
        "size", "radius", "count", "length", "width", "height", "range", "distance", "mass", "loops",
        "delay", "duration", "capacity",
    };

    public static bool IsSize(MemberInfo member, string name) =>
        member.IsDefined(typeof(NonNegativeAttribute)) || IsSizeName(name);

    public static bool IsSizeName(string name)
    {
        if (name.StartsWith("numberOf", StringComparison.OrdinalIgnoreCase)) return true;
        var words = Words().Matches(name);
        return words.Count > 0 && SizeWords.Contains(words[^1].Value);
    }

    [GeneratedRegex("[A-Z]?[a-z]+|[A-Z]+(?![a-z])|[0-9]+")]
    private static partial Regex Words();
}
