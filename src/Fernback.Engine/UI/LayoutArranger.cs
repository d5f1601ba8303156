/*
 * Measures a layout group's children, resizes the group to them when it fits its content, then
 * writes the anchors, size and position that put each child on its computed spot. Arrange keeps
 * that order because alignment depends on the group's final rect. ContentSize does the measuring
 * half alone and changes no node, so a parent group can ask a nested one how much room it wants.
 * Nothing is kept between calls, and no node's Rect is updated here, so the caller has to carry on
 * with the returned rect.
 */
using System.Numerics;

namespace Fernback.Engine.UI;

/// <summary>Places the children of a layout group and, with content fitting, sizes the group to them.</summary>
internal static class LayoutArranger
{
    /// <summary>
    /// Arranges <paramref name="group"/>'s children inside <paramref name="ownRect"/> and returns the group's
    /// rect, grown or shrunk to its content when it fits its content.
    /// </summary>
    public static UiRect Arrange(LayoutGroup group, RectNode? own, UiRect ownRect, UiRect parentRect)
    {
        var children = LaidOutChildren(group);
        var sizes = new Vector2[children.Count];
        var inner = Inner(group, ownRect);
        for (int i = 0; i < children.Count; i++) sizes[i] = ChildSize(group, children[i], inner, ownRect);

        if (group.FitContent && own != null)
        {
            // The child sizes are not measured again after the fit: it changes the layout axis,
            // while the expand options and the automatic column count read the other one.
            var content = ContentSize(group, sizes, inner);
            var size = ownRect.Size;
            if (group.Kind == LayoutKind.Horizontal) size.X = content.X;
            else size.Y = content.Y;
            own.SetSize(size, parentRect.Size);
            // SetSize changes SizeDelta alone, so the anchors and pivot decide which way the rect
            // grows; its top-left may move, and both rects are computed afresh.
            ownRect = own.ComputeRect(parentRect);
            inner = Inner(group, ownRect);
        }

        var positions = Positions(group, sizes, inner);
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            // Zero anchors make SizeDelta the child's whole size, so ComputeRect gives the same
            // size on the next pass even if the group has been resized.
            child.AnchorMin = Vector2.Zero;
            child.AnchorMax = Vector2.Zero;
            child.SizeDelta = sizes[i];
            // ComputeRect subtracts size times pivot, so it is added here: an 80 × 20 child with a
            // centred pivot, due 10 units in from the group's top-left on both axes, gets (50,
            // 20).
            child.AnchoredPosition = positions[i] - ownRect.Position + sizes[i] * child.Pivot;
        }
        return ownRect;
    }

    /// <summary>The size the group wants for its content (padding included), for a parent that lays it out.</summary>
    public static Vector2 ContentSize(LayoutGroup group, UiRect ownRect)
    {
        var children = LaidOutChildren(group);
        var inner = Inner(group, ownRect);
        var sizes = new Vector2[children.Count];
        for (int i = 0; i < children.Count; i++) sizes[i] = ChildSize(group, children[i], inner, ownRect);
        return ContentSize(group, sizes, inner);
    }

    private static List<RectNode> LaidOutChildren(LayoutGroup group)
    {
        var result = new List<RectNode>();
        foreach (var child in group.Node.Children)
        {
            // An inactive child takes neither space nor a gap, and keeps the values from its last
            // layout.
            if (!child.Object.ActiveSelf) continue;
            var rect = child.Object.GetComponent<RectNode>();
            if (rect != null) result.Add(rect);
        }
        return result;
    }

    /// <summary>
    /// Padding larger than the rect leaves a zero-sized area, not a negative one.
    /// </summary>
    private static UiRect Inner(LayoutGroup group, UiRect r) =>
        new(r.X + group.Padding.Left, r.Y + group.Padding.Top,
            MathF.Max(0f, r.Width - group.Padding.Horizontal), MathF.Max(0f, r.Height - group.Padding.Vertical));

    private static Vector2 ChildSize(LayoutGroup group, RectNode child, UiRect inner, UiRect ownRect)
    {
        if (group.Kind == LayoutKind.Grid) return group.CellSize;
        var size = child.ComputeRect(ownRect).Size;
        // A child that fits its own content reports that size rather than its stale rect.
        var nested = child.Object.GetComponent<LayoutGroup>();
        if (nested is { Enabled: true, FitContent: true })
        {
            // Recurses through ContentSize, so fitting groups can be nested several deep; the
            // other axis keeps the size from the child's rect.
            var wanted = ContentSize(nested, child.ComputeRect(ownRect));
            if (nested.Kind == LayoutKind.Horizontal) size.X = wanted.X;
            else size.Y = wanted.Y;
        }
        // Expansion comes last so that it overrides both the child's own size and a nested group's
        // wish.
        if (group.Kind == LayoutKind.Vertical && group.ExpandChildWidth) size.X = inner.Width;
        if (group.Kind == LayoutKind.Horizontal && group.ExpandChildHeight) size.Y = inner.Height;
        return size;
    }

    private static int Columns(LayoutGroup group, UiRect inner)
    {
        if (group.Columns > 0) return group.Columns;
        float step = group.CellSize.X + group.CellSpacing.X;
        // The last column has no gap after it, so one gap is added to the width: 320 wide with
        // cells of 100 and gaps of 10 gives 330 / 110 = 3 columns. The small term keeps a rounding
        // error from losing a column that fits exactly.
        return step <= 0f ? 1 : Math.Max(1, (int)MathF.Floor((inner.Width + group.CellSpacing.X) / step + 1e-4f));
    }

    private static Vector2 ContentSize(LayoutGroup group, Vector2[] sizes, UiRect inner)
    {
        var block = BlockSize(group, sizes, inner);
        return new Vector2(block.X + group.Padding.Horizontal, block.Y + group.Padding.Vertical);
    }

    /// <summary>The size of the children's block without padding.</summary>
    private static Vector2 BlockSize(LayoutGroup group, Vector2[] sizes, UiRect inner)
    {
        int n = sizes.Length;
        // Without children, Max would throw and the grid case would divide by zero columns.
        if (n == 0) return Vector2.Zero;
        switch (group.Kind)
        {
            case LayoutKind.Vertical:
                return new Vector2(sizes.Max(s => s.X), sizes.Sum(s => s.Y) + group.Spacing * (n - 1));
            case LayoutKind.Horizontal:
                return new Vector2(sizes.Sum(s => s.X) + group.Spacing * (n - 1), sizes.Max(s => s.Y));
            default:
                // Capped at the child count so that a part-filled single row is aligned by the
                // cells it has. Rows round up: 7 children in 3 columns take 3 rows.
                int columns = Math.Min(n, Columns(group, inner));
                int rows = (n + columns - 1) / columns;
                return new Vector2(
                    columns * group.CellSize.X + (columns - 1) * group.CellSpacing.X,
                    rows * group.CellSize.Y + (rows - 1) * group.CellSpacing.Y);
        }
    }

    /// <summary>Top-left corners of the children in canvas reference units.</summary>
    private static Vector2[] Positions(LayoutGroup group, Vector2[] sizes, UiRect inner)
    {
        var result = new Vector2[sizes.Length];
        var block = BlockSize(group, sizes, inner);
        float ax = group.ChildAlignment.Horizontal(), ay = group.ChildAlignment.Vertical();
        // The free space is shared out by the alignment fractions: a block 120 wide in an area of
        // 200 starts 40 in at a fraction of 0.5. A block larger than the area gives a negative
        // offset and overflows by the same shares.
        var origin = new Vector2(inner.X + (inner.Width - block.X) * ax, inner.Y + (inner.Height - block.Y) * ay);
        switch (group.Kind)
        {
            case LayoutKind.Vertical:
            {
                float y = origin.Y;
                for (int i = 0; i < sizes.Length; i++)
                {
                    // A child narrower than the widest one is aligned inside the block by the same
                    // fraction.
                    result[i] = new Vector2(origin.X + (block.X - sizes[i].X) * ax, y);
                    y += sizes[i].Y + group.Spacing;
                }
                break;
            }
            case LayoutKind.Horizontal:
            {
                float x = origin.X;
                for (int i = 0; i < sizes.Length; i++)
                {
                    result[i] = new Vector2(x, origin.Y + (block.Y - sizes[i].Y) * ay);
                    x += sizes[i].X + group.Spacing;
                }
                break;
            }
            default:
            {
                int columns = Math.Max(1, Math.Min(sizes.Length, Columns(group, inner)));
                for (int i = 0; i < sizes.Length; i++)
                {
                    int column = i % columns, row = i / columns;
                    result[i] = origin + new Vector2(
                        column * (group.CellSize.X + group.CellSpacing.X),
                        row * (group.CellSize.Y + group.CellSpacing.Y));
                }
                break;
            }
        }
        return result;
    }
}
