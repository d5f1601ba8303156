/*
 * Turns each gizmo into line segments, boxes or cells and hands them to the caller's WorldShapes,
 * keeping nothing between calls. Add chooses by shape, and the meaning of Size follows that
 * choice: a cross's full width, a box's edge lengths, a sphere's radius or a cone's half angle in
 * degrees. Spheres and cones share Circle, which needs two perpendicular unit vectors to span its
 * plane.
 */
using System.Numerics;
using Fernback.Engine.Diagnostics.Gizmos;

namespace Fernback.Desktop.InspectorPanels;

/// <summary>The model's gizmos as world lines: boxes by their edges, spheres by three great circles, cones by their rim and sides, points as small crosses, ground cells as see-through squares.</summary>
internal static class GizmoShapes
{
    private const int CircleSegments = 24;
    /// <summary>
    /// Divides CircleSegments evenly, so the cone's sides end on corners of its rim: side 1 at 45°
    /// meets rim corner 3, at 3 × 15°.
    /// </summary>
    private const int ConeSides = 8;

    /// <param name="cells">Whether ground cells (the walkable surface) are shown too.</param>
    public static void Add(GizmoList gizmos, WorldShapes shapes, bool cells = true)
    {
        foreach (var g in gizmos.Items)
        {
            switch (g.Shape)
            {
                case GizmoShape.Line:
                    shapes.Add(g.A, g.B, g.Color);
                    break;
                case GizmoShape.Point:
                    float h = g.Size.X * 0.5f;
                    shapes.Add(g.A - Vector3.UnitX * h, g.A + Vector3.UnitX * h, g.Color);
                    shapes.Add(g.A - Vector3.UnitY * h, g.A + Vector3.UnitY * h, g.Color);
                    shapes.Add(g.A - Vector3.UnitZ * h, g.A + Vector3.UnitZ * h, g.Color);
                    break;
                case GizmoShape.WireBox:
                    // Rotation comes before translation, so the box turns about its own centre A
                    // and not about the world's origin.
                    var world = Matrix4x4.CreateFromQuaternion(g.Rotation) * Matrix4x4.CreateTranslation(g.A);
                    shapes.AddBox(-g.Size * 0.5f, g.Size * 0.5f, world, g.Color);
                    break;
                case GizmoShape.WireSphere:
                    Circle(shapes, g.A, Vector3.UnitX, Vector3.UnitY, g.Size.X, g);
                    Circle(shapes, g.A, Vector3.UnitY, Vector3.UnitZ, g.Size.X, g);
                    Circle(shapes, g.A, Vector3.UnitZ, Vector3.UnitX, g.Size.X, g);
                    break;
                case GizmoShape.Cone:
                    Cone(shapes, g);
                    break;
                // With cells off no case matches, and the gizmo is skipped.
                case GizmoShape.Cell when cells:
                    shapes.AddCell(g.A, g.Size.X, g.Color);
                    break;
            }
        }
    }

    private static void Cone(WorldShapes shapes, in Gizmo g)
    {
        var axis = g.B - g.A;
        float length = axis.Length();
        // A cone whose ends coincide has no direction, and dividing by its length would give NaN.
        if (length < 1e-6f) return;
        var forward = axis / length;
        // A nearly vertical axis is almost parallel to UnitY, whose cross product would shrink
        // towards zero, so UnitX stands in.
        var side = Vector3.Normalize(Vector3.Cross(forward, MathF.Abs(forward.Y) > 0.99f ? Vector3.UnitX : Vector3.UnitY));
        var up = Vector3.Cross(side, forward);
        // A half angle of 45° over length 2 gives radius 2; the clamp keeps the tangent from
        // running away near 90°.
        float radius = length * MathF.Tan(Math.Clamp(g.Size.X, 0f, 89f) * MathF.PI / 180f);
        Circle(shapes, g.B, side, up, radius, g);
        for (int i = 0; i < ConeSides; i++)
        {
            float a = i * MathF.Tau / ConeSides;
            shapes.Add(g.A, g.B + (side * MathF.Cos(a) + up * MathF.Sin(a)) * radius, g.Color);
        }
    }

    private static void Circle(WorldShapes shapes, Vector3 centre, Vector3 u, Vector3 v, float radius, in Gizmo g)
    {
        var previous = centre + u * radius;
        // Runs up to and including CircleSegments, because the last step returns to the start and
        // closes the ring.
        for (int i = 1; i <= CircleSegments; i++)
        {
            float a = i * MathF.Tau / CircleSegments;
            var next = centre + (u * MathF.Cos(a) + v * MathF.Sin(a)) * radius;
            shapes.Add(previous, next, g.Color);
            previous = next;
        }
    }
}
