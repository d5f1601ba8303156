using Fernback.Desktop.InspectorPanels;

namespace Fernback.Desktop.Tests.InspectorPanels;

public sealed class ControlEventsTests
{
    [Theory]
    [InlineData(false, false, false, false, false)] // idle
    [InlineData(false, true, true, true, false)]    // pressed and held
    [InlineData(false, false, true, true, true)]    // a tap shorter than a frame: both, press first
    [InlineData(true, true, false, false, false)]   // still held: nothing new
    [InlineData(true, false, false, false, true)]   // let go
    [InlineData(false, true, false, true, false)]   // down without an edge (state read once a frame)
    public void A_frames_state_gives_the_events_a_reader_needs(bool wasDown, bool isDown, bool pressed, bool press, bool release)
    {
        Assert.Equal((press, release), ControlEvents.Of(wasDown, isDown, pressed));
    }
}
