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
            fields.Add(new FieldView(AuthoredFields.DisplayName(f), f.FieldType, AuthoredFields.DeclaredMember(f), owner,
                () => f.GetValue(component), f.IsInitOnly ? null : v => f.SetValue(component, v), log));
        }
        return new ComponentView(type.Name, component, fields, CommandsOf(component, log));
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
