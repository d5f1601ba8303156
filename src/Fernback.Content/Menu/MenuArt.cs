using System.Collections.Concurrent;
using Fernback.Content.Catalogue;
using Fernback.Engine.Graphics;

namespace Fernback.Content.Menu;

/// <summary>
/// The menu's painted pictures: the backdrop, framed plates at the sizes they are shown, stars, a coin and
/// bar pieces. Painted once per process and shared by every menu scene.
/// </summary>
internal static class MenuArt
{
    private static readonly ConcurrentDictionary<PlateStyle, Sprite> plates = new();
    private static readonly ConcurrentDictionary<PlateStyle, Sprite> frames = new();
    private static readonly Lazy<Sprite> backdrop = new(() =>
        new Sprite(LandscapePainter.Paint(CataloguePictures.FernValley with { Seed = 101, SunX = 0.86f, SunY = 0.34f }, 640, 360, "MenuBackdrop"), "MenuBackdrop"));
    private static readonly Lazy<Sprite> loadingBackdrop = new(() =>
        new Sprite(LandscapePainter.Paint(CataloguePictures.MistwoodMarsh with { Seed = 77 }, 640, 360, "LoadingBackdrop"), "LoadingBackdrop"));
    private static readonly Lazy<Sprite> star = new(() => Star("Star", MenuPalette.Gold, Color.FromHex("#B07A10")));
    private static readonly Lazy<Sprite> starSlot = new(() => Star("StarSlot", Color.FromHex("#FFFFFF33"), Color.FromHex("#00000055")));
    private static readonly Lazy<Sprite> coin = new(Coin);
    private static readonly Lazy<Sprite> shade = new(Shade);
    private static readonly Lazy<Sprite> knob = new(Knob);
    private static readonly Lazy<Sprite> scrollArrow = new(ScrollArrow);
    private static readonly Lazy<Sprite> fadeDown = new(FadeDownShade);

    /// <summary>Paints the shared pictures now, side by side on worker threads, so the first menu load does not wait for them.</summary>
    public static void PaintAhead() => Parallel.Invoke(
        () => _ = backdrop.Value,
        () => _ = loadingBackdrop.Value,
        () => _ = star.Value,
        () => _ = starSlot.Value,
        () => _ = coin.Value,
        () => _ = shade.Value,
        () => _ = knob.Value,
        () => _ = scrollArrow.Value,
        () => _ = fadeDown.Value);

    public static Sprite Backdrop => backdrop.Value;
    public static Sprite LoadingBackdrop => loadingBackdrop.Value;
    public static Sprite StarIcon => star.Value;
    public static Sprite StarSlotIcon => starSlot.Value;
    public static Sprite CoinIcon => coin.Value;

    /// <summary>The round grip at the end of a settings bar.</summary>
    public static Sprite KnobIcon => knob.Value;

    /// <summary>A small downward chevron: the list goes on below.</summary>
    public static Sprite ScrollArrowIcon => scrollArrow.Value;

    /// <summary>Clear at the top to the list's dark inset at the bottom: rows fading out where the list goes on.</summary>
    public static Sprite FadeDown => fadeDown.Value;

    /// <summary>A top and bottom darkening over the backdrop so texts stay readable.</summary>
    public static Sprite ShadeOverlay => shade.Value;

    // Set while a scope of PaintInBackground is open on this thread: the paintings it started.
    [ThreadStatic]
    private static List<Task>? backgroundPaintings;

    /// <summary>
    /// Until the returned scope ends, plates and frames asked for on this thread are painted on worker threads
    /// (their sprites come back at once, still blank); ending the scope waits until every one is painted.
    /// Building the menu does this: its couple of dozen plates paint while the rest of it is built.
    /// </summary>
    public static IDisposable PaintInBackground()
    {
        if (backgroundPaintings != null) return NoScope.Instance;
        backgroundPaintings = [];
        return new BackgroundScope();
    }

    /// <summary>A rounded plate with a border and a faint sheen on its upper half, painted at its shown size.</summary>
    public static Sprite Plate(int width, int height, float radius, Color fill, Color border, float borderWidth = 3f, bool sheen = true) =>
        plates.GetOrAdd(new PlateStyle(width, height, radius, fill, border, borderWidth, sheen), PaintPlate);

    /// <summary>A rounded border with an open middle, laid over pictures.</summary>
    public static Sprite Frame(int width, int height, float radius, Color border, float borderWidth) =>
        frames.GetOrAdd(new PlateStyle(width, height, radius, Color.Clear, border, borderWidth, false), PaintFrame);

    private static Sprite PaintFrame(PlateStyle s)
    {
        var p = new Painter(s.Width, s.Height, $"Frame{s.Width}x{s.Height}");
        Paint(() =>
        {
            p.FillRoundedRect(0, 0, s.Width, s.Height, s.Radius, s.Border);
            float b = s.BorderWidth;
            p.CutRoundedRect(b, b, s.Width - b, s.Height - b, MathF.Max(1f, s.Radius - b));
        });
        return p.ToSprite();
    }

    /// <summary>Plates larger than this many pixels are painted at half size and drawn smoothly scaled up.</summary>
    private const int HalfSizeArea = 100_000;

    private static Sprite PaintPlate(PlateStyle s)
    {
        // Big panels are flat inside: half the resolution looks the same and paints four times faster.
        float k = s.Width * s.Height > HalfSizeArea ? 0.5f : 1f;
        int w = (int)MathF.Ceiling(s.Width * k), h = (int)MathF.Ceiling(s.Height * k);
        var p = new Painter(w, h, $"Plate{s.Width}x{s.Height}");
        Paint(() =>
        {
            p.FillRoundedRect(0, 0, w, h, s.Radius * k, s.Border);
            float b = s.BorderWidth * k;
            p.FillRoundedRect(b, b, w - b, h - b, MathF.Max(1f, (s.Radius - s.BorderWidth) * k), s.Fill);
            if (s.Sheen) p.FillRoundedRect(b, b, w - b, MathF.Min(h * 0.5f, 44f * k), MathF.Max(1f, (s.Radius - s.BorderWidth) * k), Color.White.WithAlpha(0.07f));
        });
        return p.ToSprite();
    }

    /// <summary>Paints now, or on a worker thread inside a <see cref="PaintInBackground"/> scope.</summary>
    private static void Paint(Action painting)
    {
        if (backgroundPaintings is { } started) started.Add(Task.Run(painting));
        else painting();
    }

    private sealed class BackgroundScope : IDisposable
    {
        public void Dispose()
        {
            var started = backgroundPaintings;
            backgroundPaintings = null;
            if (started == null) return;
            try
            {
                Task.WaitAll(started);
            }
            catch (AggregateException e) when (e.InnerExceptions.Count > 0)
            {
                // The painter's own error, as it would have been thrown without the scope.
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerExceptions[0]);
            }
        }
    }

    private sealed class NoScope : IDisposable
    {
        public static readonly NoScope Instance = new();
        public void Dispose() { }
    }

    private static Sprite Star(string name, Color fill, Color edge)
    {
        const int size = 64;
        var p = new Painter(size, size, name);
        p.FillPolygon(StarPoints(size / 2f, size / 2f + 2, size * 0.48f, size * 0.2f), edge);
        p.FillPolygon(StarPoints(size / 2f, size / 2f + 2, size * 0.40f, size * 0.165f), fill);
        p.FillPolygon(StarPoints(size / 2f - 3, size / 2f - 2, size * 0.16f, size * 0.07f), Color.White.WithAlpha(fill.A * 0.35f));
        return p.ToSprite();
    }

    private static (float, float)[] StarPoints(float cx, float cy, float outer, float inner)
    {
        var points = new (float, float)[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            points[i] = (cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return points;
    }

    private static Sprite Coin()
    {
        const int size = 64;
        var p = new Painter(size, size, "Coin");
        p.FillCircle(size / 2f, size / 2f, size * 0.46f, Color.FromHex("#A8740E"));
        p.FillCircle(size / 2f, size / 2f, size * 0.38f, MenuPalette.Gold);
        p.FillCircle(size / 2f - 4, size / 2f - 5, size * 0.16f, Color.White.WithAlpha(0.35f));
        p.FillRect(size * 0.44f, size * 0.28f, size * 0.56f, size * 0.72f, Color.FromHex("#A8740E"));
        return p.ToSprite();
    }

    private static Sprite Knob()
    {
        const int size = 64;
        var p = new Painter(size, size, "Knob");
        p.FillCircle(size / 2f, size / 2f + 2, size * 0.46f, Color.FromHex("#00000055"));
        p.FillCircle(size / 2f, size / 2f, size * 0.44f, MenuPalette.AmberDark);
        p.FillCircle(size / 2f, size / 2f, size * 0.36f, MenuPalette.Text);
        p.FillCircle(size / 2f - 5, size / 2f - 6, size * 0.14f, Color.White.WithAlpha(0.5f));
        return p.ToSprite();
    }

    private static Sprite ScrollArrow()
    {
        const int w = 48, h = 28;
        var p = new Painter(w, h, "ScrollArrow");
        p.FillPolygon([(4f, 4f), (w / 2f, h - 6f), (w - 4f, 4f), (w - 12f, 4f), (w / 2f, h - 16f), (12f, 4f)], MenuPalette.Text);
        return p.ToSprite();
    }

    private static Sprite FadeDownShade()
    {
        var p = new Painter(4, 64, "FadeDown");
        p.VerticalGradient(0, 64, Color.FromHex("#06140D00"), Color.FromHex("#06140DF0"));
        return p.ToSprite();
    }

    private static Sprite Shade()
    {
        var p = new Painter(4, 128, "Shade");
        p.VerticalGradient(0, 40, Color.FromHex("#000000AA"), Color.FromHex("#00000000"));
        p.VerticalGradient(80, 128, Color.FromHex("#00000000"), Color.FromHex("#000000B0"));
        return p.ToSprite();
    }

    private readonly record struct PlateStyle(int Width, int Height, float Radius, Color Fill, Color Border, float BorderWidth, bool Sheen);
}
