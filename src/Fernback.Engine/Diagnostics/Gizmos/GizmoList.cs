using System.Numerics;
using Fernback.Engine.Graphics;

namespace Fernback.Engine.Diagnostics.Gizmos;

/// <summary>
/// The world shapes of one frame, filled by the <see cref="IGizmoSource"/>s while the inspector is
/// open and read by whoever draws them. Cleared and refilled each frame; the storage is kept.
/// </summary>
public sealed class GizmoList
{
    /// <summary>At most this many shapes a frame, so a runaway source cannot eat memory.</summary>
    public const int Capacity = 200_000;

    private readonly List<Gizmo> items = new();

    public IReadOnlyList<Gizmo> Items => items;
    public int Count => items.Count;

    /// <summary>Shapes left out this frame because the list was full.</summary>
    public int Dropped { get; private set; }

    public void Clear()
    {
        items.Clear();
        Dropped = 0;
    }

    public void Line(Vector3 from, Vector3 to, Color color) => Add(new Gizmo(GizmoShape.Line, from, to, Vector3.Zero, Quaternion.Identity, color));

    /// <summary>Lines through the points in order; <paramref name="closed"/> joins the last to the first.</summary>
    public void Polyline(IReadOnlyList<Vector3> points, Color color, bool closed = false)
    {
        for (int i = 1; i < points.Count; i++) Line(points[i - 1], points[i], color);
        if (closed && points.Count > 2) Line(points[^1], points[0], color);
    }

    public void Point(Vector3 at, Color color, float size = 0.3f) => Add(new Gizmo(GizmoShape.Point, at, at, new Vector3(size), Quaternion.Identity, color));

    public void WireBox(Vector3 center, Vector3 size, Color color) => WireBox(center, size, Quaternion.Identity, color);

    public void WireBox(Vector3 center, Vector3 size, Quaternion rotation, Color color) => Add(new Gizmo(GizmoShape.WireBox, center, center, size, rotation, color));

    public void WireSphere(Vector3 center, float radius, Color color) => Add(new Gizmo(GizmoShape.WireSphere, center, center, new Vector3(radius), Quaternion.Identity, color));

    /// <summary>A cone from <paramref name="apex"/> along <paramref name="direction"/> for <paramref name="length"/> metres, opening by <paramref name="halfAngleDegrees"/>.</summary>
    public void Cone(Vector3 apex, Vector3 direction, float length, float halfAngleDegrees, Color color)
    {
        if (direction.LengthSquared() < 1e-12f) return;
        var end = apex + Vector3.Normalize(direction) * length;
        Add(new Gizmo(GizmoShape.Cone, apex, end, new Vector3(halfAngleDegrees), Quaternion.Identity, color));
    }

    /// <summary>A level filled square of <paramref name="side"/> metres centred on <paramref name="center"/>.</summary>
    public void Cell(Vector3 center, float side, Color color) => Add(new Gizmo(GizmoShape.Cell, center, center, new Vector3(side), Quaternion.Identity, color));

    private void Add(in Gizmo gizmo)
    {
        if (items.Count >= Capacity)
        {
            Dropped++;
            return;
        }
        items.Add(gizmo);
    }
}
