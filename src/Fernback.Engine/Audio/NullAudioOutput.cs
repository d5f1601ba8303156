namespace Fernback.Engine.Audio;

/// <summary>No device: hands out handles and plays nothing. Headless runs and machines without sound use it.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    private int next;

    public bool IsAvailable => false;
    public int StartVoice(AudioClip clip, bool loop, float volume, float pan, float pitch) => ++next;
    public void UpdateVoice(int voice, float volume, float pan, float pitch) { }
    public void StopVoice(int voice) { }
    public void EndFrame() { }
    public void Dispose() { }
}
