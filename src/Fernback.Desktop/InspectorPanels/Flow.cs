using ImGuiNET;

namespace Fernback.Desktop.InspectorPanels;

/// <summary>Items that share a line while it has room for them and wrap to the next when a narrow panel has not.</summary>
internal static class Flow
{
    /// <param name="framed">A button or box (its frame padding counts).</param>
    /// <param name="extra">Width beside the text (a tick box's square).</param>
    public static void SameLineIfFits(string label, bool framed, float extra = 0f)
    {
        var style = ImGui.GetStyle();
        float width = ImGui.CalcTextSize(label).X + extra + (framed ? style.FramePadding.X * 2f + style.ItemInnerSpacing.X : 0f);
        float right = ImGui.GetWindowPos().X + ImGui.GetWindowContentRegionMax().X;
        if (ImGui.GetItemRectMax().X + style.ItemSpacing.X + width <= right) ImGui.SameLine();
    }
}
