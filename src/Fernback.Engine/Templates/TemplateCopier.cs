/*
 * Copies a scene-object tree in two passes that share one map from source instance to copy.
 * CopyTree first builds the objects, nodes and components and enters them in the map; Copy then
 * runs CopyAuthoredFields on the mapped components, and Remap decides for each value whether it is
 * shared, re-pointed or copied. Remap also enters the arrays, lists, dictionaries and records it
 * copies, so one held in two places stays one in the copy and a cycle ends. The only state that
 * outlives a call is the field cache, which is guarded by a lock.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Fernback.Engine.Objects;

namespace Fernback.Engine.Templates;

/// <summary>
/// Deep copies of scene-object trees. Components are constructed afresh (their initialisers run) and
/// their authored fields copied: references into the copied tree are re-pointed to the copy, references
/// outside stay, lists and arrays are copied element by element, plain records deeply, assets shared.
/// </summary>
internal static class TemplateCopier
{
    private static readonly Dictionary<Type, FieldInfo[]> recordFields = new();
    private static readonly object gate = new();

    /// <summary>
    /// The field pass loops over a snapshot of the map, because Remap adds entries while it runs
    /// and a dictionary must not grow during its own enumeration.
    /// </summary>
    public static SceneObject Copy(SceneObject source)
    {
        // Keys compare by reference, so two records that count as equal still get a copy each.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(source, parent: null, map);
        // Fields are copied once every object of the tree exists, so forward references re-point too.
        foreach (var (from, to) in map.ToList())
            if (from is Component c) CopyAuthoredFields(c, (Component)to, map);
        return copy;
    }

    private static SceneObject CopyTree(SceneObject source, SceneObject? parent, Dictionary<object, object> map)
    {
        var copy = SceneObject.NewTemplate(source.Name);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        if (!source.ActiveSelf) copy.SetActive(false);
        // Object and node are both entered, since a field may refer to either.
        map[source] = copy;
        map[source.Node] = copy.Node;
        // The local pose is set after parenting, so the copy ends with the source's local values
        // under its new parent.
        if (parent != null) copy.Node.SetParent(parent.Node, keepWorldPose: false);
        copy.Node.LocalPosition = source.Node.LocalPosition;
        copy.Node.LocalRotation = source.Node.LocalRotation;
        copy.Node.LocalScale = source.Node.LocalScale;

        foreach (var component in source.Components)
        {
            // A destroyed component gets no map entry, so a field that refers to it keeps the old
            // reference.
            if (component.IsDestroyed) continue;
            // Needs a parameterless constructor, which may be private; without one this throws.
            var fresh = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            fresh.Enabled = component.Enabled;
            copy.AttachSilently(fresh);
            map[component] = fresh;
        }
        foreach (var child in source.Node.Children)
            CopyTree(child.Object, copy, map);
        return copy;
    }

    /// <summary>
    /// Both components have the same type, so one FieldInfo reads from the first and writes to the
    /// second, replacing what the initialisers set.
    /// </summary>
    private static void CopyAuthoredFields(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var field in AuthoredFields.Of(from.GetType()))
            field.SetValue(to, Remap(field.GetValue(from), map));
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
            case IAsset:
            case Type:
                return value;
            case SceneObject or SceneNode or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Delegate d:
                return RemapDelegate(d, map);
        }

        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || type.IsPointer) return value;
        // Containers and records are entered before they are filled, so a value that leads back to
        // itself finds its unfinished copy here instead of recursing for ever.
        if (map.TryGetValue(value, out var done)) return done;

        if (value is Array array)
        {
            var copy = (Array)array.Clone(); // keeps the rank and bounds of multi-dimensional arrays
            map[value] = copy;
            var element = type.GetElementType()!;
            if (element.IsPrimitive || element.IsEnum) return copy;
            var index = new int[array.Rank];
            for (int n = 0; n < array.Length; n++)
            {
                // Turns the running number n into one index per dimension, the last changing
                // fastest. In a 2 by 3 array n = 4 gives 4 % 3 = 1, then 1 % 2 = 1, so [1, 1].
                for (int d = array.Rank - 1, rest = n; d >= 0; d--)
                {
                    int length = array.GetLength(d);
                    index[d] = rest % length;
                    rest /= length;
                }
                copy.SetValue(Remap(array.GetValue(index), map), index);
            }
            return copy;
        }
        if (value is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            map[value] = copy;
            foreach (var item in list) copy.Add(Remap(item, map));
            return copy;
        }
        if (value is IDictionary dictionary && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            map[value] = copy;
            // Keys are remapped too, so a dictionary keyed by components of the tree is keyed by
            // their copies.
            foreach (DictionaryEntry e in dictionary) copy[Remap(e.Key, map)!] = Remap(e.Value, map);
            return copy;
        }
        if (type.IsValueType)
        {
            var fields = RecordFieldsOf(type);
            // A struct of plain numbers and enums holds no reference to re-point, so the value
            // itself will do.
            if (fields.Length == 0 || fields.All(f => f.FieldType.IsPrimitive || f.FieldType.IsEnum)) return value;
            // The struct stays boxed while it is filled, because SetValue on an unboxed one would
            // change only a temporary.
            var boxed = RuntimeHelpers.GetUninitializedObject(type);
            foreach (var f in fields) f.SetValue(boxed, Remap(f.GetValue(value), map));
            return boxed;
        }
        if (type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true) return value;

        // A plain record: copied field by field.
        var record = RuntimeHelpers.GetUninitializedObject(type);
        // No constructor has run on the record; its contents come wholly from the fields set
        // below.
        map[value] = record;
        foreach (var f in RecordFieldsOf(type)) f.SetValue(record, Remap(f.GetValue(value), map));
        return record;
    }

    /// <summary>
    /// Rebinds each listener whose target was copied to that copy. Static methods and targets
    /// missing from the map keep their delegate, and the order of calls stays the same.
    /// </summary>
    private static Delegate RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
        var parts = d.GetInvocationList();
        var rebuilt = new Delegate[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            rebuilt[i] = part.Target != null && map.TryGetValue(part.Target, out var target)
                ? Delegate.CreateDelegate(part.GetType(), target, part.Method)
                : part;
        }
        return Delegate.Combine(rebuilt)!;
    }

    /// <summary>
    /// Climbs the base types one by one, because reflection does not return a base class's private
    /// fields when asked for those of the derived type.
    /// </summary>
    private static FieldInfo[] RecordFieldsOf(Type type)
    {
        lock (gate)
        {
            if (recordFields.TryGetValue(type, out var known)) return known;
            var result = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
                result.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            known = result.ToArray();
            recordFields[type] = known;
            return known;
        }
    }
}
