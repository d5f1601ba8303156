namespace Fernback.Engine.UI;

/// <summary>Where a canvas is drawn: over the whole window, or as a panel in the scene.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the window, after the world, in sort order.</summary>
    Screen,

    /// <summary>In the scene at its node's pose and scale, after the world, hidden behind what stands in front of it.</summary>
    World,
}
