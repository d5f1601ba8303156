using System.Numerics;
using System.Reflection;
using Fernback.Engine.Objects;

namespace Fernback.Engine.Diagnostics.Inspection;

/// <summary>
/// One authored field of a component (or a pose value of a node) as the inspector shows it: its
/// value, read on each access, and edits from text or typed values. An edit the field cannot hold is
/// refused with one line and the field keeps its value.
/// </summary>
public sealed class FieldView
{
    private readonly Func<object?> read;
    private readonly Action<object?>? write;
    private readonly string owner;
    private readonly Diagnostics.GameLog? log;

    internal FieldView(string name, Type type, MemberInfo member, string owner, Func<object?> read, Action<object?>? write, Diagnostics.GameLog? log)
    {
        Name = name;
        FieldType = type;
        Kind = FieldText.KindOf(type);
        this.read = read;
        this.owner = owner;
        this.log = log;
        bool editable = Kind is not (FieldKind.Reference or FieldKind.List or FieldKind.Other);
        this.write = editable ? write : null;
        IsNonNegative = (Kind is FieldKind.Number or FieldKind.Vector) && SizeRule.IsSize(member, name);
        EnumNames = type.IsEnum ? Enum.GetNames(type) : [];
    }

    public string Name { get; }
    public Type FieldType { get; }
    public FieldKind Kind { get; }
    public bool ReadOnly => write is null;

    /// <summary>A size, count or radius: negative values are refused.</summary>
    public bool IsNonNegative { get; }

    public bool IsWholeNumber => FieldText.IsWhole(FieldType);

    /// <summary>Components of a vector (2 to 4) or of a rotation's Euler angles (3); 0 otherwise.</summary>
    public int Components => FieldText.ComponentCount(FieldType);

    /// <summary>The names an enum field can take; empty for other kinds.</summary>
    public IReadOnlyList<string> EnumNames { get; }

    /// <summary>The current value; a rotation reads as its Euler degrees (<see cref="Vector3"/>).</summary>
    public object? Value => read() is Quaternion q ? EulerMath.ToEulerDegrees(q) : read();

    /// <summary>The current value as the inspector writes it ("0.5", "#3366FF", "1, 2, 3", "None", "4 items").</summary>
    public string Text => FieldText.Format(read(), Kind);

    /// <summary>Items of a list or array field; -1 for other kinds.</summary>
    public int Count => FieldText.CountOf(read());

    /// <summary>Sets the field from text; false with the one-line reason (also logged) when refused.</summary>
    public bool TrySetText(string text, out string? error)
    {
        if (write is null) return Refuse("this field is read-only in the inspector", out error);
        if (!FieldText.TryParse(text ?? "", FieldType, out var value, out var reason)) return Refuse(reason, out error);
        return Apply(value, out error);
    }

    /// <summary>
    /// Sets the field from a typed value: a number of any numeric type for a number field, a
    /// <see cref="Vector3"/> of Euler degrees (or a <see cref="Quaternion"/>) for a rotation, an enum
    /// value or its name. False with the one-line reason (also logged) when refused.
    /// </summary>
    public bool TrySetValue(object? value, out string? error)
    {
        if (write is null) return Refuse("this field is read-only in the inspector", out error);
        if (!TryConvert(value, out var converted, out var reason)) return Refuse(reason, out error);
        return Apply(converted, out error);
    }

    private bool TryConvert(object? value, out object? converted, out string reason)
    {
        converted = value;
        reason = "";
        if (value is string s && FieldType != typeof(string)) return FieldText.TryParse(s, FieldType, out converted, out reason);
        if (Kind == FieldKind.Rotation && value is Vector3 degrees)
        {
            if (!float.IsFinite(degrees.X) || !float.IsFinite(degrees.Y) || !float.IsFinite(degrees.Z))
            {
                reason = "a rotation needs finite angles";
                return false;
            }
            converted = EulerMath.FromEulerDegrees(degrees);
            return true;
        }
        if (Kind == FieldKind.Number && value is IConvertible and not bool and not string)
        {
            if (value is double d && !double.IsFinite(d) || value is float f && !float.IsFinite(f))
            {
                reason = $"{FieldText.Format(value, FieldKind.Number)} is not a finite number";
                return false;
            }
            if (IsWholeNumber && value is float or double && Math.Floor(Convert.ToDouble(value)) != Convert.ToDouble(value))
            {
                reason = $"{FieldText.Format(value, FieldKind.Number)} is not a whole number";
                return false;
            }
            try
            {
                converted = Convert.ChangeType(value, FieldType, System.Globalization.CultureInfo.InvariantCulture);
            }
            catch (OverflowException)
            {
                reason = $"{FieldText.Format(value, FieldKind.Number)} does not fit a {FieldType.Name}";
                return false;
            }
            if (converted is float cf && !float.IsFinite(cf))
            {
                reason = $"{FieldText.Format(value, FieldKind.Number)} does not fit a {FieldType.Name}";
                return false;
            }
            return true;
        }
        if (value is null || !FieldType.IsInstanceOfType(value))
        {
            reason = $"{(value is null ? "None" : "a " + value.GetType().Name)} is not a {FieldType.Name}";
            return false;
        }
        return true;
    }

    private bool Apply(object? value, out string? error)
    {
        if (!FieldText.Acceptable(value, FieldType, IsNonNegative, out var reason)) return Refuse(reason, out error);
        write!(value);
        error = null;
        return true;
    }

    private bool Refuse(string reason, out string? error)
    {
        error = $"'{Name}' of {owner} keeps {FieldText.Format(read(), Kind)}: {reason}.";
        log?.Warning($"Inspector: {error}");
        return false;
    }
}
