namespace Fernback.Engine.Diagnostics.Gizmos;

/// <summary>What one gizmo draws; see <see cref="Gizmo"/> for how its values are read.</summary>
public enum GizmoShape
{
    Line,
    Point,
    WireBox,
    WireSphere,
    Cone,
    /// <summary>A flat, filled square on the ground (a navigation cell), drawn see-through.</summary>
    Cell,
}
