using Fernback.Content.Catalogue;
using Fernback.Engine.Graphics;

namespace Fernback.Content.Hunt;

/// <summary>The hunt display's pictures, painted once: the crosshair and the sniper's scope.</summary>
internal static class HuntArt
{
    private static readonly Lazy<Sprite> crosshair = new(PaintCrosshair);
    private static readonly Lazy<Sprite> scope = new(PaintScope);

    public static Sprite Crosshair => crosshair.Value;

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
