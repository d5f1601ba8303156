namespace Fernback.Engine.Audio;

/// <summary>The shape of mixed sound: 22050 or 44100 frames a second, one or two channels, 16-bit samples.</summary>
public readonly record struct AudioFormat
{
    public const int BytesPerSample = 2;

    public AudioFormat(int sampleRate, int channels)
    {
        if (sampleRate is not (22050 or 44100)) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Mixed sound runs at 22050 or 44100 Hz.");
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "Mixed sound has 1 or 2 channels.");
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>What <c>--audio-out</c> writes: full rate, stereo, so a source's side can be heard.</summary>
    public static AudioFormat Recording => new(44100, 2);

    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Bytes of one frame (one sample on every channel).</summary>
    public int BlockAlign => Channels * BytesPerSample;

    public override string ToString() => $"{SampleRate} Hz {(Channels == 1 ? "mono" : "stereo")}";
}
