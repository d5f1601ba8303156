/*
 * Draws the panel afresh on each call of Build: clock controls first, then the gizmo ticks, then
 * the table of timings. Time scale and pause are read from the model and written straight back, so
 * no copy of them is held here. What is kept between frames is the last refused time scale's
 * message and the two ticks, which are read through the properties. Timings comes last because its
 * scrolling table takes the height left over.
 */
using System.Numerics;
using ImGuiNET;
using Model = Fernback.Engine.Diagnostics.Inspection.Inspector;

namespace Fernback.Desktop.InspectorPanels;

/// <summary>The clock (time scale, pause, one frame at a time) and how long each part of the last frames took.</summary>
internal sealed class FramePanel(Model model)
{
    /// <summary>
    /// Rewritten by every Set, so an accepted scale clears the message of an earlier refusal.
    /// </summary>
    private string? refusal;
    private bool showGizmos = true, showCells = true;

    /// <summary>Whether the world shows the gizmos, and among them the walkable cells.</summary>
    public bool ShowGizmos => showGizmos;
    /// <summary>
    /// Keeps its value while gizmos are off, so a reader must check ShowGizmos as well.
    /// </summary>
    public bool ShowCells => showCells;

    public void Build()
    {
        var time = model.Runtime.Time;
        ImGui.TextWrapped($"Frame {time.FrameCount}  ·  {time.Time:0.00} s game time  ·  {ImGui.GetIO().Framerate:0} fps");

        float scale = model.TimeScale;
        // ImGui draws the label to the right of the item width, so room is left for it: 300 free
        // with a 70 wide label gives a slider of 214, and the width stops at 60.
        ImGui.SetNextItemWidth(MathF.Max(ImGui.GetContentRegionAvail().X - ImGui.CalcTextSize("Time scale").X - 16f, 60f));
        // Ctrl+click lets a number outside 0 to 4 be typed, which then meets the model's own check
        // in Set.
        if (ImGui.SliderFloat("Time scale", ref scale, 0f, 4f, "%.2f×")) Set(scale);
        if (ImGui.Button(model.Paused ? "Resume" : "Pause")) model.Paused = !model.Paused;
        Flow.SameLineIfFits("Step one frame", framed: true);
        if (!model.Paused) ImGui.BeginDisabled();
        if (ImGui.Button("Step one frame")) model.StepOneFrame();
        if (!model.Paused) ImGui.EndDisabled();
        Flow.SameLineIfFits("Normal speed", framed: true);
        if (ImGui.Button("Normal speed")) Set(1f);
        if (refusal != null)
        {
            ImGui.PushStyleColor(ImGuiCol.Text, InspectorStyle.Refusal);
            ImGui.TextWrapped(refusal);
            ImGui.PopStyleColor();
        }
        ImGui.Checkbox("Gizmos", ref showGizmos);
        Flow.SameLineIfFits("Walkable cells", framed: true, extra: ImGui.GetFrameHeight());
        // The tick box inside changes only showCells, so both tests of showGizmos agree and the
        // Begin and End calls stay paired.
        if (!showGizmos) ImGui.BeginDisabled();
        ImGui.Checkbox("Walkable cells", ref showCells);
        if (!showGizmos) ImGui.EndDisabled();
        var gizmos = model.Gizmos;
        var count = gizmos.Dropped > 0 ? $"{gizmos.Count} shapes, {gizmos.Dropped} left out" : $"{gizmos.Count} shapes";
        Flow.SameLineIfFits(count, framed: false);
        ImGui.TextDisabled(count);
        ImGui.Separator();
        Timings();
    }

    private void Set(float scale) => refusal = model.TrySetTimeScale(scale, out var error) ? null : error;

    private void Timings()
    {
        var timings = model.Timings();
        double total = 0;
        foreach (var t in timings) total += t.AverageMilliseconds;
        // EndTable may be called only when BeginTable answered true.
        if (!ImGui.BeginTable("##timings", 3, ImGuiTableFlags.RowBg | ImGuiTableFlags.ScrollY | ImGuiTableFlags.SizingStretchProp)) return;
        ImGui.TableSetupScrollFreeze(0, 1);
        ImGui.TableSetupColumn("Part of the frame", ImGuiTableColumnFlags.WidthStretch, 0.5f);
        ImGui.TableSetupColumn("avg ms", ImGuiTableColumnFlags.WidthStretch, 0.3f);
        ImGui.TableSetupColumn("last", ImGuiTableColumnFlags.WidthStretch, 0.2f);
        ImGui.TableHeadersRow();
        foreach (var t in timings)
        {
            ImGui.TableNextRow();
            ImGui.TableNextColumn();
            ImGui.TextUnformatted(t.Name);
            ImGui.TableNextColumn();
            // With 2 ms out of a total of 8 the bar fills to 0.25; a total of zero gives empty
            // bars instead of a division by zero.
            float share = total > 0 ? (float)(t.AverageMilliseconds / total) : 0f;
            ImGui.ProgressBar(share, new Vector2(-1f, 0f), $"{t.AverageMilliseconds:0.00}");
            ImGui.TableNextColumn();
            ImGui.TextUnformatted($"{t.LastMilliseconds:0.00}");
        }
        ImGui.EndTable();
    }
}
