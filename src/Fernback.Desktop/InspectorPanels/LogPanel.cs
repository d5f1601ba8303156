/*
 * Shows the engine's recent log in a scrolling child region. Build reformats the cached lines only
 * when the log's running total has changed, then filters them by level on every frame, so changing
 * the filter needs no reformatting.
 */
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Diagnostics.Inspection;
using ImGuiNET;
using Model = Fernback.Engine.Diagnostics.Inspection.Inspector;

namespace Fernback.Desktop.InspectorPanels;

/// <summary>The recent log, newest at the bottom, coloured by level; it follows new lines unless scrolled up.</summary>
internal sealed class LogPanel(Model model)
{
    private static readonly string[] Levels = ["Everything", "Info and up", "Warnings and errors", "Errors"];

    private readonly List<(LogLevel Level, string Line)> lines = new();
    /// <summary>
    /// Index into Levels and also the lowest LogLevel value shown, so the labels must follow the
    /// enum's numeric order.
    /// </summary>
    private int minimum = 1;
    /// <summary>
    /// Starts at -1 so that the first Build differs even from a total of 0.
    /// </summary>
    private long seen = -1;

    public void Build()
    {
        ImGui.SetNextItemWidth(ImGui.CalcTextSize(Levels[2]).X + 40f);
        ImGui.Combo("##level", ref minimum, Levels, Levels.Length);
        ImGui.SameLine();
        ImGui.TextDisabled($"{model.Runtime.Inspection.RecentLog.Count} recent lines");
        ImGui.BeginChild("##lines", System.Numerics.Vector2.Zero, false, ImGuiWindowFlags.HorizontalScrollbar);
        // Read before the lines are added, so it tells where the user had left the scroll; 2
        // pixels of slack still count as the bottom.
        bool follow = ImGui.GetScrollY() >= ImGui.GetScrollMaxY() - 2f;
        long written = model.Runtime.Inspection.RecentLog.TotalWritten;
        bool fresh = written != seen;
        if (fresh)
        {
            // The lines are formatted once when the log grows, not every frame.
            lines.Clear();
            foreach (var entry in model.RecentLog()) lines.Add((entry.Level, $"{entry.Frame,6}  {entry.Text}"));
            seen = written;
        }
        foreach (var (level, line) in lines)
        {
            if ((int)level < minimum) continue;
            ImGui.PushStyleColor(ImGuiCol.Text, ColourOf(level));
            ImGui.TextUnformatted(line);
            ImGui.PopStyleColor();
        }
        // The cursor now stands below the last line, and 1 aligns that point with the region's
        // bottom edge.
        if (follow && fresh) ImGui.SetScrollHereY(1f);
        ImGui.EndChild();
    }

    private static System.Numerics.Vector4 ColourOf(LogLevel level) => level switch
    {
        LogLevel.Error => InspectorStyle.Refusal,
        LogLevel.Warning => InspectorStyle.Warning,
        LogLevel.Debug => InspectorStyle.Muted,
        _ => new System.Numerics.Vector4(0.9f, 0.92f, 0.88f, 1f),
    };
}
