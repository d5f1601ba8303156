using System.Numerics;
using Fernback.Engine.Objects;

namespace Fernback.Engine.UI;

/// <summary>
/// Arranges the active children that have a rect node, in child order: in a column, in a row, or in a grid
/// of <see cref="CellSize"/> cells filling rows left to right. Children are pinned to the group's top-left
/// (their anchors and position are rewritten every layout pass) and keep their own sizes, except along the
/// axes <see cref="ExpandChildWidth"/> / <see cref="ExpandChildHeight"/> stretch. With
/// <see cref="FitContent"/> the group's own size along the layout axis (the height for columns and grids,
/// the width for rows) grows to hold its children, so a scrolled list grows as buttons are spawned into it.
/// </summary>
public sealed class LayoutGroup : Component
{
    public LayoutKind Kind { get; set; } = LayoutKind.Vertical;

    /// <summary>Gap between neighbours of a row or column.</summary>
    public float Spacing { get; set; }

    public UiPadding Padding { get; set; }
    public UiAlignment ChildAlignment { get; set; } = UiAlignment.UpperLeft;

    /// <summary>Grid only: the size of every cell.</summary>
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    /// <summary>Grid only: the gaps between columns (X) and rows (Y).</summary>
    public Vector2 CellSpacing { get; set; }

    /// <summary>Grid only: columns per row; 0 fits as many as the width allows (at least one).</summary>
    public int Columns { get; set; }

    /// <summary>Gives children the full inner width (columns) or each cell's width (grid ignores it).</summary>
    public bool ExpandChildWidth { get; set; }

    /// <summary>Gives children the full inner height (rows).</summary>
    public bool ExpandChildHeight { get; set; }

    public bool FitContent { get; set; }
}
