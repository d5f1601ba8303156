/*
 * Turns field values into the text the inspector shows, reads typed text back, and judges whether
 * a value may be stored. KindOf sorts a type into a FieldKind, which picks the reader in TryParse
 * and settles the less obvious cases in Format. TryParse checks only that the text can be read as
 * the type; text length and the sign of sizes are left to Acceptable, so an edit needs both,
 * parsing first. Refused input gives false with a reason, usually quoting it through Quote. No
 * state is kept between calls.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;

namespace Fernback.Engine.Diagnostics.Inspection;

/// <summary>
/// The inspector's text form of field values, and the checks a new value passes before a field takes
/// it: numbers finite and in range, sizes not negative, enums named, colours and vectors whole.
/// </summary>
internal static class FieldText
{
    /// <summary>
    /// A culture with a decimal comma would clash with the commas between components, so numbers
    /// are written and read with a point.
    /// </summary>
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>Longest text a text field takes from the inspector.</summary>
    public const int MaxTextLength = 10_000;

    /// <summary>
    /// The order of tests matters: a component or asset that also implements IList is a Reference,
    /// not a List. Types are compared exactly, so a nullable such as int? ends as Other.
    /// </summary>
    public static FieldKind KindOf(Type type)
    {
        if (type == typeof(bool)) return FieldKind.Flag;
        if (IsWhole(type) || type == typeof(float) || type == typeof(double)) return FieldKind.Number;
        if (type == typeof(string)) return FieldKind.Text;
        if (type == typeof(Color)) return FieldKind.Colour;
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4)) return FieldKind.Vector;
        if (type == typeof(Quaternion)) return FieldKind.Rotation;
        if (type.IsEnum) return FieldKind.Enum;
        if (typeof(SceneObject).IsAssignableFrom(type) || typeof(SceneNode).IsAssignableFrom(type)
            || typeof(Component).IsAssignableFrom(type) || typeof(IAsset).IsAssignableFrom(type)) return FieldKind.Reference;
        // Comes before the interface test, which would otherwise take a field declared as IList
        // for a Reference.
        if (type.IsArray || typeof(IList).IsAssignableFrom(type)) return FieldKind.List;
        if (type.IsInterface && type != typeof(IEnumerable)) return FieldKind.Reference;
        return FieldKind.Other;
    }

    /// <summary>
    /// Types not listed, such as decimal and char, are no Number to KindOf; they end as Other,
    /// which TryParse refuses as read-only.
    /// </summary>
    public static bool IsWhole(Type type) =>
        type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte)
        || type == typeof(sbyte) || type == typeof(ushort) || type == typeof(uint) || type == typeof(ulong);

    /// <summary>
    /// A Quaternion counts as 3 because it is typed as Euler degrees. TryParse demands exactly this
    /// many parts; a type without components gives 0.
    /// </summary>
    public static int ComponentCount(Type type) =>
        type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 3 : type == typeof(Vector4) ? 4 : type == typeof(Quaternion) ? 3 : 0;

    /// <summary>
    /// The first matching arm wins. Enums are IFormattable too, but the Number guard keeps them for
    /// their own arm, and the Reference arm stands before the collection arms so that a referenced
    /// thing shows its name, not a count.
    /// </summary>
    public static string Format(object? value, FieldKind kind) => value switch
    {
        null => "None",
        bool b => b ? "true" : "false",
        float f => f.ToString(Invariant),
        double d => d.ToString(Invariant),
        IFormattable n when kind == FieldKind.Number => n.ToString(null, Invariant),
        string s => s,
        Color c => Hex(c),
        Vector2 v => Join(v.X, v.Y),
        Vector3 v => Join(v.X, v.Y, v.Z),
        Vector4 v => Join(v.X, v.Y, v.Z, v.W),
        Quaternion q => Join(Round(EulerMath.ToEulerDegrees(q))),
        Enum e => e.ToString(),
        _ when kind == FieldKind.Reference => NameOf(value),
        Array a => $"{a.Length} {(a.Length == 1 ? "item" : "items")}",
        ICollection l => $"{l.Count} {(l.Count == 1 ? "item" : "items")}",
        _ => value.ToString() ?? "",
    };

    /// <summary>How a referenced thing is named: an object or node by its object's name, a component with its type, an asset by its name.</summary>
    public static string NameOf(object? value) => value switch
    {
        null => "None",
        SceneObject o => o.IsDestroyed ? $"{o.Name} (destroyed)" : o.Name,
        SceneNode n => n.Object.Name,
        Component c => $"{c.Object?.Name ?? "(detached)"} ({c.GetType().Name})",
        Asset a when a.name.Length > 0 => $"{a.name} ({a.GetType().Name})",
        _ => value.GetType().Name,
    };

    /// <summary>Counts of lists and arrays; -1 for anything else.</summary>
    public static int CountOf(object? value) => value switch
    {
        Array a => a.Length,
        ICollection c => c.Count,
        _ => -1,
    };

    /// <summary>Reads <paramref name="text"/> as a value of <paramref name="type"/>; false with the reason.</summary>
    public static bool TryParse(string text, Type type, out object? value, out string reason)
    {
        value = null;
        reason = "";
        // Most kinds parse the trimmed copy; the untrimmed text serves text fields, where spaces
        // count, and the quotes in messages.
        var t = text.Trim();
        var kind = KindOf(type);
        switch (kind)
        {
            case FieldKind.Flag:
                // Case and outer spaces are ignored, so " ON " gives true. Unmatched text drops
                // out of this inner switch to the reason below.
                switch (t.ToLowerInvariant())
                {
                    case "true" or "on" or "yes" or "1": value = true; return true;
                    case "false" or "off" or "no" or "0": value = false; return true;
                }
                reason = $"{Quote(text)} is not true or false";
                return false;
            case FieldKind.Number:
                return TryNumber(t, type, out value, out reason, text);
            case FieldKind.Text:
                value = text;
                return true;
            case FieldKind.Enum:
                // Names are compared one by one because Enum.Parse on the raw text would also
                // accept numbers such as "7".
                foreach (var name in Enum.GetNames(type))
                    if (string.Equals(name, t, StringComparison.OrdinalIgnoreCase))
                    {
                        value = Enum.Parse(type, name);
                        return true;
                    }
                reason = $"{Quote(text)} is none of {string.Join(", ", Enum.GetNames(type))}";
                return false;
            case FieldKind.Colour:
                return TryColour(t, out value, out reason, text);
            case FieldKind.Vector:
            case FieldKind.Rotation:
            {
                int n = ComponentCount(type);
                if (!TryFloats(t, n, out var parts, out reason, text)) return false;
                // Only Quaternion is left for the last arm, so "0, 90, 0" there means a yaw of 90
                // degrees.
                value = type == typeof(Vector2) ? new Vector2(parts[0], parts[1])
                    : type == typeof(Vector3) ? new Vector3(parts[0], parts[1], parts[2])
                    : type == typeof(Vector4) ? new Vector4(parts[0], parts[1], parts[2], parts[3])
                    : EulerMath.FromEulerDegrees(parts[0], parts[1], parts[2]);
                return true;
            }
            default:
                reason = "this field is read-only in the inspector";
                return false;
        }
    }

    /// <summary>Whether a value of the right type is one the field may hold; <paramref name="nonNegative"/> for sizes.</summary>
    public static bool Acceptable(object? value, Type type, bool nonNegative, out string reason)
    {
        reason = "";
        // The cases only pick out bad values. Anything else, null included, leaves the switch and
        // goes on to the sign check.
        switch (value)
        {
            case float f when !float.IsFinite(f):
            case double d when !double.IsFinite(d):
                // Two case labels share this body, so neither f nor d is sure to be assigned; the
                // message formats value instead.
                reason = $"{Format(value, FieldKind.Number)} is not a finite number";
                return false;
            case string s when s.Length > MaxTextLength:
                reason = $"a text of {s.Length} characters is longer than {MaxTextLength}";
                return false;
            case Color c when !AllFinite(c.R, c.G, c.B, c.A):
                reason = "a colour needs finite components";
                return false;
            case Vector2 v when !AllFinite(v.X, v.Y):
            case Vector3 w when !AllFinite(w.X, w.Y, w.Z):
            case Vector4 u when !AllFinite(u.X, u.Y, u.Z, u.W):
                reason = "a vector needs finite components";
                return false;
            // A quaternion of almost no length cannot be normalised into a rotation. The limit is
            // on the squared length, so it stands for a length of 1e-6.
            case Quaternion q when !AllFinite(q.X, q.Y, q.Z, q.W) || q.LengthSquared() < 1e-12f:
                reason = "a rotation needs finite angles";
                return false;
            // Flags enums are let through because a combination of their values need not have a
            // name, and IsDefined would refuse it.
            case Enum e when !type.IsDefined(typeof(FlagsAttribute), false) && !Enum.IsDefined(type, e):
                reason = $"{e} is none of {string.Join(", ", Enum.GetNames(type))}";
                return false;
        }
        // Must follow the finite checks: NaN < 0 is false, so NaN would pass as not negative.
        if (nonNegative && IsNegative(value))
        {
            reason = $"{Format(value, KindOf(type))} is negative, and this is a size";
            return false;
        }
        return true;
    }

    /// <summary>
    /// One negative component is enough, so (1, -2, 3) counts as negative. Zero does not, and
    /// unsigned numbers and null fall to the last arm.
    /// </summary>
    private static bool IsNegative(object? value) => value switch
    {
        int i => i < 0,
        long l => l < 0,
        short s => s < 0,
        sbyte b => b < 0,
        float f => f < 0,
        double d => d < 0,
        Vector2 v => v.X < 0 || v.Y < 0,
        Vector3 v => v.X < 0 || v.Y < 0 || v.Z < 0,
        Vector4 v => v.X < 0 || v.Y < 0 || v.Z < 0 || v.W < 0,
        _ => false,
    };

    /// <summary>
    /// Parses t, the trimmed text; original is only quoted in messages.
    /// </summary>
    private static bool TryNumber(string t, Type type, out object? value, out string reason, string original)
    {
        value = null;
        reason = "";
        if (IsWhole(type))
        {
            // Whole types are read as long first. The second test admits ulong values above
            // long.MaxValue, such as 18446744073709551615.
            if (!long.TryParse(t, NumberStyles.Integer, Invariant, out var whole) && !(type == typeof(ulong) && ulong.TryParse(t, NumberStyles.Integer, Invariant, out _)))
            {
                // This parse only chooses the wording: "2.5" is not a whole number, while "abc" is
                // not a number at all.
                reason = double.TryParse(t, NumberStyles.Float, Invariant, out _) ? $"{Quote(original)} is not a whole number" : $"{Quote(original)} is not a number";
                return false;
            }
            try
            {
                // The range check happens here: 300 for a byte, or -1 for a ulong, throws the
                // OverflowException caught below. The result is boxed as exactly the requested
                // type.
                value = type == typeof(ulong) ? ulong.Parse(t, NumberStyles.Integer, Invariant) : Convert.ChangeType(whole, type, Invariant);
                return true;
            }
            catch (OverflowException)
            {
                reason = $"{Quote(original)} does not fit a {type.Name}";
                return false;
            }
        }
        if (!double.TryParse(t, NumberStyles.Float, Invariant, out var real))
        {
            reason = $"{Quote(original)} is not a number";
            return false;
        }
        // double.TryParse accepts "NaN" and "Infinity", so they are refused here. The cast is
        // tested as well: 1e39 is finite as a double but infinite as a float.
        if (!double.IsFinite(real) || (type == typeof(float) && !float.IsFinite((float)real)))
        {
            reason = $"{Quote(original)} is not a finite number";
            return false;
        }
        // Without the cast to object both arms would widen to double, and a float field would be
        // handed a boxed double.
        value = type == typeof(float) ? (object)(float)real : real;
        return true;
    }

    private static bool TryColour(string t, out object? value, out string reason, string original)
    {
        value = null;
        // A leading # commits to the hex form; a bad one is refused without trying the comma form.
        if (t.StartsWith('#'))
        {
            try
            {
                value = Color.FromHex(t);
                reason = "";
                return true;
            }
            catch (FormatException)
            {
                reason = $"{Quote(original)} is not a #RRGGBB or #RRGGBBAA colour";
                return false;
            }
        }
        // Split here only to learn whether alpha was given; TryFloats splits again and does the
        // reading.
        var pieces = t.Split(',');
        if (pieces.Length is not (3 or 4))
        {
            reason = $"{Quote(original)} is not a colour (#RRGGBB, or r, g, b[, a] from 0 to 1)";
            return false;
        }
        if (!TryFloats(t, pieces.Length, out var c, out reason, original)) return false;
        // NaN would slip through this range test, but TryFloats has already refused it.
        foreach (var part in c)
            if (part is < 0f or > 1f)
            {
                reason = $"{Quote(original)} has a component outside 0 to 1";
                return false;
            }
        // Without a fourth part alpha is 1, so "1, 0, 0" is opaque red.
        value = new Color(c[0], c[1], c[2], c.Length == 4 ? c[3] : 1f);
        return true;
    }

    /// <summary>
    /// Reads exactly count numbers, with or without surrounding brackets, so "(1, 2, 3)" and "1, 2,
    /// 3" are the same. After a false result parts may be only partly filled and must not be used.
    /// </summary>
    private static bool TryFloats(string t, int count, out float[] parts, out string reason, string original)
    {
        var pieces = t.Trim('(', ')', ' ').Split(',');
        parts = new float[count];
        if (pieces.Length != count)
        {
            reason = $"{Quote(original)} is not {count} numbers separated by commas";
            return false;
        }
        for (int i = 0; i < count; i++)
        {
            if (!float.TryParse(pieces[i].Trim(), NumberStyles.Float, Invariant, out parts[i]))
            {
                reason = $"{Quote(original)} is not {count} numbers separated by commas";
                return false;
            }
            // TryParse succeeds on "NaN", and gives infinity for a number too large for a float,
            // such as "1e50".
            if (!float.IsFinite(parts[i]))
            {
                reason = $"{Quote(original)} has a number that is not finite";
                return false;
            }
        }
        reason = "";
        return true;
    }

    /// <summary>Quotes input for a message: shortened, with control characters escaped.</summary>
    public static string Quote(string text)
    {
        // Cut before escaping, so the limit counts input characters; the result can be longer, as
        // one control character may become six.
        var shown = text.Length > 60 ? text[..60] + "…" : text;
        return $"'{ControlCharacters.Escape(shown)}'";
    }

    /// <summary>
    /// Alpha is written only when below 1. Both forms start with #, so typed back they take the hex
    /// path in TryColour.
    /// </summary>
    private static string Hex(Color c) => c.A >= 1f
        ? $"#{c.R8:X2}{c.G8:X2}{c.B8:X2}"
        : $"#{c.R8:X2}{c.G8:X2}{c.B8:X2}{c.A8:X2}";

    private static bool AllFinite(params float[] values) => values.All(float.IsFinite);

    /// <summary>
    /// Hides small errors of the conversion to Euler angles: 89.99999 shows as 90. Only the shown
    /// text is rounded, not the stored rotation.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    /// <summary>
    /// TryFloats splits on the comma and trims each piece, so text written here can be typed back.
    /// </summary>
    private static string Join(params float[] values) => string.Join(", ", values.Select(v => v.ToString(Invariant)));

    private static string Join(Vector3 v) => Join(v.X, v.Y, v.Z);
}
