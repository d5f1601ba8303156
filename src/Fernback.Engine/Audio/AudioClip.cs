using Fernback.Engine.Objects;

namespace Fernback.Engine.Audio;

/// <summary>
/// A sound in memory: interleaved PCM samples in −1…1 at a sample rate, one or two channels.
/// Built in code (see <see cref="ClipSynth"/>) or from 16-bit samples.
/// </summary>
public sealed class AudioClip : IAsset
{
    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Audio clip '{name}' needs a positive sample rate.");
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Audio clip '{name}' must have 1 or 2 channels.");
        if (samples.Length % channels != 0) throw new ArgumentException($"Audio clip '{name}': {samples.Length} samples do not split into {channels} channels.", nameof(samples));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>A clip from signed 16-bit samples.</summary>
    public static AudioClip FromPcm16(string name, short[] samples, int sampleRate, int channels = 1)
    {
        var floats = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++) floats[i] = samples[i] / 32768f;
        return new AudioClip(name, floats, sampleRate, channels);
    }

    public string Name { get; }

    /// <summary>Interleaved samples, −1…1.</summary>
    public float[] Samples { get; }

    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount => Samples.Length / Channels;

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => (float)FrameCount / SampleRate;

    public bool IsEmpty => FrameCount == 0;

    public override string ToString() => $"Audio clip '{Name}' ({Length:0.###} s)";
}
