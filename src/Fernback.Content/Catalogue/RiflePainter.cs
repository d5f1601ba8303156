/*
 * Draws a rifle in side view from the proportions in a RifleShape, butt at the left and muzzle at
 * the right. Paint works in layers: a later shape covers an earlier one, so the order of its calls
 * decides which joints are hidden. Positions are fractions of the picture, x of its width and y of
 * its height, with y growing downward. GunSpan repeats the butt and muzzle arithmetic, so the
 * gun's extent can be had without painting; Paint uses it to place the shadow.
 */
using Fernback.Engine.Graphics;

namespace Fernback.Content.Catalogue;

/// <summary>Paints a side-on sniper rifle silhouette with a soft shadow, on a transparent background.</summary>
internal static class RiflePainter
{
    public static Texture Paint(RifleShape s, int width, int height, string name)
    {
        var p = new Painter(width, height, name);
        float w = width, h = height;
        float axis = h * 0.5f;
        float receiverX0 = w * 0.26f, receiverX1 = w * 0.50f;
        // The muzzle device adds 0.07 of the width with a suppressor and 0.012 without, so the gun
        // stays inside the picture up to a BarrelLength of 0.43 or 0.488.
        float barrelEnd = receiverX1 + w * s.BarrelLength;

        // Soft shadow under the whole gun, centred on it.
        var (gunStart, gunEnd) = GunSpan(s, width);
        p.FillEllipse((gunStart + gunEnd) / 2f, h * 0.88f, (gunEnd - gunStart) * 0.5f, h * 0.04f, new Color(0, 0, 0, 0.25f));

        // Stock and grip.
        var furniture = s.Furniture;
        // StockDepth, like ScopeRadius below, is multiplied by the height, while BarrelLength and
        // ScopeLength are multiplied by the width.
        float stockTop = axis - h * 0.06f, stockBottom = axis + h * s.StockDepth;
        p.FillPolygon([
            (w * 0.03f, stockTop - h * 0.02f), (receiverX0, stockTop), (receiverX0 + w * 0.02f, axis + h * 0.10f),
            (w * 0.24f, axis + h * 0.12f), (w * 0.12f, stockBottom), (w * 0.03f, stockBottom + h * 0.02f)], furniture);
        // Must follow the stock polygon, since it erases whatever is already painted there.
        if (s.ThumbholeStock) ClearEllipse(p, w * 0.20f, axis + h * 0.04f, w * 0.035f, h * 0.045f);
        p.FillRoundedRect(w * 0.02f, stockTop - h * 0.03f, w * 0.04f, stockBottom + h * 0.03f, w * 0.006f, s.Accent);
        p.FillPolygon([(receiverX0 + w * 0.03f, axis + h * 0.06f), (receiverX0 + w * 0.075f, axis + h * 0.06f), (receiverX0 + w * 0.06f, axis + h * 0.26f), (receiverX0 + w * 0.025f, axis + h * 0.26f)], furniture);

        // Fore-end under the barrel.
        p.FillRoundedRect(receiverX1 - w * 0.02f, axis - h * 0.02f, receiverX1 + w * s.BarrelLength * 0.45f, axis + h * 0.09f, h * 0.03f, furniture);

        // Receiver, trigger guard, magazine and bolt.
        p.FillRoundedRect(receiverX0, axis - h * 0.07f, receiverX1, axis + h * 0.06f, h * 0.02f, s.Body);
        p.Line(receiverX0 + w * 0.075f, axis + h * 0.07f, receiverX0 + w * 0.1f, axis + h * 0.15f, h * 0.018f, s.Body);
        p.Line(receiverX0 + w * 0.1f, axis + h * 0.15f, receiverX0 + w * 0.14f, axis + h * 0.07f, h * 0.018f, s.Body);
        p.FillPolygon([(receiverX0 + w * 0.14f, axis + h * 0.05f), (receiverX0 + w * 0.2f, axis + h * 0.05f), (receiverX0 + w * 0.19f, axis + h * 0.22f), (receiverX0 + w * 0.15f, axis + h * 0.22f)], s.Body);
        p.Line(receiverX0 + w * 0.12f, axis - h * 0.02f, receiverX0 + w * 0.12f, axis + h * 0.09f, h * 0.022f, s.Accent);
        p.FillCircle(receiverX0 + w * 0.12f, axis + h * 0.1f, h * 0.025f, s.Accent);

        // Barrel, muzzle or suppressor.
        p.FillRect(receiverX1, axis - h * 0.03f, barrelEnd, axis + h * 0.01f, s.Body);
        if (s.Suppressor) p.FillRoundedRect(barrelEnd - w * 0.01f, axis - h * 0.055f, barrelEnd + w * 0.07f, axis + h * 0.035f, h * 0.02f, Color.Lerp(s.Body, Color.Black, 0.3f));
        else p.FillRect(barrelEnd - w * 0.015f, axis - h * 0.045f, barrelEnd + w * 0.012f, axis + h * 0.025f, s.Body);

        // Scope: mounts, tube, bells and a glint.
        float scopeX0 = receiverX0 + w * 0.02f, scopeX1 = scopeX0 + w * s.ScopeLength;
        // Stacks upward from the receiver's top edge: the scope's radius plus a gap of 0.04 of the
        // height. At height 200 and ScopeRadius 0.06 that is 100 - 14 - 12 - 8 = 66.
        float scopeY = axis - h * 0.07f - h * s.ScopeRadius - h * 0.04f;
        // Both mounts run 0.01 of the height into the receiver, and the tube painted next covers
        // their upper ends.
        p.FillRect(scopeX0 + w * 0.04f, scopeY, scopeX0 + w * 0.06f, axis - h * 0.06f, s.Body);
        p.FillRect(scopeX1 - w * 0.06f, scopeY, scopeX1 - w * 0.04f, axis - h * 0.06f, s.Body);
        p.FillRoundedRect(scopeX0, scopeY - h * s.ScopeRadius * 0.6f, scopeX1, scopeY + h * s.ScopeRadius * 0.6f, h * s.ScopeRadius * 0.6f, s.Body);
        p.FillRoundedRect(scopeX0 - w * 0.005f, scopeY - h * s.ScopeRadius, scopeX0 + w * 0.05f, scopeY + h * s.ScopeRadius, h * 0.02f, s.Body);
        p.FillRoundedRect(scopeX1 - w * 0.06f, scopeY - h * s.ScopeRadius * 1.15f, scopeX1 + w * 0.005f, scopeY + h * s.ScopeRadius * 1.15f, h * 0.02f, s.Body);
        p.FillCircle((scopeX0 + scopeX1) / 2f, scopeY - h * s.ScopeRadius * 0.6f, h * 0.022f, s.Accent);
        // The highlight starts 0.06 and stops 0.07 of the width in from the tube's ends, so it has
        // a positive length only when ScopeLength exceeds 0.13.
        p.FillRect(scopeX0 + w * 0.06f, scopeY - h * s.ScopeRadius * 0.45f, scopeX1 - w * 0.07f, scopeY - h * s.ScopeRadius * 0.3f, Color.White.WithAlpha(0.22f));
        p.FillEllipse(scopeX1 + w * 0.003f, scopeY, w * 0.006f, h * s.ScopeRadius * 0.9f, new Color(0.5f, 0.8f, 1f, 0.8f));

        if (s.Bipod)
        {
            // At 0.4 of the barrel the legs meet under the fore-end, which reaches 0.45.
            float bx = receiverX1 + w * s.BarrelLength * 0.4f;
            p.Line(bx, axis + h * 0.08f, bx - w * 0.03f, axis + h * 0.34f, h * 0.018f, s.Body);
            p.Line(bx, axis + h * 0.08f, bx + w * 0.03f, axis + h * 0.34f, h * 0.018f, s.Body);
        }
        return p.Texture;
    }

    /// <summary>Where the painted gun starts (the butt) and ends (the muzzle) across a picture <paramref name="width"/> wide.</summary>
    public static (float Start, float End) GunSpan(RifleShape s, int width)
    {
        // Keep 0.50, 0.02, 0.07 and 0.012 equal to the figures in Paint, or the shadow drifts off
        // the gun. Width 400 and BarrelLength 0.3 give a barrel end of 320, so the span is 8 to
        // 324.8, or 8 to 348 with a suppressor.
        float w = width, barrelEnd = w * 0.50f + w * s.BarrelLength;
        return (w * 0.02f, barrelEnd + (s.Suppressor ? w * 0.07f : w * 0.012f));
    }

    /// <summary>Punches a transparent hole (the thumbhole of a stock).</summary>
    private static void ClearEllipse(Painter p, float cx, float cy, float rx, float ry)
    {
        var pixels = p.Texture.Pixels;
        // Bounds are clamped to the picture, and the + 1 keeps the last partly covered row or
        // column in the scan.
        for (int y = Math.Max(0, (int)(cy - ry)); y < Math.Min(p.Height, (int)(cy + ry + 1)); y++)
            for (int x = Math.Max(0, (int)(cx - rx)); x < Math.Min(p.Width, (int)(cx + rx + 1)); x++)
            {
                float dx = (x + 0.5f - cx) / rx, dy = (y + 0.5f - cy) / ry;
                // Tests the pixel's centre against the ellipse and zeroes only the fourth of its
                // four bytes, the alpha, which leaves a hard edge.
                if (dx * dx + dy * dy <= 1f) pixels[(y * p.Width + x) * 4 + 3] = 0;
            }
    }
}
