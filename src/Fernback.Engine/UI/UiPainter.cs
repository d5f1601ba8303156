/*
 * Paint walks the elements in order and turns clip markers into push and pop commands, images into
 * quads or triangles, and text into one run per line. Before it clears the list it copies the old
 * commands to last, and Previous then looks up the old command at the index about to be filled.
 * That lookup must therefore come before the matching Add. The clips stack holds the open clips in
 * pixels, so the elements must bring their push and pop markers in balanced pairs.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Fernback.Engine.Graphics;

namespace Fernback.Engine.UI;

/// <summary>
/// Turns a layout pass into draw commands in window pixels. A command equal to the one at the same place in
/// the last frame's list is reused, and wrapped lines are kept per text until it changes, so an unchanged UI
/// is painted without allocating.
/// </summary>
internal sealed class UiPainter
{
    private readonly Stack<UiRect> clips = new();
    private readonly List<UiDrawCommand> last = new();
    /// <summary>
    /// Weak keys let a text that is no longer used be collected together with its lines.
    /// </summary>
    private readonly ConditionalWeakTable<Text, WrappedLines> wrapped = new();

    private sealed class WrappedLines
    {
        public string? Value;
        public bool Wrap;
        /// <summary>
        /// NaN differs from every number, itself included, so a new entry fails the comparison in
        /// LinesOf and gets wrapped on first use.
        /// </summary>
        public float Width = float.NaN;
        public float PixelSize = float.NaN;
        public ITextMeasurer? Measurer;
        public List<string> Lines = new();
    }

    public void Paint(IReadOnlyList<UiElement> elements, UiScaler scaler, ITextMeasurer measurer, float minimumTextSize, UiDrawList list)
    {
        last.Clear();
        // Must run before Clear, since Commands reads the same list that Clear empties.
        last.AddRange(list.Commands);
        list.Clear();
        clips.Clear();
        for (int i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            switch (e.Kind)
            {
                case UiElementKind.PushClip:
                    var clip = scaler.ToPixels(e.Rect);
                    clips.Push(clip);
                    list.Add(Previous(list) is UiPushClip push && push.Rect == clip ? push : new UiPushClip(clip));
                    continue;
                case UiElementKind.PopClip:
                    clips.Pop();
                    // After the pop the top of the stack is the enclosing clip; with none left the
                    // command restores null.
                    UiRect? restore = clips.Count > 0 ? clips.Peek() : null;
                    list.Add(Previous(list) is UiPopClip pop && pop.Restore == restore ? pop : new UiPopClip(restore));
                    continue;
            }
            // Clip markers were handled above, so skipping a transparent graphic cannot unbalance
            // the clips.
            if (e.GroupAlpha <= 0f || e.Graphic is null) continue;
            if (e.Clip is UiRect within && within.Intersect(e.Rect).IsEmpty) continue;
            var graphic = e.Graphic;
            var color = graphic.Color * graphic.Tint;
            // A colour alpha of 0.8 under a group alpha of 0.5 paints at 0.4.
            color = color.WithAlpha(color.A * e.GroupAlpha);
            if (color.A <= 0f) continue;
            var rect = scaler.ToPixels(e.Rect);
            // The node scale multiplies after the minimum size is applied, so text can still
            // shrink below it: size 10 at window scale 1 with minimum 12 gives 12, and node scale
            // 0.5 makes that 6.
            if (graphic is Image image) PaintImage(image, rect, color, list);
            else if (graphic is Text text) PaintText(text, rect, color, TextPixelSize(text.FontSize, scaler.Scale, minimumTextSize) * e.Scale, measurer, list);
        }
    }

    /// <summary>The text's size in window pixels: scaled with the window, but never below the floor.</summary>
    internal static float TextPixelSize(float fontSize, float scale, float minimum) =>
        fontSize <= 0f ? 0f : MathF.Max(fontSize * scale, minimum);

    /// <summary>The command at the place the next one will take, in the last frame's list.</summary>
    private UiDrawCommand? Previous(UiDrawList list)
    {
        // The count is the index of the next command. Past the end of the old list there is
        // nothing to reuse.
        int at = list.Commands.Count;
        return at < last.Count ? last[at] : null;
    }

    private void AddQuad(UiDrawList list, UiRect rect, Color color, Texture? texture, UiRect source)
    {
        if (Previous(list) is UiQuad q && q.Rect == rect && q.Color == color && ReferenceEquals(q.Texture, texture) && q.Source == source) list.Add(q);
        else list.Add(new UiQuad(rect, color, texture, source));
    }

    private void PaintImage(Image image, UiRect rect, Color color, UiDrawList list)
    {
        var sprite = image.Sprite;
        var texture = sprite?.Texture;
        var source = sprite is null ? default : new UiRect(sprite.X, sprite.Y, sprite.Width, sprite.Height);
        // The size check keeps the division away from zero.
        if (image.PreserveAspect && sprite is { Width: > 0, Height: > 0 }) rect = FitAspect(rect, (float)sprite.Width / sprite.Height);
        if (rect.IsEmpty) return;

        if (image.Type == ImageType.Simple || image.FillAmount >= 1f)
        {
            AddQuad(list, rect, color, texture, source);
            return;
        }
        float a = image.FillAmount;
        if (a <= 0f) return;
        bool fromEnd = image.FillOrigin == FillOrigin.End;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                // Rect and source are cut by the same fractions, so the picture is uncovered, not
                // squeezed. With width 100, amount 0.25 and origin End, the quad starts at 75 and
                // is 25 wide.
                float cut = fromEnd ? 1f - a : 0f;
                AddQuad(list,
                    new UiRect(rect.X + rect.Width * cut, rect.Y, rect.Width * a, rect.Height), color, texture,
                    new UiRect(source.X + source.Width * cut, source.Y, source.Width * a, source.Height));
                break;
            case FillMethod.Vertical:
                // Start fills from the bottom up, End from the top down.
                float top = fromEnd ? 0f : 1f - a;
                // With height 40, amount 0.25 and origin Start, the quad begins 30 down and is 10
                // high.
                AddQuad(list,
                    new UiRect(rect.X, rect.Y + rect.Height * top, rect.Width, rect.Height * a), color, texture,
                    new UiRect(source.X, source.Y + source.Height * top, source.Width, source.Height * a));
                break;
            default:
                list.Add(RadialFill.Triangles(rect, a, clockwise: !fromEnd, color, texture, source));
                break;
        }
    }

    /// <summary>The text's wrapped lines, wrapped again only when the text, its width, size or metrics changed.</summary>
    private List<string> LinesOf(Text text, float width, float pixelSize, ITextMeasurer measurer)
    {
        var cached = wrapped.GetOrCreateValue(text);
        if (!string.Equals(cached.Value, text.Value, StringComparison.Ordinal) || cached.Wrap != text.Wrap || cached.Width != width
            || cached.PixelSize != pixelSize || !ReferenceEquals(cached.Measurer, measurer))
        {
            // Until the next wrap, callers get the same list with the same string instances, which
            // PaintText relies on to reuse its runs.
            cached.Lines = TextWrapper.Lines(text.Value, text.Wrap, width, pixelSize, measurer);
            cached.Value = text.Value;
            cached.Wrap = text.Wrap;
            cached.Width = width;
            cached.PixelSize = pixelSize;
            cached.Measurer = measurer;
        }
        return cached.Lines;
    }

    private static UiRect FitAspect(UiRect rect, float aspect)
    {
        // A flat rect is returned unchanged, as the ratio below would divide by zero.
        if (rect.Height <= 0f) return rect;
        if (rect.Width / rect.Height > aspect)
        {
            // Too wide: keep the height and centre. A 200 by 100 rect with aspect 1 becomes 100
            // wide, moved right by 50.
            float w = rect.Height * aspect;
            return new UiRect(rect.X + (rect.Width - w) / 2f, rect.Y, w, rect.Height);
        }
        // Otherwise keep the width: 100 by 200 with aspect 2 becomes 50 high, moved down by 75.
        float h = rect.Width / aspect;
        return new UiRect(rect.X, rect.Y + (rect.Height - h) / 2f, rect.Width, h);
    }

    private void PaintText(Text text, UiRect rect, Color color, float pixelSize, ITextMeasurer measurer, UiDrawList list)
    {
        if (string.IsNullOrEmpty(text.Value) || pixelSize <= 0f) return;
        var lines = LinesOf(text, rect.Width, pixelSize, measurer);
        float lineHeight = measurer.LineHeight(pixelSize) * text.LineSpacing;
        // Places the block of lines as a whole: three lines of 20 in a height of 100 start 20 down
        // when centred vertically. A block taller than the rect makes the difference negative, so
        // centred text sticks out at both ends.
        float y = rect.Y + (rect.Height - lineHeight * lines.Count) * text.Alignment.Vertical();
        float ax = text.Alignment.Horizontal();
        foreach (var line in lines)
        {
            // An empty line adds no command but still moves y down below.
            if (line.Length > 0)
            {
                // Each line is aligned by its own width.
                float x = rect.X + (rect.Width - measurer.MeasureWidth(line, pixelSize)) * ax;
                var position = new Vector2(x, y);
                // Comparing the string by reference is enough, because LinesOf returns the same
                // instances while nothing changed.
                if (Previous(list) is UiTextRun run && ReferenceEquals(run.Text, line) && run.Position == position && run.FontSize == pixelSize && run.Color == color && run.Box == rect)
                    list.Add(run);
                else
                    list.Add(new UiTextRun(line, position, pixelSize, color, rect));
            }
            y += lineHeight;
        }
    }
}
