/*
 * Paints a theme as a stack of layers from back to front, each blended over the last, so the order
 * of the calls is the depth of the scene. One Random, seeded by the theme, supplies the variation,
 * which makes a theme give the same picture at each run. Ridge returns a height function that is
 * used twice: to fill the hill and to stand the herd or the conifers on it.
 */
using Fernback.Engine.Graphics;

namespace Fernback.Content.Catalogue;

/// <summary>Paints a layered landscape (sky, sun, ridges, water, ferns and a far-off long-neck herd).</summary>
internal static class LandscapePainter
{
    public static Texture Paint(LandscapeTheme theme, int width, int height, string name)
    {
        var p = new Painter(width, height, name);
        // Draws are taken in a fixed sequence, so adding, removing or moving one changes
        // everything painted after it. A volcano theme takes seven extra draws for its smoke.
        var random = new Random(theme.Seed);
        float w = width, h = height;

        p.VerticalGradient(0, height, theme.SkyTop, theme.SkyBottom);
        p.Glow(theme.SunX * w, theme.SunY * h, h * 0.55f, theme.Sun.WithAlpha(0.55f));
        p.FillCircle(theme.SunX * w, theme.SunY * h, h * 0.075f, theme.Sun);

        // The height is needed by the herd too, but the fill waits until the volcano is painted,
        // so the hills cover the cone's foot. Both use the same colour and merge.
        var far = Ridge(random, h * 0.50f, h * 0.16f, w);
        if (theme.Volcano)
        {
            float cx = w * 0.68f;
            p.FillPolygon([(cx - w * 0.26f, h * 0.62f), (cx - w * 0.05f, h * 0.22f), (cx + w * 0.05f, h * 0.22f), (cx + w * 0.26f, h * 0.62f)], theme.FarHills);
            p.Glow(cx, h * 0.22f, h * 0.12f, new Color(1f, 0.55f, 0.15f, 0.9f));
            // Seven puffs climb from 0.18 to 0.03 of the height while their radius grows from 0.03
            // to 0.102. The sideways spread grows with i and leans right, since the random factor
            // runs from -0.3 to 0.7; the first puff sits right over the crater.
            for (int i = 0; i < 7; i++)
                p.FillCircle(cx + (float)(random.NextDouble() - 0.3) * w * 0.05f * i, h * (0.18f - i * 0.025f), h * (0.03f + i * 0.012f), new Color(0.25f, 0.2f, 0.22f, 0.35f));
        }
        p.FillBelow(far, theme.FarHills);
        // The haze thickens downwards over the far hills only; the herd and near hills come later
        // and stay clear of it.
        if (theme.Mist > 0f) p.VerticalGradient((int)(h * 0.45f), (int)(h * 0.7f), theme.SkyBottom.WithAlpha(0f), theme.SkyBottom.WithAlpha(theme.Mist));

        // A colour between the two hill tones keeps the herd visible against the far ridge yet
        // still distant.
        PaintHerd(p, random, w, h, far, Color.Lerp(theme.FarHills, theme.NearHills, 0.6f));

        var near = Ridge(random, h * 0.66f, h * 0.09f, w);
        p.FillBelow(near, theme.NearHills);

        float groundTop = h * 0.78f;
        // A gentle wave of 2 percent of the height around the ground line, with the seed as its
        // phase.
        p.FillBelow(x => groundTop + MathF.Sin(x / w * 5.3f + theme.Seed) * h * 0.02f, theme.Ground, theme.GroundBottom);
        if (theme.Water is { } water)
        {
            p.FillEllipse(w * 0.35f, h * 0.86f, w * 0.22f, h * 0.045f, water);
            p.FillEllipse(w * 0.33f, h * 0.85f, w * 0.12f, h * 0.012f, Color.Lerp(water, Color.White, 0.45f).WithAlpha(0.7f));
        }

        for (int i = 0; i < 9; i++)
        {
            float x = (float)random.NextDouble() * w;
            float size = h * (0.10f + (float)random.NextDouble() * 0.12f);
            // The foot is sunk 0.4 of the tree's size below the near ridge line, so the tree
            // stands in the hill rather than on its outline.
            PaintConifer(p, x, near(x) + size * 0.4f, size, Color.Lerp(theme.Trees, theme.NearHills, 0.35f));
        }
        for (int i = 0; i < 6; i++)
        {
            float x = (float)random.NextDouble() * w;
            PaintFern(p, x, h * (0.94f + (float)random.NextDouble() * 0.06f), h * (0.12f + (float)random.NextDouble() * 0.08f), theme.Trees);
        }
        // Comes last so that it darkens all the layers alike.
        p.Vignette(0.45f);
        return p.Texture;
    }

    /// <summary>A ridge line: a few sines of random phase around a base height.</summary>
    private static Func<float, float> Ridge(Random random, float baseY, float amplitude, float width)
    {
        var phases = new float[4];
        for (int i = 0; i < phases.Length; i++) phases[i] = (float)random.NextDouble() * MathF.Tau;
        // The phases are drawn once and captured, so the same x gives the same height on each
        // call.
        return x =>
        {
            float t = x / width * MathF.Tau;
            // The weights add up to 0.98, so the line stays within the amplitude. The far ridge at
            // height 240 has base 120 and amplitude 38.4, and runs between about 82 and 158. Rows
            // count downwards, hence the minus for a peak.
            float v = MathF.Sin(t * 1.3f + phases[0]) * 0.5f + MathF.Sin(t * 2.9f + phases[1]) * 0.28f
                    + MathF.Sin(t * 6.1f + phases[2]) * 0.14f + MathF.Sin(t * 13.7f + phases[3]) * 0.06f;
            return baseY - v * amplitude;
        };
    }

    private static void PaintConifer(Painter p, float x, float baseY, float size, Color c)
    {
        p.FillRect(x - size * 0.03f, baseY - size * 0.2f, x + size * 0.03f, baseY + size * 0.05f, Color.Lerp(c, Color.Black, 0.4f));
        for (int tier = 0; tier < 3; tier++)
        {
            // Tiers overlap: the lowest spans 0.1 to 0.55 of the size above the foot, the next
            // starts at 0.32, and each is narrower than the one below.
            float top = baseY - size * (0.55f + tier * 0.22f);
            float bottom = baseY - size * (0.1f + tier * 0.22f);
            float half = size * (0.28f - tier * 0.06f);
            p.FillPolygon([(x, top), (x + half, bottom), (x - half, bottom)], c);
        }
    }

    private static void PaintFern(Painter p, float x, float baseY, float size, Color c)
    {
        for (int f = -3; f <= 3; f++)
        {
            // Minus a quarter turn points up, as y grows downwards. Seven fronds 0.32 radians
            // apart fan out to about 55 degrees on either side.
            float angle = -MathF.PI / 2f + f * 0.32f;
            float tipX = x + MathF.Cos(angle) * size, tipY = baseY + MathF.Sin(angle) * size;
            p.Line(x, baseY, tipX, tipY, size * 0.035f, c);
            for (int leaf = 1; leaf < 6; leaf++)
            {
                float t = leaf / 6f;
                float lx = x + (tipX - x) * t, ly = baseY + (tipY - baseY) * t;
                // Leaflets shorten towards the tip, from 0.144 of the fern's size at the first to
                // 0.08 at the fifth.
                float len = size * 0.16f * (1f - t * 0.6f);
                p.Line(lx, ly, lx + MathF.Cos(angle - 0.9f) * len, ly + MathF.Sin(angle - 0.9f) * len, size * 0.025f, c);
                p.Line(lx, ly, lx + MathF.Cos(angle + 0.9f) * len, ly + MathF.Sin(angle + 0.9f) * len, size * 0.025f, c);
            }
        }
    }

    /// <summary>Two or three long-necked grazers standing on the far ridge.</summary>
    private static void PaintHerd(Painter p, Random random, float w, float h, Func<float, float> ridge, Color c)
    {
        int count = 2 + random.Next(2);
        float x = w * (0.12f + (float)random.NextDouble() * 0.2f);
        for (int i = 0; i < count; i++)
        {
            float s = h * (0.05f + (float)random.NextDouble() * 0.025f);
            // The feet end another 0.2 s lower, so the legs reach a little into the hill and do
            // not float where the ridge slopes.
            float y = ridge(x) + s * 0.2f;
            p.FillEllipse(x, y - s * 0.55f, s * 0.9f, s * 0.38f, c);
            p.Line(x + s * 0.6f, y - s * 0.7f, x + s * 1.2f, y - s * 1.9f, s * 0.18f, c);
            p.FillEllipse(x + s * 1.3f, y - s * 1.95f, s * 0.2f, s * 0.1f, c);
            p.Line(x - s * 0.7f, y - s * 0.55f, x - s * 1.7f, y - s * 0.2f, s * 0.14f, c);
            for (int leg = 0; leg < 4; leg++)
                p.Line(x - s * 0.5f + leg * s * 0.33f, y - s * 0.4f, x - s * 0.5f + leg * s * 0.33f, y + s * 0.2f, s * 0.14f, c);
            // An animal measures about 3.2 s from tail tip to nose, so this step keeps neighbours
            // of similar size apart.
            x += s * (3.2f + (float)random.NextDouble() * 1.5f);
        }
    }
}
