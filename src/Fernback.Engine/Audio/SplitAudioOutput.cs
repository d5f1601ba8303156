namespace Fernback.Engine.Audio;

/// <summary>
/// Sends every voice to two outputs at once (the sound device and a recording), each with its own
/// handles behind one handle of its own. Disposing it disposes neither output: their owners do.
/// </summary>
public sealed class SplitAudioOutput(IAudioOutput first, IAudioOutput second) : IAudioOutput
{
    private readonly Dictionary<int, (int First, int Second)> voices = new();
    private int next;

    public bool IsAvailable => first.IsAvailable || second.IsAvailable;

    public int StartVoice(AudioClip clip, bool loop, float volume, float pan, float pitch)
    {
        voices[++next] = (first.StartVoice(clip, loop, volume, pan, pitch), second.StartVoice(clip, loop, volume, pan, pitch));
        return next;
    }

    public void UpdateVoice(int voice, float volume, float pan, float pitch)
    {
        if (!voices.TryGetValue(voice, out var pair)) return;
        first.UpdateVoice(pair.First, volume, pan, pitch);
        second.UpdateVoice(pair.Second, volume, pan, pitch);
    }

    public void StopVoice(int voice)
    {
        if (!voices.Remove(voice, out var pair)) return;
        first.StopVoice(pair.First);
        second.StopVoice(pair.Second);
    }

    public void EndFrame()
    {
        first.EndFrame();
        second.EndFrame();
    }

    public void Dispose() => voices.Clear();
}
