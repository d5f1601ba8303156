using System.Reflection;
using Fernback.Engine.Objects;

namespace Fernback.Engine.Templates;

/// <summary>
/// Which fields of a component are authored: public instance fields, the backing fields of public
/// auto-properties with public setters, and fields marked <see cref="AuthoredAttribute"/>;
/// <see cref="NotAuthoredAttribute"/> opts a public member out. Template copies, the inspector and
/// saved templates all go by this one rule.
/// </summary>
public static class AuthoredFields
{
    private static readonly Dictionary<Type, FieldInfo[]> known = new();
    private static readonly object gate = new();

    /// <summary>The authored fields of the component's own classes (not the engine bases), most derived class first.</summary>
    public static FieldInfo[] Of(Type type)
    {
        lock (gate)
        {
            if (known.TryGetValue(type, out var fields)) return fields;
            var result = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Component) && t != typeof(Behaviour); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsLiteral) continue;
                    bool authored = f.IsPublic ? !f.IsDefined(typeof(NotAuthoredAttribute)) : f.IsDefined(typeof(AuthoredAttribute)) || PropertyOf(t, f) != null;
                    if (authored) result.Add(f);
                }
            }
            fields = result.ToArray();
            known[type] = fields;
            return fields;
        }
    }

    /// <summary>The name a maintainer wrote: the property's name for an auto-property's backing field.</summary>
    public static string DisplayName(FieldInfo field) =>
        BackingFieldName(field) ?? field.Name;

    /// <summary>The public auto-property (with a public setter, not opted out) whose backing field this is, if any.</summary>
    public static PropertyInfo? PropertyOf(Type declaring, FieldInfo field)
    {
        var name = BackingFieldName(field);
        if (name is null) return null;
        var property = declaring.GetProperty(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
        return property is { SetMethod.IsPublic: true } && !property.IsDefined(typeof(NotAuthoredAttribute)) ? property : null;
    }

    /// <summary>The member the maintainer put attributes on: the auto-property for a backing field, else the field.</summary>
    public static MemberInfo DeclaredMember(FieldInfo field) =>
        field.DeclaringType is { } t && PropertyOf(t, field) is { } p ? p : field;

    private static string? BackingFieldName(FieldInfo field)
    {
        var name = field.Name;
        if (!name.StartsWith('<') || !name.EndsWith(">k__BackingField", StringComparison.Ordinal)) return null;
        return name[1..name.IndexOf('>')];
    }
}
