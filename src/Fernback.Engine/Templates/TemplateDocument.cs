/*
 * Turns a template's values into JSON bytes and back. Write walks the tree and emits the file;
 * reading takes two steps, TryParse for the header and TryPlan for the values. TryPlan changes
 * nothing itself: it queues setters in a TemplatePlan, which the caller applies only after it
 * returned true. Both directions use AuthoredFields for names and IsSaved for the choice of
 * fields, so what one writes the other finds. Errors are phrases without a subject, made to follow
 * the template's name in a log line.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Fernback.Engine.Diagnostics.Inspection;
using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;

namespace Fernback.Engine.Templates;

/// <summary>
/// A template's saved values as JSON: per object of the template (by path from its root, "" for the
/// root) its active flag and local pose, and per component (by type and its index among components of
/// that type) the authored fields that are plain values: numbers, flags, texts, colours, vectors,
/// rotations and enums. References and lists are the code's structure and are not saved.
/// </summary>
/// <remarks>
/// Reading is all or nothing: a file that is no JSON, of another format or version, of the wrong
/// shape, or with a value its field cannot hold (the inspector's own rules: finite numbers, sizes not
/// negative, named enums) applies nothing. Values for objects, components or fields the template no
/// longer has are left out and named, the rest applies.
/// </remarks>
internal sealed class TemplateDocument
{
    public const string Format = "fernback-template";
    /// <summary>
    /// Compared exactly on reading, so raising it makes files with the earlier number unreadable.
    /// </summary>
    public const int Version = 1;

    private readonly JsonElement objects;

    private TemplateDocument(JsonElement objects) => this.objects = objects;

    /// <summary>
    /// Expects the template's root; paths are written relative to it, so the place of the template
    /// in a larger tree does not matter.
    /// </summary>
    public static byte[] Write(SceneObject root, string key)
    {
        using var stream = new MemoryStream();
        // The writer has its own block because it must be disposed, and so flushed, before the
        // newline is added and the bytes are taken from the stream.
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("format", Format);
            json.WriteNumber("version", Version);
            // TryParse compares this with the key it was asked for, so a file renamed to another
            // template's name is refused.
            json.WriteString("template", key);
            json.WriteStartArray("objects");
            foreach (var obj in root.SelfAndDescendants())
            {
                if (obj.IsDestroyed) continue;
                json.WriteStartObject();
                json.WriteString("path", RelativePath(root, obj));
                json.WriteBoolean("active", obj.ActiveSelf);
                WriteValue(json, "position", obj.Node.LocalPosition);
                WriteValue(json, "rotation", obj.Node.LocalRotation);
                WriteValue(json, "scale", obj.Node.LocalScale);
                json.WriteStartArray("components");
                var seen = new Dictionary<Type, int>();
                foreach (var c in obj.Components)
                {
                    if (c.IsDestroyed) continue;
                    // The dictionary counts from one and the file from zero: the second component
                    // of a type raises its count to 2 and is written with index 1. Destroyed
                    // components are passed over before counting, as they are in PlanObject.
                    int index = seen[c.GetType()] = seen.GetValueOrDefault(c.GetType()) + 1;
                    json.WriteStartObject();
                    json.WriteString("type", c.GetType().Name);
                    json.WriteNumber("index", index - 1);
                    json.WriteStartObject("fields");
                    foreach (var field in AuthoredFields.Of(c.GetType()))
                        if (IsSaved(field.FieldType)) WriteValue(json, AuthoredFields.DisplayName(field), field.GetValue(c));
                    json.WriteEndObject();
                    json.WriteEndObject();
                }
                json.WriteEndArray();
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    /// <summary>
    /// Checks only the header and that there is a list of objects; the entries themselves are
    /// checked in TryPlan. On failure the document is null and must not be used.
    /// </summary>
    public static bool TryParse(byte[] bytes, string key, out TemplateDocument document, out string error)
    {
        document = null!;
        if (bytes.Length == 0)
        {
            error = "is empty";
            return false;
        }
        JsonDocument parsed;
        try
        {
            // The files written here nest seven deep (top, objects, object, components, component,
            // fields, number list), so 16 leaves room. Deeper input throws JsonException and is
            // reported like other broken JSON.
            parsed = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException e)
        {
            // Keeps the parser's message only up to its first full stop.
            error = $"is not whole JSON ({e.Message.Split('.')[0]})";
            return false;
        }
        var top = parsed.RootElement;
        // The kind is tested before each read, because TryGetProperty throws on anything but an
        // object and GetString on a number or flag.
        if (top.ValueKind != JsonValueKind.Object || !top.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != Format)
        {
            error = "is not a saved template";
            return false;
        }
        // A fraction such as 1.5 fails TryGetInt32 and counts as another version.
        if (!top.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out var v) || v != Version)
        {
            error = $"is of another version (this game reads version {Version})";
            return false;
        }
        if (!top.TryGetProperty("template", out var name) || name.ValueKind != JsonValueKind.String || name.GetString() != key)
        {
            error = "belongs to another template";
            return false;
        }
        if (!top.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
        {
            error = "has no list of objects";
            return false;
        }
        // The clone stands on its own, so the stored element does not depend on the parsed
        // document.
        document = new TemplateDocument(objects.Clone());
        error = "";
        return true;
    }

    /// <summary>Checks every value against <paramref name="root"/> before anything changes; the plan then applies them all.</summary>
    public bool TryPlan(SceneObject root, out TemplatePlan plan, out string error)
    {
        // After a failure the plan may already hold changes from earlier entries, so it must be
        // dropped, not applied.
        plan = new TemplatePlan();
        foreach (var entry in objects.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("path", out var pathValue) || pathValue.ValueKind != JsonValueKind.String)
                return Fail("has an object without a path", out error);
            var path = pathValue.GetString()!;
            // Saved paths leave out the root's own name, so the search starts among its children.
            var obj = path.Length == 0 ? root : ObjectPath.Resolve(path, root.Node.Children.Select(c => c.Object));
            // An object that is gone is noted and its values are not looked at, so a bad value
            // under it does not refuse the file.
            if (obj is null)
            {
                plan.Skipped.Add($"object '{path}'");
                continue;
            }
            if (!PlanObject(entry, obj, path, plan, out error)) return false;
        }
        error = "";
        return true;
    }

    /// <summary>
    /// Queues the changes for one object: active flag, pose, then component fields, which is also
    /// the order they are applied in. A member missing from the entry leaves the built value as it
    /// is.
    /// </summary>
    private static bool PlanObject(JsonElement entry, SceneObject obj, string path, TemplatePlan plan, out string error)
    {
        var where = path.Length == 0 ? "the root" : $"'{path}'";
        if (entry.TryGetProperty("active", out var active))
        {
            if (active.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return Fail($"has a non-flag 'active' on {where}", out error);
            bool value = active.GetBoolean();
            plan.Add(() => obj.SetActive(value));
        }
        var node = obj.Node;
        // The cast in the setter fits because TryRead produces the very type that is passed here.
        if (!PlanPose(entry, "position", typeof(Vector3), where, v => node.LocalPosition = (Vector3)v, plan, out error)) return false;
        if (!PlanPose(entry, "rotation", typeof(Quaternion), where, v => node.LocalRotation = (Quaternion)v, plan, out error)) return false;
        if (!PlanPose(entry, "scale", typeof(Vector3), where, v => node.LocalScale = (Vector3)v, plan, out error)) return false;
        if (!entry.TryGetProperty("components", out var components)) return Done(out error);
        if (components.ValueKind != JsonValueKind.Array) return Fail($"has components that are no list on {where}", out error);
        foreach (var saved in components.EnumerateArray())
        {
            // A negative index is refused here, since Skip would treat it as 0 and pick the first
            // component.
            if (saved.ValueKind != JsonValueKind.Object
                || !saved.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String
                || !saved.TryGetProperty("index", out var index) || !index.TryGetInt32(out var n) || n < 0
                || !saved.TryGetProperty("fields", out var fields) || fields.ValueKind != JsonValueKind.Object)
                return Fail($"has a component without type, index and fields on {where}", out error);
            // Finds the component by counting the live ones of that type name: index 1 skips one
            // and takes the second. Reordering components of one type in a template therefore
            // moves saved values between them.
            var component = obj.Components.Where(c => !c.IsDestroyed && c.GetType().Name == type.GetString()).Skip(n).FirstOrDefault();
            if (component is null)
            {
                plan.Skipped.Add($"{type.GetString()} on {where}");
                continue;
            }
            if (!PlanFields(fields, component, where, plan, out error)) return false;
        }
        return Done(out error);
    }

    private static bool PlanFields(JsonElement fields, Component component, string where, TemplatePlan plan, out string error)
    {
        // The same display names that Write used serve as keys; they must be unique within a
        // component type, as ToDictionary throws on a repeat.
        var byName = AuthoredFields.Of(component.GetType()).ToDictionary(AuthoredFields.DisplayName, StringComparer.Ordinal);
        var typeName = component.GetType().Name;
        foreach (var saved in fields.EnumerateObject())
        {
            // A name the component no longer has, a kind that is not saved and a read-only field
            // are all skipped with a note. Only a value that does not fit its field fails the
            // whole file.
            if (!byName.TryGetValue(saved.Name, out var field) || !IsSaved(field.FieldType) || field.IsInitOnly)
            {
                plan.Skipped.Add($"{typeName}.{saved.Name}");
                continue;
            }
            // Whether the field is a size decides if Acceptable lets a negative number through.
            bool size = SizeRule.IsSize(AuthoredFields.DeclaredMember(field), saved.Name);
            if (!TryRead(saved.Value, field.FieldType, out var value) || !FieldText.Acceptable(value, field.FieldType, size, out _))
                return Fail($"has a value '{typeName}.{saved.Name}' on {where} that its field cannot hold", out error);
            // The field and value belong to this round of the loop, so each queued change sets its
            // own field when the plan runs later.
            var f = field;
            plan.Add(() => f.SetValue(component, value));
        }
        return Done(out error);
    }

    private static bool PlanPose(JsonElement entry, string name, Type type, string where, Action<object> set, TemplatePlan plan, out string error)
    {
        // A missing pose member is no error and queues nothing.
        if (!entry.TryGetProperty(name, out var saved)) return Done(out error);
        if (!TryRead(saved, type, out var value) || !FieldText.Acceptable(value, type, nonNegative: false, out _))
            return Fail($"has a {name} on {where} that is not {FieldText.ComponentCount(type)} finite numbers", out error);
        plan.Add(() => set(value!));
        return Done(out error);
    }

    /// <summary>
    /// Decides for writing and reading alike. A kind added here also needs a case in WriteValue,
    /// which otherwise writes nothing, and in TryRead, which otherwise refuses it.
    /// </summary>
    private static bool IsSaved(Type type) =>
        FieldText.KindOf(type) is FieldKind.Number or FieldKind.Flag or FieldKind.Text or FieldKind.Colour or FieldKind.Vector or FieldKind.Rotation or FieldKind.Enum;

    /// <summary>
    /// The order of the cases matters: bool, string, float, double, enums and ulong are
    /// IConvertible too, so they must come before the general integer case.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter json, string name, object? value)
    {
        switch (value)
        {
            case null: json.WriteNull(name); break;
            case bool b: json.WriteBoolean(name, b); break;
            case string s: json.WriteString(name, s); break;
            case float f: json.WriteNumber(name, f); break;
            case double d: json.WriteNumber(name, d); break;
            // Saved by name, so renumbering an enum's members does not change what a file means.
            case Enum e: json.WriteString(name, e.ToString()); break;
            // Has its own case because Convert.ToInt64 overflows on values above long.MaxValue.
            case ulong u: json.WriteNumber(name, u); break;
            case IConvertible n: json.WriteNumber(name, Convert.ToInt64(n)); break;
            case Color c: Floats(json, name, c.R, c.G, c.B, c.A); break;
            case Vector2 v: Floats(json, name, v.X, v.Y); break;
            case Vector3 v: Floats(json, name, v.X, v.Y, v.Z); break;
            case Vector4 v: Floats(json, name, v.X, v.Y, v.Z, v.W); break;
            case Quaternion q: Floats(json, name, q.X, q.Y, q.Z, q.W); break;
        }
    }

    /// <summary>
    /// The order of the numbers is the format: TryRead takes them by position, so both must change
    /// together.
    /// </summary>
    private static void Floats(Utf8JsonWriter json, string name, params float[] values)
    {
        json.WriteStartArray(name);
        foreach (var v in values) json.WriteNumberValue(v);
        json.WriteEndArray();
    }

    /// <summary>
    /// Pairs the field's kind with the JSON kind it may come from; any other pairing, such as a
    /// text for a number, ends in the default case. Finiteness and sign are left to the caller's
    /// FieldText.Acceptable.
    /// </summary>
    private static bool TryRead(JsonElement saved, Type type, out object? value)
    {
        value = null;
        try
        {
            switch (FieldText.KindOf(type))
            {
                case FieldKind.Flag when saved.ValueKind is JsonValueKind.True or JsonValueKind.False:
                    value = saved.GetBoolean();
                    return true;
                // Null is allowed for texts because WriteValue writes an unset string as null.
                case FieldKind.Text when saved.ValueKind is JsonValueKind.String or JsonValueKind.Null:
                    value = saved.GetString();
                    return true;
                case FieldKind.Enum when saved.ValueKind == JsonValueKind.String:
                    var name = saved.GetString()!;
                    // Enum.Parse would also take digits or a list of names, so the text must first
                    // match one name exactly, case included.
                    if (!Enum.GetNames(type).Contains(name)) return false;
                    value = Enum.Parse(type, name);
                    return true;
                case FieldKind.Number when saved.ValueKind == JsonValueKind.Number:
                    // The remaining integer types go through long and are then narrowed: 300 for a
                    // byte overflows, and 1.5 is no long; both throw and end as false below.
                    if (type == typeof(float)) value = saved.GetSingle();
                    else if (type == typeof(double)) value = saved.GetDouble();
                    else if (type == typeof(ulong)) value = saved.GetUInt64();
                    else value = Convert.ChangeType(saved.GetInt64(), type);
                    return true;
                case FieldKind.Colour or FieldKind.Vector or FieldKind.Rotation when saved.ValueKind == JsonValueKind.Array:
                    // Color, Vector4 and Quaternion take four numbers. The exact length is
                    // required, so the indexing below cannot run past the end.
                    int count = type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 3 : 4;
                    if (saved.GetArrayLength() != count) return false;
                    var f = saved.EnumerateArray().Select(e => e.GetSingle()).ToArray();
                    // A rotation is brought to unit length, so (0, 0, 0, 2) is read as (0, 0, 0,
                    // 1).
                    value = type == typeof(Color) ? new Color(f[0], f[1], f[2], f[3])
                        : type == typeof(Vector2) ? new Vector2(f[0], f[1])
                        : type == typeof(Vector3) ? new Vector3(f[0], f[1], f[2])
                        : type == typeof(Vector4) ? new Vector4(f[0], f[1], f[2], f[3])
                        : Quaternion.Normalize(new Quaternion(f[0], f[1], f[2], f[3]));
                    return true;
                default:
                    return false;
            }
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or OverflowException)
        {
            // Reached when a number does not fit its type or a list holds something other than
            // numbers; value is still null then.
            return false;
        }
    }

    /// <summary>
    /// Needs obj to lie under root. With a root path of \"Menu\", four characters long, the cut is
    /// at 5, which drops the name and the separator after it.
    /// </summary>
    private static string RelativePath(SceneObject root, SceneObject obj)
    {
        if (obj == root) return "";
        var full = ObjectPath.Of(obj);
        var rootPath = ObjectPath.Of(root);
        return full[(rootPath.Length + 1)..];
    }

    /// <summary>
    /// Sets the error and returns false in one expression, so a check can leave its method in a
    /// single statement; Done is the counterpart for success.
    /// </summary>
    private static bool Fail(string reason, out string error)
    {
        error = reason;
        return false;
    }

    private static bool Done(out string error)
    {
        error = "";
        return true;
    }
}
