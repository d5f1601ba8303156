/*
 * Computes the four inspector panels for several window sizes and checks that they stay inside the
 * window, keep a readable size and do not overlap.
 */
using System.Numerics;
using Fernback.Desktop.InspectorPanels;

namespace Fernback.Desktop.Tests.InspectorPanels;

public sealed class PanelLayoutTests
{
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void Panels_fit_the_window_without_overlapping_and_leave_the_world_in_view(int width, int height)
    {
        var layout = PanelLayout.For(new Vector2(width, height));
        PanelRect[] panels = [layout.Hierarchy, layout.Selected, layout.Frame, layout.Log];
        foreach (var p in panels)
        {
            // The hundredth of a pixel allows for float rounding where a panel ends exactly at the
            // window's edge.
            Assert.True(p.X >= 0 && p.Y >= 0 && p.Right <= width + 0.01f && p.Bottom <= height + 0.01f, $"{p} leaves the {width}x{height} window");
            Assert.True(p.Width >= 180f && p.Height >= 100f, $"{p} is too small to read");
        }
        // Starting j after i compares each pair once and no panel with itself: four panels give
        // six pairs.
        for (int i = 0; i < panels.Length; i++)
            for (int j = i + 1; j < panels.Length; j++)
                Assert.False(panels[i].Overlaps(panels[j]), $"{panels[i]} overlaps {panels[j]}");
        // The middle above the log stays open on the world: at least a third of the window across, most of it down.
        Assert.True(layout.Log.Width >= width / 3f);
        // In an 800x600 window the log must start at 360 or lower.
        Assert.True(layout.Log.Y >= height * 0.6f);
    }
}
