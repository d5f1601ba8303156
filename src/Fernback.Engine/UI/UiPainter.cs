using System.Numerics;
using Fernback.Engine.Graphics;

namespace Fernback.Engine.UI;

/// <summary>Turns a layout pass into draw commands in window pixels.</summary>
internal static class UiPainter
{
    public static void Paint(IReadOnlyList<UiElement> elements, UiScaler scaler, ITextMeasurer measurer, UiDrawList list)
    {
        list.Clear();
        var clips = new Stack<UiRect>();
        foreach (var e in elements)
        {
            switch (e.Kind)
            {
                case UiElementKind.PushClip:
                    var clip = scaler.ToPixels(e.Rect);
                    clips.Push(clip);
                    list.Add(new UiPushClip(clip));
                    continue;
                case UiElementKind.PopClip:
                    clips.Pop();
                    list.Add(new UiPopClip(clips.Count > 0 ? clips.Peek() : null));
                    continue;
            }
            if (e.GroupAlpha <= 0f || e.Graphic is null) continue;
            if (e.Clip is UiRect within && within.Intersect(e.Rect).IsEmpty) continue;
            var graphic = e.Graphic;
            var color = graphic.Color * graphic.Tint;
            color = color.WithAlpha(color.A * e.GroupAlpha);
            if (color.A <= 0f) continue;
            var rect = scaler.ToPixels(e.Rect);
            if (graphic is Image image) PaintImage(image, rect, color, list);
            else if (graphic is Text text) PaintText(text, rect, color, text.FontSize * scaler.Scale * e.Scale, measurer, list);
        }
    }

    private static void PaintImage(Image image, UiRect rect, Color color, UiDrawList list)
    {
        var sprite = image.Sprite;
        var texture = sprite?.Texture;
        var source = sprite is null ? default : new UiRect(sprite.X, sprite.Y, sprite.Width, sprite.Height);
        if (image.PreserveAspect && sprite is { Width: > 0, Height: > 0 }) rect = FitAspect(rect, (float)sprite.Width / sprite.Height);
        if (rect.IsEmpty) return;

        if (image.Type == ImageType.Simple || image.FillAmount >= 1f)
        {
            list.Add(new UiQuad(rect, color, texture, source));
            return;
        }
        float a = image.FillAmount;
        if (a <= 0f) return;
        bool fromEnd = image.FillOrigin == FillOrigin.End;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                float cut = fromEnd ? 1f - a : 0f;
                list.Add(new UiQuad(
                    new UiRect(rect.X + rect.Width * cut, rect.Y, rect.Width * a, rect.Height), color, texture,
                    new UiRect(source.X + source.Width * cut, source.Y, source.Width * a, source.Height)));
                break;
            case FillMethod.Vertical:
                // Start fills from the bottom up, End from the top down.
                float top = fromEnd ? 0f : 1f - a;
                list.Add(new UiQuad(
                    new UiRect(rect.X, rect.Y + rect.Height * top, rect.Width, rect.Height * a), color, texture,
                    new UiRect(source.X, source.Y + source.Height * top, source.Width, source.Height * a)));
                break;
            default:
                list.Add(RadialFill.Triangles(rect, a, clockwise: !fromEnd, color, texture, source));
                break;
        }
    }

    private static UiRect FitAspect(UiRect rect, float aspect)
    {
        if (rect.Height <= 0f) return rect;
        if (rect.Width / rect.Height > aspect)
        {
            float w = rect.Height * aspect;
            return new UiRect(rect.X + (rect.Width - w) / 2f, rect.Y, w, rect.Height);
        }
        float h = rect.Width / aspect;
        return new UiRect(rect.X, rect.Y + (rect.Height - h) / 2f, rect.Width, h);
    }

    private static void PaintText(Text text, UiRect rect, Color color, float pixelSize, ITextMeasurer measurer, UiDrawList list)
    {
        if (string.IsNullOrEmpty(text.Value) || pixelSize <= 0f) return;
        var lines = TextWrapper.Lines(text.Value, text.Wrap, rect.Width, pixelSize, measurer);
        float lineHeight = measurer.LineHeight(pixelSize) * text.LineSpacing;
        float y = rect.Y + (rect.Height - lineHeight * lines.Count) * text.Alignment.Vertical();
        float ax = text.Alignment.Horizontal();
        foreach (var line in lines)
        {
            if (line.Length > 0)
            {
                float x = rect.X + (rect.Width - measurer.MeasureWidth(line, pixelSize)) * ax;
                list.Add(new UiTextRun(line, new Vector2(x, y), pixelSize, color, rect));
            }
            y += lineHeight;
        }
    }
}
