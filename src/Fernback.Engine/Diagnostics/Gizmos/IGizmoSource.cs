namespace Fernback.Engine.Diagnostics.Gizmos;

/// <summary>
/// A component with something to show in the world while the inspector is open (paths, volumes,
/// spawn points). Called only while the inspector is open, once a frame, on running components.
/// </summary>
public interface IGizmoSource
{
    void DrawGizmos(GizmoList gizmos);
}
