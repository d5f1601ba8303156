namespace Fernback.Engine.Audio;

/// <summary>
/// Where voices become sound. The audio system owns all playback state; an output only mirrors it:
/// it starts a voice, is told each frame its volume, pan and pitch, and stops it. An output without a
/// device (<see cref="NullAudioOutput"/>) does nothing and the game runs the same.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>True when a sound device plays the voices.</summary>
    bool IsAvailable { get; }

    /// <summary>Starts a voice of <paramref name="clip"/>; returns a handle (0 when nothing plays).</summary>
    int StartVoice(AudioClip clip, bool loop, float volume, float pan, float pitch);

    /// <summary>Volume 0…1, pan −1 (left) … 1 (right), pitch (0 holds the voice).</summary>
    void UpdateVoice(int voice, float volume, float pan, float pitch);

    void StopVoice(int voice);

    /// <summary>Once a frame after the voices were updated.</summary>
    void EndFrame();
}
