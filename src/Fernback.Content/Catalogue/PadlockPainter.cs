/*
 * Draws a padlock in proportion to its size, with cy at the top edge of the body: first the
 * shackle, then the body over its lower ends, then a light stripe and the keyhole.
 */
using Fernback.Engine.Graphics;

namespace Fernback.Content.Catalogue;

/// <summary>Paints the padlock of the locked pictures.</summary>
internal static class PadlockPainter
{
    public static void Paint(Painter p, float cx, float cy, float size, Color body, Color shackle)
    {
        float r = size * 0.28f, thickness = size * 0.1f;
        // Angles from pi to two pi give the upper half circle, as y grows downwards. It is drawn
        // as 24 straight pieces of 7.5 degrees, whose round ends close the joints.
        for (int i = 0; i < 24; i++)
        {
            float a0 = MathF.PI + MathF.PI * i / 24f, a1 = MathF.PI + MathF.PI * (i + 1) / 24f;
            p.Line(cx + MathF.Cos(a0) * r, cy - size * 0.1f + MathF.Sin(a0) * r, cx + MathF.Cos(a1) * r, cy - size * 0.1f + MathF.Sin(a1) * r, thickness, shackle);
        }
        p.Line(cx - r, cy - size * 0.1f, cx - r, cy + size * 0.05f, thickness, shackle);
        p.Line(cx + r, cy - size * 0.1f, cx + r, cy + size * 0.05f, thickness, shackle);
        p.FillRoundedRect(cx - size * 0.42f, cy, cx + size * 0.42f, cy + size * 0.6f, size * 0.08f, body);
        p.FillRect(cx - size * 0.42f, cy + size * 0.04f, cx + size * 0.42f, cy + size * 0.09f, Color.White.WithAlpha(0.18f));
        var hole = Color.Lerp(body, Color.Black, 0.65f);
        p.FillCircle(cx, cy + size * 0.25f, size * 0.08f, hole);
        p.FillPolygon([(cx - size * 0.04f, cy + size * 0.27f), (cx + size * 0.04f, cy + size * 0.27f), (cx + size * 0.06f, cy + size * 0.45f), (cx - size * 0.06f, cy + size * 0.45f)], hole);
    }
}
