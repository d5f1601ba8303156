/*
 * Holds the text colours the panels share and sets ImGui's sizes and palette. Apply changes the
 * style in place, while the four named colours take effect only where a panel pushes them around
 * its own text.
 */
using System.Numerics;
using ImGuiNET;

namespace Fernback.Desktop.InspectorPanels;

/// <summary>The inspector's look: dark panels a little see-through over the world, the game's moss green for what is active.</summary>
internal static class InspectorStyle
{
    /// <summary>
    /// Marks error lines in the log and failed commands or saves in the object panel.
    /// </summary>
    public static readonly Vector4 Refusal = new(1f, 0.55f, 0.45f, 1f);
    public static readonly Vector4 Muted = new(0.62f, 0.64f, 0.6f, 1f);
    public static readonly Vector4 Warning = new(1f, 0.82f, 0.4f, 1f);
    public static readonly Vector4 Accepted = new(0.6f, 0.9f, 0.55f, 1f);

    /// <summary>
    /// Expects the style of the current ImGui context, since StyleColorsDark fills that one and the
    /// lines after it write to the argument.
    /// </summary>
    public static void Apply(ImGuiStylePtr style)
    {
        // This sets the whole palette, so it must come before the greens below, which it would
        // otherwise overwrite; entries not listed keep their dark default.
        ImGui.StyleColorsDark();
        style.WindowRounding = 0f;
        style.FrameRounding = 3f;
        style.GrabRounding = 3f;
        style.WindowBorderSize = 1f;
        style.FramePadding = new Vector2(6f, 3f);
        style.ItemSpacing = new Vector2(8f, 4f);
        style.IndentSpacing = 14f;
        style.ScrollbarSize = 12f;
        // The accessor points into ImGui's own style memory, so each assignment below takes effect
        // without being written back.
        var colors = style.Colors;
        // Alpha 0.95 lets 5% of the world show through.
        colors[(int)ImGuiCol.WindowBg] = new Vector4(0.08f, 0.1f, 0.09f, 0.95f);
        colors[(int)ImGuiCol.TitleBg] = new Vector4(0.12f, 0.16f, 0.13f, 1f);
        colors[(int)ImGuiCol.TitleBgActive] = new Vector4(0.2f, 0.3f, 0.2f, 1f);
        colors[(int)ImGuiCol.Header] = new Vector4(0.26f, 0.4f, 0.26f, 0.6f);
        colors[(int)ImGuiCol.HeaderHovered] = new Vector4(0.32f, 0.5f, 0.3f, 0.8f);
        colors[(int)ImGuiCol.HeaderActive] = new Vector4(0.36f, 0.56f, 0.32f, 1f);
        colors[(int)ImGuiCol.Button] = new Vector4(0.24f, 0.36f, 0.24f, 0.8f);
        colors[(int)ImGuiCol.ButtonHovered] = new Vector4(0.32f, 0.48f, 0.3f, 1f);
        colors[(int)ImGuiCol.ButtonActive] = new Vector4(0.4f, 0.58f, 0.34f, 1f);
        colors[(int)ImGuiCol.FrameBg] = new Vector4(0.16f, 0.2f, 0.17f, 0.9f);
        colors[(int)ImGuiCol.FrameBgHovered] = new Vector4(0.22f, 0.3f, 0.22f, 0.9f);
        colors[(int)ImGuiCol.CheckMark] = new Vector4(0.62f, 0.86f, 0.5f, 1f);
        colors[(int)ImGuiCol.SliderGrab] = new Vector4(0.5f, 0.72f, 0.42f, 1f);
        colors[(int)ImGuiCol.Tab] = new Vector4(0.16f, 0.24f, 0.17f, 1f);
        colors[(int)ImGuiCol.TabActive] = new Vector4(0.3f, 0.46f, 0.28f, 1f);
        colors[(int)ImGuiCol.TabHovered] = new Vector4(0.36f, 0.54f, 0.32f, 1f);
    }
}
