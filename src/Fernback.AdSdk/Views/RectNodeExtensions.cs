using Fernback.Engine.UI;

namespace Fernback.AdSdk.Views;

internal static class RectNodeExtensions
{
    /// <summary>Keeps the rect's height and stretches it across its parent's width.</summary>
    public static RectNode StretchWidth(this RectNode rect)
    {
        rect.AnchorMin = rect.AnchorMin with { X = 0f };
        rect.AnchorMax = rect.AnchorMax with { X = 1f };
        rect.SizeDelta = rect.SizeDelta with { X = 0f };
        return rect;
    }
}
