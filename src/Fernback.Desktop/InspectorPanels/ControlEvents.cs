namespace Fernback.Desktop.InspectorPanels;

/// <summary>
/// The press and release one frame's state of a key or button gives an event-driven reader. The game's input
/// reads a press shorter than a frame as pressed and not down, which must still reach it as a press followed
/// by a release, or a quick click on a panel would be lost.
/// </summary>
public static class ControlEvents
{
    /// <param name="wasDown">Whether the reader was last told the control is down.</param>
    /// <param name="isDown">Down at the end of this frame.</param>
    /// <param name="pressed">Pressed during this frame.</param>
    public static (bool Press, bool Release) Of(bool wasDown, bool isDown, bool pressed)
    {
        bool press = (pressed || isDown) && !wasDown || pressed && !isDown;
        bool release = !isDown && (press || wasDown);
        return (press, release);
    }
}
