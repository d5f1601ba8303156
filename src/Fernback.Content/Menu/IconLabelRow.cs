using System.Numerics;
using Fernback.Engine.Objects;
using Fernback.Engine.UI;

namespace Fernback.Content.Menu;

/// <summary>
/// Sets an icon just before a one-line label, the pair centred in this object's rect (or against its right
/// edge), measured from the text as it is drawn: a coin before an amount stays beside it whatever the digits.
/// </summary>
public sealed class IconLabelRow : Behaviour
{
    public RectNode? icon;
    public Text? label;
    public bool alignRight;
    public float gap = 6f;

    protected override void OnEnabled() => Arrange();

    protected override void OnFrame() => Arrange();

    private void Arrange()
    {
        var row = GetComponent<RectNode>();
        var textRect = label?.GetComponent<RectNode>();
        if (row is null || icon is null || label is null || textRect is null || Runtime.GetSystem<UiSystem>() is not { } ui) return;
        float width = ui.MeasureWidth(label);
        float total = icon.SizeDelta.X + gap + width;
        float start = alignRight ? row.Rect.Width - total : (row.Rect.Width - total) / 2f;
        var left = new Vector2(0f, 0.5f);
        icon.Place(left, new Vector2(start, 0f), icon.SizeDelta);
        // A little slack so rounding never wraps or clips the last digit.
        textRect.Place(left, new Vector2(start + icon.SizeDelta.X + gap, 0f), new Vector2(width + 4f, row.Rect.Height));
        label.Alignment = UiAlignment.MiddleLeft;
    }
}
