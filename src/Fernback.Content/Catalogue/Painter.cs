/*
 * Draws straight into the pixel bytes of one Texture. The shape methods clip their bounding box to
 * the picture, work out how much of each pixel the shape covers, and pass colour and coverage to
 * Blend, which does the compositing; FillRoundedRect also has faster routes for its interior.
 * Coordinates are in pixels with y growing downwards, and a pixel's centre lies at +0.5. Later
 * calls paint over earlier ones. There is no locking, so a painter belongs to one thread at a
 * time.
 */
using System.Runtime.CompilerServices;
using Fernback.Engine.Graphics;

namespace Fernback.Content.Catalogue;

/// <summary>
/// A small software painter over a texture's pixels: gradients, shapes and soft edges blended over
/// what is already there. The catalogue and menu pictures are drawn with it once per process; its loops are
/// compiled optimised at once, since each runs only a few times and would otherwise run as slow first-tier code.
/// </summary>
internal sealed class Painter
{
    /// <summary>
    /// Four bytes per pixel in the order red, green, blue, alpha, row after row. In a picture 384
    /// wide, pixel (10, 2) starts at (2 * 384 + 10) * 4 = 3112. Colours are stored unmultiplied by
    /// alpha.
    /// </summary>
    private readonly byte[] px;

    public Painter(int width, int height, string name)
    {
        Texture = new Texture(width, height) { Name = name };
        px = Texture.Pixels;
        Width = width;
        Height = height;
    }

    public Texture Texture { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Blends <paramref name="c"/> over the pixel with <paramref name="coverage"/> in [0, 1].</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Blend(int x, int y, Color c, float coverage = 1f)
    {
        // The cast turns a negative number into a huge one, so one comparison rejects both sides.
        // Draw relies on this for pictures that hang over an edge.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        float a = c.A * coverage;
        if (a <= 0f) return;
        if (a > 1f) a = 1f;
        int i = (y * Width + x) * 4;
        if (a >= 1f || px[i + 3] == 0)
        {
            // Nothing shows through: the colour replaces the pixel.
            px[i] = c.R8;
            px[i + 1] = c.G8;
            px[i + 2] = c.B8;
            // On an empty pixel the colour is stored at full strength and only alpha records the
            // coverage, so a half-covered edge gets alpha 128 and is not darkened by the unseen
            // colour beneath.
            px[i + 3] = (byte)(a * 255f + 0.5f);
            return;
        }
        if (px[i + 3] == 255)
        {
            // Over an opaque pixel the result stays opaque: a plain mix in integers.
            Mix(i, c.R8, c.G8, c.B8, (int)(a * 256f + 0.5f));
            return;
        }
        float da = px[i + 3] / 255f;
        // The usual "over" rule for two translucent layers: 0.5 over 0.5 gives 0.5 + 0.5 * 0.5 =
        // 0.75.
        float outA = a + da * (1f - a);
        if (outA <= 0f) return;
        px[i] = Mix(px[i], c.R, a, da, outA);
        px[i + 1] = Mix(px[i + 1], c.G, a, da, outA);
        px[i + 2] = Mix(px[i + 2], c.B, a, da, outA);
        px[i + 3] = (byte)(outA * 255f + 0.5f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static byte Mix(byte dst, float src, float a, float da, float outA)
    {
        // Weighs both colours by what they contribute, then divides by the new alpha because the
        // stored colour is unmultiplied. White at 0.5 over black at 0.5 gives 0.5 / 0.75, which is
        // stored as 170.
        float v = (src * a + dst / 255f * da * (1f - a)) / outA;
        return (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
    }

    /// <summary>
    /// Using 256 as the whole lets a shift replace the division: 200 over 100 at weight 128 gives
    /// (25600 + 12800) &gt;&gt; 8 = 150. Alpha is left at 255. The index and a weight from 0 to 256
    /// are the caller's to ensure.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    /// <summary>Mixes a colour into an opaque pixel with <paramref name="weight"/> out of 256.</summary>
    private void Mix(int i, byte r, byte g, byte b, int weight)
    {
        int keep = 256 - weight;
        px[i] = (byte)((r * weight + px[i] * keep) >> 8);
        px[i + 1] = (byte)((g * weight + px[i + 1] * keep) >> 8);
        px[i + 2] = (byte)((b * weight + px[i + 2] * keep) >> 8);
    }

    /// <summary>
    /// Overwrites without a bounds check and forces full alpha, so it suits only opaque colours at
    /// an index already clipped.
    /// </summary>
    private void Put(int i, byte r, byte g, byte b)
    {
        px[i] = r;
        px[i + 1] = g;
        px[i + 2] = b;
        px[i + 3] = 255;
    }

    /// <summary>
    /// Replaces alpha as well as colour, so it can make the picture transparent again; Blend
    /// cannot, as it ignores a colour with no alpha.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Clear(Color c)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                Set(x, y, c);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Set(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        px[i] = c.R8;
        px[i + 1] = c.G8;
        px[i + 2] = c.B8;
        px[i + 3] = c.A8;
    }

    /// <summary>Fills rows <paramref name="y0"/> to <paramref name="y1"/> with a top-to-bottom gradient.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void VerticalGradient(int y0, int y1, Color top, Color bottom)
    {
        // The end row y1 is not painted.
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            // Dividing by one less than the row count gives the last row exactly the bottom
            // colour: five rows use 0, 0.25, 0.5, 0.75 and 1. A single row divides by 1 instead of
            // 0 and takes the top colour. The unclipped y0 keeps the slope right when the band
            // starts above the picture.
            var c = Color.Lerp(top, bottom, (y - y0) / (float)Math.Max(1, y1 - y0 - 1));
            for (int x = 0; x < Width; x++) Blend(x, y, c);
        }
    }

    /// <summary>Fills everything below the curve <paramref name="top"/>(x) with a colour, with a soft upper edge.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FillBelow(Func<float, float> top, Color c, Color? bottomColour = null)
    {
        for (int x = 0; x < Width; x++)
        {
            float edge = top(x);
            int start = Math.Max(0, (int)MathF.Floor(edge));
            for (int y = start; y < Height; y++)
            {
                // Only the row the curve passes through is partly covered: an edge at 10.3 gives
                // row 10 a coverage of 0.7 and the rows below 1.
                float coverage = Math.Clamp(y + 1 - edge, 0f, 1f);
                // The gradient runs from the curve to the picture's bottom in each column
                // separately, so it follows the shape of the curve.
                var colour = bottomColour is { } b ? Color.Lerp(c, b, (y - edge) / Math.Max(1f, Height - edge)) : c;
                Blend(x, y, colour, coverage);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FillRect(float x0, float y0, float x1, float y1, Color c)
    {
        for (int y = Math.Max(0, (int)y0); y < Math.Min(Height, (int)MathF.Ceiling(y1)); y++)
        {
            // The share of the row that lies inside the rectangle, so fractional edges come out
            // soft: y0 = 2.25 gives row 2 a coverage of 0.75. The same is done across, and the
            // product is the covered area.
            float cy = Math.Clamp(MathF.Min(y + 1, y1) - MathF.Max(y, y0), 0f, 1f);
            for (int x = Math.Max(0, (int)x0); x < Math.Min(Width, (int)MathF.Ceiling(x1)); x++)
            {
                float cx = Math.Clamp(MathF.Min(x + 1, x1) - MathF.Max(x, x0), 0f, 1f);
                Blend(x, y, c, cx * cy);
            }
        }
    }

    /// <summary>A rectangle with rounded corners and a soft one-pixel edge.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FillRoundedRect(float x0, float y0, float x1, float y1, float radius, Color c)
    {
        // A radius above half the shorter side would make opposite corners overlap, so it is
        // capped there.
        radius = MathF.Min(radius, MathF.Min(x1 - x0, y1 - y0) / 2f);
        // Inside this box every pixel is fully covered; only the rim needs the distance.
        bool opaque = c.A >= 1f;
        byte r8 = c.R8, g8 = c.G8, b8 = c.B8;
        int weight = (int)(Math.Clamp(c.A, 0f, 1f) * 256f + 0.5f);
        // Two crossing bands make up the box: one leaves out the corner columns, the other the
        // corner rows, and both stay a pixel inside the sides. For 240 by 160 with radius 18, the
        // first band is columns 18 to 221 and rows 1 to 158.
        int bandX0 = (int)MathF.Ceiling(x0 + radius), bandX1 = (int)MathF.Floor(x1 - radius);
        int bandY0 = (int)MathF.Ceiling(y0 + radius), bandY1 = (int)MathF.Floor(y1 - radius);
        int edgeX0 = (int)MathF.Ceiling(x0 + 1f), edgeX1 = (int)MathF.Floor(x1 - 1f);
        int edgeY0 = (int)MathF.Ceiling(y0 + 1f), edgeY1 = (int)MathF.Floor(y1 - 1f);
        for (int y = Math.Max(0, (int)y0); y < Math.Min(Height, (int)MathF.Ceiling(y1)); y++)
            for (int x = Math.Max(0, (int)x0); x < Math.Min(Width, (int)MathF.Ceiling(x1)); x++)
            {
                if ((x >= bandX0 && x < bandX1 && y >= edgeY0 && y < edgeY1) || (y >= bandY0 && y < bandY1 && x >= edgeX0 && x < edgeX1))
                {
                    // The loops have already clipped x and y, so the unchecked Put and Mix are
                    // allowed here. Blend handles what is left, a translucent colour over a pixel
                    // that is not opaque.
                    int i = (y * Width + x) * 4;
                    if (opaque) Put(i, r8, g8, b8);
                    else if (px[i + 3] == 255) Mix(i, r8, g8, b8, weight);
                    else Blend(x, y, c);
                    continue;
                }
                float px0 = x + 0.5f, py0 = y + 0.5f;
                // How far the pixel's centre lies beyond the rectangle shrunk by the radius. Both
                // parts are above zero only in a corner, where their length minus the radius is
                // the distance to the arc.
                float qx = MathF.Max(MathF.Max(x0 + radius - px0, px0 - (x1 - radius)), 0f);
                float qy = MathF.Max(MathF.Max(y0 + radius - py0, py0 - (y1 - radius)), 0f);
                float outside = MathF.Sqrt(qx * qx + qy * qy) - radius;
                float inside = MathF.Max(MathF.Max(x0 - px0, px0 - x1), MathF.Max(y0 - py0, py0 - y1));
                float d = MathF.Max(outside, inside);
                // d is negative inside the shape. Coverage falls from 1 at half a pixel inside the
                // outline to 0 at half a pixel outside, and the other distance-based shapes use
                // the same ramp.
                Blend(x, y, c, Math.Clamp(0.5f - d, 0f, 1f));
            }
    }

    /// <summary>Cuts a rounded hole (alpha to 0, soft edge) out of what is painted: frames with open middles.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void CutRoundedRect(float x0, float y0, float x1, float y1, float radius)
    {
        radius = MathF.Min(radius, MathF.Min(x1 - x0, y1 - y0) / 2f);
        for (int y = Math.Max(0, (int)y0); y < Math.Min(Height, (int)MathF.Ceiling(y1)); y++)
            for (int x = Math.Max(0, (int)x0); x < Math.Min(Width, (int)MathF.Ceiling(x1)); x++)
            {
                float cx = x + 0.5f, cy = y + 0.5f;
                float qx = MathF.Max(MathF.Max(x0 + radius - cx, cx - (x1 - radius)), 0f);
                float qy = MathF.Max(MathF.Max(y0 + radius - cy, cy - (y1 - radius)), 0f);
                // The same signed distance as in FillRoundedRect, so a hole and a plate with equal
                // corners have matching edges.
                float d = MathF.Max(MathF.Sqrt(qx * qx + qy * qy) - radius, MathF.Max(MathF.Max(x0 - cx, cx - x1), MathF.Max(y0 - cy, cy - y1)));
                float keep = 1f - Math.Clamp(0.5f - d, 0f, 1f);
                int i = (y * Width + x) * 4 + 3;
                // Only alpha is scaled down; the colour bytes stay, but a later Blend replaces
                // them where alpha has reached 0.
                px[i] = (byte)(px[i] * keep);
            }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FillCircle(float cx, float cy, float r, Color c)
    {
        // The margins around the radius leave room for the soft edge and for the exclusive upper
        // bound.
        for (int y = Math.Max(0, (int)(cy - r - 1)); y < Math.Min(Height, (int)(cy + r + 2)); y++)
            for (int x = Math.Max(0, (int)(cx - r - 1)); x < Math.Min(Width, (int)(cx + r + 2)); x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float d = MathF.Sqrt(dx * dx + dy * dy) - r;
                Blend(x, y, c, Math.Clamp(0.5f - d, 0f, 1f));
            }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FillEllipse(float cx, float cy, float rx, float ry, Color c)
    {
        for (int y = Math.Max(0, (int)(cy - ry - 1)); y < Math.Min(Height, (int)(cy + ry + 2)); y++)
            for (int x = Math.Max(0, (int)(cx - rx - 1)); x < Math.Min(Width, (int)(cx + rx + 2)); x++)
            {
                float dx = (x + 0.5f - cx) / rx, dy = (y + 0.5f - cy) / ry;
                // Distance is measured in radii and scaled back to pixels by the smaller one. This
                // is exact across the short axis and only approximate elsewhere, with a softer
                // edge at the long ends. Both radii must be above zero.
                float d = (MathF.Sqrt(dx * dx + dy * dy) - 1f) * MathF.Min(rx, ry);
                Blend(x, y, c, Math.Clamp(0.5f - d, 0f, 1f));
            }
    }

    /// <summary>A radial glow: full colour at the centre fading to nothing at <paramref name="r"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Glow(float cx, float cy, float r, Color c)
    {
        for (int y = Math.Max(0, (int)(cy - r)); y < Math.Min(Height, (int)(cy + r + 1)); y++)
            for (int x = Math.Max(0, (int)(cx - r)); x < Math.Min(Width, (int)(cx + r + 1)); x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float t = 1f - MathF.Sqrt(dx * dx + dy * dy) / r;
                // Squaring makes the glow fall off quickly: halfway out it has a quarter of its
                // strength.
                if (t > 0f) Blend(x, y, c, t * t);
            }
    }

    /// <summary>Fills a polygon (even-odd rule), with light vertical anti-aliasing from four sub-rows.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FillPolygon(ReadOnlySpan<(float x, float y)> points, Color c)
    {
        if (points.Length < 3) return;
        float minY = float.MaxValue, maxY = float.MinValue;
        foreach (var p in points) { minY = MathF.Min(minY, p.y); maxY = MathF.Max(maxY, p.y); }
        // An edge crosses a sub-row at most once, so one slot per point is enough. The buffer is
        // on the stack, which suits short point lists.
        Span<float> xs = stackalloc float[points.Length];
        const int sub = 4;
        var cover = new float[Width];
        for (int y = Math.Max(0, (int)minY); y <= Math.Min(Height - 1, (int)maxY); y++)
        {
            Array.Clear(cover);
            for (int s = 0; s < sub; s++)
            {
                // Samples at 0.125, 0.375, 0.625 and 0.875 of the row's height.
                float sy = y + (s + 0.5f) / sub;
                int n = 0;
                // j trails i and starts at the last point, so the polygon closes without repeating
                // its first point.
                for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
                {
                    var (xi, yi) = points[i];
                    var (xj, yj) = points[j];
                    // One end counts as on the line and the other does not, so a corner lying
                    // exactly on a sub-row is not counted twice where the outline passes through
                    // it. Horizontal edges never match, which also keeps the division below from
                    // being by zero.
                    if ((yi <= sy && yj > sy) || (yj <= sy && yi > sy))
                        xs[n++] = xi + (sy - yi) / (yj - yi) * (xj - xi);
                }
                xs[..n].Sort();
                // Sorted crossings pair up as entry and exit. A span from 2.5 to 4 adds 0.125 to
                // column 2 and 0.25 to column 3, so four full sub-rows reach 1.
                for (int k = 0; k + 1 < n; k += 2)
                {
                    float a = xs[k], b = xs[k + 1];
                    for (int x = Math.Max(0, (int)a); x < Math.Min(Width, (int)MathF.Ceiling(b)); x++)
                        cover[x] += Math.Clamp(MathF.Min(x + 1, b) - MathF.Max(x, a), 0f, 1f) / sub;
                }
            }
            // Blending once per pixel from the summed coverage matters for translucent colours,
            // which would build up if each sub-row were blended by itself.
            for (int x = 0; x < Width; x++)
                if (cover[x] > 0f) Blend(x, y, c, cover[x]);
        }
    }

    /// <summary>A thick line segment with round ends.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Line(float x0, float y0, float x1, float y1, float thickness, Color c)
    {
        float r = thickness / 2f;
        int minX = (int)(MathF.Min(x0, x1) - r - 1), maxX = (int)(MathF.Max(x0, x1) + r + 2);
        int minY = (int)(MathF.Min(y0, y1) - r - 1), maxY = (int)(MathF.Max(y0, y1) + r + 2);
        // The small floor avoids dividing by zero when both ends coincide; the line is then a
        // round dot.
        float dx = x1 - x0, dy = y1 - y0, len2 = MathF.Max(1e-6f, dx * dx + dy * dy);
        for (int y = Math.Max(0, minY); y < Math.Min(Height, maxY); y++)
            for (int x = Math.Max(0, minX); x < Math.Min(Width, maxX); x++)
            {
                float px0 = x + 0.5f - x0, py0 = y + 0.5f - y0;
                // The nearest point along the segment, from 0 at the start to 1 at the end. The
                // clamp makes pixels past an end measure from the end point, which gives the round
                // caps.
                float t = Math.Clamp((px0 * dx + py0 * dy) / len2, 0f, 1f);
                float ex = px0 - t * dx, ey = py0 - t * dy;
                float d = MathF.Sqrt(ex * ex + ey * ey) - r;
                Blend(x, y, c, Math.Clamp(0.5f - d, 0f, 1f));
            }
    }

    /// <summary>Darkens the picture towards its edges.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Vignette(float strength)
    {
        float cx = Width / 2f, cy = Height / 2f;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float dx = (x - cx) / cx, dy = (y - cy) / cy;
                // The squared distance is 1 at the middle of a side and 2 in a corner. Below 0.35
                // nothing changes, the middle of a side gets about 0.46 of the strength, and the
                // corners get all of it.
                float t = Math.Clamp((dx * dx + dy * dy - 0.35f) / 1.4f, 0f, 1f);
                if (t > 0f) Blend(x, y, new Color(0, 0, 0, strength), t);
            }
    }

    /// <summary>Multiplies every pixel's colour towards grey: used for the locked pictures.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Desaturate(float amount, float darken)
    {
        for (int i = 0; i < px.Length; i += 4)
        {
            float r = px[i] / 255f, g = px[i + 1] / 255f, b = px[i + 2] / 255f;
            float l = 0.3f * r + 0.59f * g + 0.11f * b;
            // The weights of l add up to 1, so greys keep their tone before darkening. Pure red
            // with 0.9 and 0.45 becomes (1 - 0.7 * 0.9) * 0.45 = 0.1665, stored as 42. Alpha is
            // not changed.
            px[i] = ToByte((r + (l - r) * amount) * darken);
            px[i + 1] = ToByte((g + (l - g) * amount) * darken);
            px[i + 2] = ToByte((b + (l - b) * amount) * darken);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>Copies another picture into this one at an offset, blending its alpha.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Draw(Texture source, int ox, int oy)
    {
        var s = source.Pixels;
        for (int y = 0; y < source.Height; y++)
            for (int x = 0; x < source.Width; x++)
            {
                int i = (y * source.Width + x) * 4;
                if (s[i + 3] == 0) continue;
                // The source's alpha is passed as coverage, and Blend drops pixels that fall
                // outside, so offsets may be negative.
                Blend(ox + x, oy + y, Color.FromBytes(s[i], s[i + 1], s[i + 2]), s[i + 3] / 255f);
            }
    }

    public Sprite ToSprite() => new(Texture, Texture.Name);
}
