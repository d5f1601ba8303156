/*
 * Counts the bytes the test thread allocates over 1000 frames of an inspector that stays closed,
 * each Frame call running the overlay's update, a reader's input queries and the two draws in that
 * order.
 */
using System.Numerics;
using Fernback.Desktop.InspectorPanels;
using Fernback.Engine;
using Fernback.Engine.Hosting;

namespace Fernback.Desktop.Tests.InspectorPanels;

/// <summary>Closed, the inspector must cost the frame nothing: no allocation on any of its per-frame paths.</summary>
public sealed class ClosedInspectorTests
{
    [Fact]
    public void A_closed_inspector_allocates_nothing_per_frame()
    {
        using var runtime = new Runtime();
        var host = new ScriptedInput { PointerPosition = new Vector2(10, 10), TypedText = "" };
        var input = new InspectorInput(host);
        using var overlay = new InspectorOverlay(runtime, input, fontFile: null);
        // A first frame runs uncounted, so one-time allocations do not reach the total.
        Frame(overlay, input, host);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) Frame(overlay, input, host);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(overlay.IsOpen);
    }

    private static void Frame(InspectorOverlay overlay, InspectorInput input, IInput host)
    {
        overlay.BeforeFrame(host, 1f / 60f);
        // The single | evaluates all three queries, where || would stop at the first true one.
        _ = input.WasPointerPressed(PointerButton.Left) | input.IsKeyDown(Key.W) | input.WasKeyPressed(Key.Space);
        _ = input.PointerDelta + input.PointerPosition;
        _ = input.TypedText.Length + input.ScrollDelta;
        overlay.DrawWorld(1280, 720);
        overlay.DrawPanels();
    }
}
