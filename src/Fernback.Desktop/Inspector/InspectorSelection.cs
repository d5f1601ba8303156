using Fernback.Engine.Objects;

namespace Fernback.Desktop.Inspector;

/// <summary>The object the inspector shows; it lets go of an object once it is destroyed.</summary>
internal sealed class InspectorSelection
{
    private SceneObject? selected;

    public SceneObject? Object => selected is { IsDestroyed: false } ? selected : null;

    public void Select(SceneObject? obj) => selected = obj;

    /// <summary>The object's path from its scene root ("Root/Child").</summary>
    public static string PathOf(SceneObject obj)
    {
        var names = new List<string>();
        for (var node = obj.Node; node != null; node = node.Parent) names.Add(node.Object.Name);
        names.Reverse();
        return string.Join('/', names);
    }
}
