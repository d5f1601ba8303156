using System.Numerics;
using System.Reflection;
using Fernback.Engine.Objects;
using Fernback.Engine.Templates;

namespace Fernback.Engine.Diagnostics.Inspection;

/// <summary>
/// One component of the selected object as the inspector shows it: its type, enabled flag, authored
/// fields and authoring commands. The object's node comes first as a view of its own
/// (<see cref="IsNode"/>) with the local position, rotation and scale.
/// </summary>
public sealed class ComponentView
{
    private ComponentView(string typeName, Component? component, IReadOnlyList<FieldView> fields, IReadOnlyList<CommandView> commands)
    {
        TypeName = typeName;
        Component = component;
        Fields = fields;
        Commands = commands;
    }

    /// <summary>The component's class name; "Node" for the node's view.</summary>
    public string TypeName { get; }

    /// <summary>Null for the node's view.</summary>
    public Component? Component { get; }
    public bool IsNode => Component is null;
    public IReadOnlyList<FieldView> Fields { get; }
    public IReadOnlyList<CommandView> Commands { get; }

    public bool Enabled
    {
        get => Component?.Enabled ?? true;
        set
        {
            if (Component != null) Component.Enabled = value;
        }
    }

    internal static ComponentView ForNode(SceneObject obj, Diagnostics.GameLog? log)
    {
        var node = obj.Node;
        var owner = $"{obj.Name} (Node)";
        var position = typeof(SceneNode).GetProperty(nameof(SceneNode.LocalPosition))!;
        var rotation = typeof(SceneNode).GetProperty(nameof(SceneNode.LocalRotation))!;
        var scale = typeof(SceneNode).GetProperty(nameof(SceneNode.LocalScale))!;
        var fields = new List<FieldView>
        {
            new("position", typeof(Vector3), position, owner, () => node.LocalPosition, v => node.LocalPosition = (Vector3)v!, log),
            new("rotation", typeof(Quaternion), rotation, owner, () => node.LocalRotation, v => node.LocalRotation = (Quaternion)v!, log),
            new("scale", typeof(Vector3), scale, owner, () => node.LocalScale, v => node.LocalScale = (Vector3)v!, log),
        };
        return new ComponentView("Node", null, fields, []);
    }

    internal static ComponentView For(Component component, Diagnostics.GameLog? log)
    {
        var type = component.GetType();
        var owner = component.ToString();
        var fields = new List<FieldView>();
        // Base classes' fields after the component's own: show them base first, as declared.
        foreach (var field in AuthoredFields.Of(type).GroupBy(f => f.DeclaringType).Reverse().SelectMany(g => g))
        {
            var f = field;
            if (!f.IsPublic && PublicAccessorOf(type, f) is { } property)
            {
                // A private authored field behind a public property: edits go through the setter, which may
                // have more to do than store the value (a collider rebuilds its shape).
                fields.Add(new FieldView(property.Name, f.FieldType, f, owner,
                    () => property.GetValue(component), v => property.SetValue(component, v), log));
                continue;
            }
            fields.Add(new FieldView(AuthoredFields.DisplayName(f), f.FieldType, AuthoredFields.DeclaredMember(f), owner,
                () => f.GetValue(component), f.IsInitOnly ? null : v => f.SetValue(component, v), log));
        }
        return new ComponentView(type.Name, component, fields, CommandsOf(component, log));
    }

    /// <summary>A public read-write property of the same name (any case) and type as the private field, if any.</summary>
    private static PropertyInfo? PublicAccessorOf(Type type, FieldInfo field)
    {
        if (field.Name.StartsWith('<')) return null;
        var name = field.Name.TrimStart('_');
        var property = type.GetProperties(BindingFlags.Instance | BindingFlags.Public)
            .FirstOrDefault(p => string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase) && p.PropertyType == field.FieldType);
        return property is { CanRead: true, SetMethod.IsPublic: true } && property.GetIndexParameters().Length == 0 ? property : null;
    }

    private static List<CommandView> CommandsOf(Component component, Diagnostics.GameLog? log)
    {
        var commands = new List<CommandView>();
        foreach (var method in component.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            var attribute = method.GetCustomAttribute<AuthoringCommandAttribute>();
            if (attribute is null || method.GetParameters().Length != 0) continue;
            commands.Add(new CommandView(component, method, attribute.Label, log));
        }
        return commands;
    }
}
