/*
 * Extracts six inward-facing planes from a combined matrix, then rejects a sphere once it lies
 * wholly behind one of them.
 */
using System.Numerics;
using Fernback.Engine.Rendering;

namespace Fernback.Desktop.Rendering;

/// <summary>The six planes of a view-projection volume (row-vector matrices, OpenGL depth), for culling spheres.</summary>
internal struct Frustum
{
    private Vector4 left, right, bottom, top, near, far;

    public static Frustum From(in Matrix4x4 m)
    {
        // With row vectors, clip x is the point dotted with column 1 and w with column 4, so -w <=
        // x becomes c4 + c1 >= 0.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            left = Normalise(c4 + c1),
            right = Normalise(c4 - c1),
            bottom = Normalise(c4 + c2),
            top = Normalise(c4 - c2),
            near = Normalise(c4 + c3),
            far = Normalise(c4 - c3),
        };
    }

    private static Vector4 Normalise(Vector4 plane)
    {
        // W is divided too, so the plane sum becomes a distance comparable with a radius.
        float length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 0f ? plane / length : plane;
    }

    public readonly bool Intersects(in BoundingSphere sphere) =>
        Inside(left, sphere) && Inside(right, sphere) && Inside(bottom, sphere) &&
        Inside(top, sphere) && Inside(near, sphere) && Inside(far, sphere);

    /// <summary>
    /// With radius 2, a centre 1.5 behind the plane passes and one 2.5 behind fails.
    /// </summary>
    private static bool Inside(Vector4 plane, in BoundingSphere s) =>
        plane.X * s.Center.X + plane.Y * s.Center.Y + plane.Z * s.Center.Z + plane.W >= -s.Radius;
}
