using Fernback.Engine;

namespace Fernback.Desktop.Hosting;

/// <summary>Draws the 3D world of the running game into the window, before the UI is drawn on top.</summary>
public interface IWorldRenderer
{
    void Draw(Runtime runtime, int width, int height);

    /// <summary>What drawing the world cost over the run, one line for the log at exit; null when there is nothing to say.</summary>
    string? RunSummary => null;
}
