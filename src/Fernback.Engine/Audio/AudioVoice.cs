namespace Fernback.Engine.Audio;

/// <summary>One playing sound of a source: its clip, position in the clip and output handle.</summary>
internal sealed class AudioVoice
{
    public AudioClip Clip = null!;
    public double Position;
    public bool Loop;
    public float VolumeScale = 1f;
    public int Handle;
    public long StartedFrame;

    public void Reset(AudioClip clip, bool loop, float volumeScale, long frame)
    {
        Clip = clip;
        Position = 0;
        Loop = loop;
        VolumeScale = volumeScale;
        Handle = 0;
        StartedFrame = frame;
    }
}
