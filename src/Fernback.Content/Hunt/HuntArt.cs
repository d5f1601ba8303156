using Fernback.Content.Catalogue;
using Fernback.Engine.Graphics;

namespace Fernback.Content.Hunt;

/// <summary>The hunt display's pictures, painted once: the crosshair, the sniper's scope, the red edge of a hurt and the warning band.</summary>
internal static class HuntArt
{
    private static readonly Lazy<Sprite> crosshair = new(PaintCrosshair);
    private static readonly Lazy<Sprite> scope = new(PaintScope);

    private static readonly Lazy<Sprite> hurtEdge = new(PaintHurtEdge);
    private static readonly Lazy<Sprite> threatBand = new(PaintThreatBand);

    public static Sprite Crosshair => crosshair.Value;

    /// <summary>Blood red creeping in from the screen's edges, clear in the middle: stretched over the view when the player is hurt.</summary>
    public static Sprite HurtEdge => hurtEdge.Value;

    /// <summary>A dark red band fading out to either side, with bright rules above and below: behind the charge warning.</summary>
    public static Sprite ThreatBand => threatBand.Value;

    private static Sprite PaintHurtEdge()
    {
        const int w = 256, h = 144;
        var p = new Painter(w, h, "Hurt edge");
        p.Clear(Color.Clear);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float dx = (x + 0.5f - w / 2f) / (w / 2f), dy = (y + 0.5f - h / 2f) / (h / 2f);
                // Rounder than the screen, so the corners are deepest and the middle third stays clear.
                float d = MathF.Pow(MathF.Pow(MathF.Abs(dx), 3f) + MathF.Pow(MathF.Abs(dy), 3f), 1f / 3f);
                float t = Math.Clamp((d - 0.55f) / 0.5f, 0f, 1f);
                if (t > 0f) p.Blend(x, y, new Color(0.62f - 0.25f * t, 0.04f, 0.02f, t * t * (3f - 2f * t) * 0.95f));
            }
        return p.ToSprite();
    }

    private static Sprite PaintThreatBand()
    {
        const int w = 720, h = 110;
        var p = new Painter(w, h, "Threat band");
        p.Clear(Color.Clear);
        for (int x = 0; x < w; x++)
        {
            float edge = MathF.Min(x, w - 1 - x) / 140f;
            float a = Math.Clamp(edge, 0f, 1f);
            a = a * a * (3f - 2f * a);
            for (int y = 4; y < h - 4; y++)
                p.Blend(x, y, new Color(0.16f, 0.02f, 0.01f, 0.82f * a));
            for (int y = 0; y < 3; y++)
            {
                p.Blend(x, y, new Color(0.85f, 0.16f, 0.08f, a));
                p.Blend(x, h - 1 - y, new Color(0.85f, 0.16f, 0.08f, a));
            }
        }
        return p.ToSprite();
    }

    /// <summary>A black field with a round window, fine cross hairs and range ticks; drawn over the whole screen while aiming a sniper.</summary>
    public static Sprite Scope => scope.Value;

    private static Sprite PaintCrosshair()
    {
        var p = new Painter(64, 64, "Crosshair");
        p.Clear(Color.Clear);
        var shadow = new Color(0f, 0f, 0f, 0.6f);
        var line = Color.White;
        foreach (var (colour, w) in new[] { (shadow, 5f), (line, 3f) })
        {
            p.Line(32, 6, 32, 24, w, colour);
            p.Line(32, 40, 32, 58, w, colour);
            p.Line(6, 32, 24, 32, w, colour);
            p.Line(40, 32, 58, 32, w, colour);
        }
        p.FillCircle(32, 32, 3f, shadow);
        p.FillCircle(32, 32, 2f, line);
        return p.ToSprite();
    }

    private static Sprite PaintScope()
    {
        const int size = 512;
        var p = new Painter(size, size, "Scope");
        p.Clear(Color.Black);
        float c = size / 2f, r = size * 0.46f;
        p.CutRoundedRect(c - r, c - r, c + r, c + r, r);
        // The cut leaves the window fully clear; a dark ring softens its rim.
        for (int i = 0; i < 10; i++)
            RingAt(p, c, r - i, new Color(0f, 0f, 0f, 0.5f - i * 0.05f));
        var hair = new Color(0.02f, 0.02f, 0.02f, 0.95f);
        p.Line(c - r, c, c - 24, c, 2f, hair);
        p.Line(c + 24, c, c + r, c, 2f, hair);
        p.Line(c, c - r, c, c - 24, 2f, hair);
        p.Line(c, c + 24, c, c + r, 2f, hair);
        p.Line(c - r, c, c - r * 0.55f, c, 6f, hair);
        p.Line(c + r * 0.55f, c, c + r, c, 6f, hair);
        p.Line(c, c + r * 0.55f, c, c + r, 6f, hair);
        for (int i = 1; i <= 4; i++)
            p.Line(c - 8, c + 24 + i * 18, c + 8, c + 24 + i * 18, 1.5f, hair);
        p.FillCircle(c, c, 2f, Color.FromHex("#D9482F"));
        return p.ToSprite();
    }

    private static void RingAt(Painter p, float c, float radius, Color colour)
    {
        const int steps = 720;
        for (int i = 0; i < steps; i++)
        {
            float a = i * MathF.Tau / steps;
            p.Blend((int)(c + MathF.Cos(a) * radius), (int)(c + MathF.Sin(a) * radius), colour);
        }
    }
}
