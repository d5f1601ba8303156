using System.Globalization;

namespace Fernback.Desktop.Rendering;

/// <summary>Sums of the world's per-frame costs over a run, for the summary line a measured run logs at exit.</summary>
public sealed class WorldRenderTotals
{
    private long frames, renderers, visible, drawCalls, triangles, shadowTriangles;

    internal void Add(WorldRenderStats frame)
    {
        frames++;
        renderers += frame.Renderers;
        visible += frame.Visible;
        drawCalls += frame.DrawCalls;
        triangles += frame.Triangles;
        shadowTriangles += frame.ShadowTriangles;
    }

    public long Frames => frames;

    /// <summary>One line of the averages a frame, or null before the first drawn world.</summary>
    public string? Summary() => frames == 0 ? null : string.Create(CultureInfo.InvariantCulture,
        $"World per frame on average: {renderers / frames} renderers, {visible / frames} in view, {drawCalls / frames} draw calls, {triangles / frames} triangles, {shadowTriangles / frames} shadow triangles.");
}
