using System.Numerics;
using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;
using Fernback.Engine.UI;

namespace Fernback.Content.Scenes;

/// <summary>
/// The painted pieces the start and menu screens share: a dusk gradient, a warm glow and two
/// layers of forest silhouette, all drawn in code once and shared as textures.
/// </summary>
public static class TitleArt
{
    private static readonly Lazy<Sprite> Gradient = new(() => new Sprite(VerticalGradient(Palette.SkyTop, Palette.SkyBottom), "dusk"));
    private static readonly Lazy<Sprite> GlowSprite = new(() => new Sprite(RadialGlow(), "glow"));
    private static readonly Lazy<Sprite> FarForest = new(() => new Sprite(Treeline(seed: 3, height: 0.62f, jag: 0.30f), "far forest"));
    private static readonly Lazy<Sprite> NearForest = new(() => new Sprite(Treeline(seed: 11, height: 0.42f, jag: 0.45f), "near forest"));

    /// <summary>A full-window canvas with the backdrop already painted.</summary>
    public static SceneObject Canvas(string name = "Canvas")
    {
        var canvas = new SceneObject(name);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectNode>().Stretch();

        Picture("Backdrop", canvas, Gradient.Value, Color.White).Stretch();
        Picture("Glow", canvas, GlowSprite.Value, Palette.Glow.WithAlpha(0.22f))
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(1100, 700));
        Picture("Far forest", canvas, FarForest.Value, Palette.FarTrees).Band(height: 300f);
        Picture("Near forest", canvas, NearForest.Value, Palette.NearTrees).Band(height: 190f);
        return canvas;
    }

    public static Text Label(string name, SceneObject parent, string value, float size, Color color, Vector2 offset, Vector2 box)
    {
        var rect = RectNode.Create(name, parent).Place(new Vector2(0.5f, 0.5f), offset, box);
        var text = rect.Object.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = UiAlignment.MiddleCenter;
        text.Wrap = false;
        text.RaycastTarget = false;
        return text;
    }

    public static Image Bar(string name, SceneObject parent, Color color, Vector2 offset, Vector2 size)
    {
        var image = RectNode.Create(name, parent).Place(new Vector2(0.5f, 0.5f), offset, size).Object.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    private static RectNode Picture(string name, SceneObject parent, Sprite sprite, Color color)
    {
        var rect = RectNode.Create(name, parent);
        var image = rect.Object.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        return rect;
    }

    /// <summary>Stretches across the bottom of the parent, <paramref name="height"/> units tall.</summary>
    private static RectNode Band(this RectNode rect, float height)
    {
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(0, height);
        return rect;
    }

    private static Texture VerticalGradient(Color top, Color bottom)
    {
        const int width = 64, height = 256;
        var texture = new Texture(width, height) { Name = "dusk" };
        var random = new Random(7);
        for (int y = 0; y < height; y++)
        {
            var c = Color.Lerp(top, bottom, y / (height - 1f));
            // A little noise breaks the 8-bit bands of a dark gradient stretched over a large window.
            for (int x = 0; x < width; x++)
            {
                float n = (random.NextSingle() - 0.5f) / 255f;
                texture.SetPixel(x, y, new Color(c.R + n, c.G + n, c.B + n));
            }
        }
        return texture;
    }

    private static Texture RadialGlow()
    {
        const int size = 128;
        var texture = new Texture(size, size) { Name = "glow" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float fade = MathF.Max(0f, 1f - MathF.Sqrt(dx * dx + dy * dy));
                texture.SetPixel(x, y, new Color(1, 1, 1, fade * fade));
            }
        return texture;
    }

    /// <summary>
    /// A white silhouette (colour comes from the image's tint) of a forest edge: rolling canopy with
    /// pointed crowns and tall fern fronds, alpha-smoothed at the edge. Heights are fractions of the band.
    /// </summary>
    private static Texture Treeline(int seed, float height, float jag)
    {
        const int width = 1024, rows = 256;
        var texture = new Texture(width, rows) { Name = "forest" };
        var random = new Random(seed);
        var crowns = new (float X, float Width, float Height)[48];
        for (int i = 0; i < crowns.Length; i++)
            crowns[i] = (random.NextSingle(), 0.012f + random.NextSingle() * 0.03f, jag * (0.4f + random.NextSingle() * 0.6f));
        float phase = random.NextSingle() * 6.28f;

        for (int x = 0; x < width; x++)
        {
            float u = x / (float)width;
            float top = height
                + 0.06f * MathF.Sin(u * 6.28f * 2 + phase)
                + 0.04f * MathF.Sin(u * 6.28f * 5 + phase * 2);
            foreach (var c in crowns)
            {
                float d = MathF.Abs(u - c.X);
                d = MathF.Min(d, 1 - d); // wraps so the strip tiles
                if (d < c.Width) top = MathF.Max(top, height + c.Height * (1 - d / c.Width));
            }
            float edge = (1 - Math.Clamp(top, 0f, 1f)) * rows;
            // Transparent pixels stay white too, so smooth filtering does not darken the edge.
            for (int y = 0; y < rows; y++)
                texture.SetPixel(x, y, new Color(1, 1, 1, Math.Clamp(y + 1 - edge, 0f, 1f)));
        }
        return texture;
    }
}
