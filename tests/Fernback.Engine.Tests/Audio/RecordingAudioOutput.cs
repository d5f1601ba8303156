/*
 * Lets the audio tests see the voices requested without any sound being made: StartVoice hands out
 * ids, and the latest settings and the stops are filed under them.
 */
using Fernback.Engine.Audio;

namespace Fernback.Engine.Tests.Audio;

/// <summary>An output that remembers what the audio system asked of it.</summary>
internal sealed class RecordingAudioOutput : IAudioOutput
{
    private int next;
    public readonly List<(int voice, AudioClip clip)> Started = new();
    public readonly List<int> Stopped = new();
    public readonly Dictionary<int, (float volume, float pan, float pitch)> Last = new();

    public bool IsAvailable => true;

    public int StartVoice(AudioClip clip, bool loop, float volume, float pan, float pitch)
    {
        // The increment comes first, so ids run from 1; tests rely on that when they look up
        // voices by number.
        Started.Add((++next, clip));
        Last[next] = (volume, pan, pitch);
        return next;
    }

    public void UpdateVoice(int voice, float volume, float pan, float pitch) => Last[voice] = (volume, pan, pitch);
    public void StopVoice(int voice) => Stopped.Add(voice);
    public void EndFrame() { }
    public void Dispose() { }
}
