using Fernback.Engine.Objects;

namespace Fernback.Engine.Diagnostics.Inspection;

/// <summary>One object of the hierarchy: its stable path, depth below its root, and active flags.</summary>
public readonly record struct HierarchyEntry(SceneObject Object, string Path, int Depth, string SceneName)
{
    public string Name => Object.Name;
    public bool ActiveSelf => Object.ActiveSelf;
    public bool ActiveInHierarchy => Object.ActiveInHierarchy;
    public int ChildCount => Object.Node.ChildCount;
}
