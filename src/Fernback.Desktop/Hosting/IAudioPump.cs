using Fernback.Engine;

namespace Fernback.Desktop.Hosting;

/// <summary>Feeds the game's sound state to the sound device once a frame, after the frame ran.</summary>
public interface IAudioPump
{
    void Pump(Runtime runtime);
}
