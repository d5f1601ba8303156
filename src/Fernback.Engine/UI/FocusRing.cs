using System.Numerics;
using Fernback.Engine.Graphics;

namespace Fernback.Engine.UI;

/// <summary>Builds the triangles of a rounded rectangular band, the shape of the focus ring.</summary>
internal static class FocusRing
{
    private const int SegmentsPerCorner = 8;

    /// <summary>A band <paramref name="width"/> wide just inside <paramref name="outer"/>, its outer corners rounded by <paramref name="radius"/>.</summary>
    public static UiTriangles Band(UiRect outer, float radius, float width, Color colour)
    {
        radius = MathF.Max(0f, MathF.Min(radius, MathF.Min(outer.Width, outer.Height) / 2f));
        float inner = MathF.Max(0f, radius - width);
        var outside = Outline(outer, radius, 0f);
        var inside = Outline(outer, inner, width);
        int n = outside.Length;
        var positions = new Vector2[n * 6];
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            int at = i * 6;
            positions[at] = outside[i];
            positions[at + 1] = inside[i];
            positions[at + 2] = outside[j];
            positions[at + 3] = outside[j];
            positions[at + 4] = inside[i];
            positions[at + 5] = inside[j];
        }
        return new UiTriangles(positions, new Vector2[positions.Length], colour, null);
    }

    /// <summary>The outline of the rect shrunk by <paramref name="inset"/> with corners of <paramref name="radius"/>, clockwise from the top-left corner's arc.</summary>
    private static Vector2[] Outline(UiRect rect, float radius, float inset)
    {
        float left = rect.Left + inset, top = rect.Top + inset, right = rect.Right - inset, bottom = rect.Bottom - inset;
        float r = MathF.Max(0f, MathF.Min(radius, MathF.Min(right - left, bottom - top) / 2f));
        var centres = new[]
        {
            new Vector2(left + r, top + r),
            new Vector2(right - r, top + r),
            new Vector2(right - r, bottom - r),
            new Vector2(left + r, bottom - r),
        };
        var points = new Vector2[4 * (SegmentsPerCorner + 1)];
        int k = 0;
        for (int c = 0; c < 4; c++)
        {
            float start = MathF.PI + c * MathF.PI / 2f;
            for (int s = 0; s <= SegmentsPerCorner; s++)
            {
                float angle = start + s * (MathF.PI / 2f) / SegmentsPerCorner;
                points[k++] = centres[c] + r * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            }
        }
        return points;
    }
}
