/*
 * Turns a fill fraction into triangles that share the rect's centre, with outer points on the
 * rect's edge. Triangles collects the sweep angles, Boundary projects each onto the edge, and
 * TexCoord maps the resulting points back into the sprite's source area, so the picture is
 * uncovered without being distorted.
 */
using System.Numerics;
using Fernback.Engine.Graphics;

namespace Fernback.Engine.UI;

/// <summary>The triangle fan of a radially filled image: a sweep from 12 o'clock round the rect's centre.</summary>
internal static class RadialFill
{
    public static UiTriangles Triangles(UiRect rect, float amount, bool clockwise, Color color, Texture? texture, UiRect source)
    {
        var center = rect.Center;
        float hw = rect.Width / 2f, hh = rect.Height / 2f;
        float sweep = amount * MathF.Tau;
        float corner = MathF.Atan2(hw, hh);
        var angles = new List<float> { 0f };
        // Corners inside the sweep need their own point, or a triangle's straight edge would cut
        // them off. A square at amount 0.5 gets 0°, 45°, 135° and 180°, hence three triangles; the
        // values are already in ascending order.
        foreach (var c in new[] { corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner })
            if (c < sweep) angles.Add(c);
        angles.Add(sweep);

        var boundary = angles.Select(angle => Boundary(center, hw, hh, angle, clockwise)).ToArray();
        var positions = new List<Vector2>();
        for (int i = 0; i + 1 < boundary.Length; i++)
        {
            Vector2 a = center, b = boundary[i], c = boundary[i + 1];
            // Counter-clockwise as seen on screen (y down): the order Raylib's triangles expect.
            if (Cross(b - a, c - a) > 0f) (b, c) = (c, b);
            positions.Add(a);
            positions.Add(b);
            positions.Add(c);
        }
        var uvs = positions.Select(p => TexCoord(p, rect, source, texture)).ToArray();
        return new UiTriangles(positions.ToArray(), uvs, color, texture);
    }

    /// <summary>Where the ray from the centre at <paramref name="angle"/> (0 = up) leaves the rect.</summary>
    private static Vector2 Boundary(Vector2 center, float hw, float hh, float angle, bool clockwise)
    {
        var direction = new Vector2(MathF.Sin(angle) * (clockwise ? 1f : -1f), -MathF.Cos(angle));
        // A direction almost parallel to an edge pair never meets it, so the huge distance leaves
        // the choice to the other pair and avoids dividing by zero.
        float tx = MathF.Abs(direction.X) < 1e-6f ? float.MaxValue : hw / MathF.Abs(direction.X);
        float ty = MathF.Abs(direction.Y) < 1e-6f ? float.MaxValue : hh / MathF.Abs(direction.Y);
        return center + direction * MathF.Min(tx, ty);
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    private static Vector2 TexCoord(Vector2 p, UiRect rect, UiRect source, Texture? texture)
    {
        if (texture is null || rect.Width <= 0f || rect.Height <= 0f) return Vector2.Zero;
        // Goes from the position in the rect to source pixels, then to a fraction of the texture:
        // halfway across a source 32 wide at X 64 in a 128-wide texture gives 80 / 128 = 0.625.
        float u = (source.X + (p.X - rect.X) / rect.Width * source.Width) / texture.Width;
        float v = (source.Y + (p.Y - rect.Y) / rect.Height * source.Height) / texture.Height;
        return new Vector2(u, v);
    }
}
