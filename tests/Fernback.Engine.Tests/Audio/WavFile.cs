/*
 * Reads a WAV file with a plain 44-byte header into interleaved 16-bit samples and finds where its
 * sound starts and ends. Read loads the bytes and passes them to Parse, which checks tags, sizes
 * and format fields before decoding a sample and throws FormatException when they disagree. The
 * queries then work on the decoded array alone, dividing an array index by the channel count to
 * get a frame.
 */
using System.Buffers.Binary;

namespace Fernback.TestSupport;

/// <summary>A 16-bit PCM WAV file read back strictly: every header field checked against the bytes that follow.</summary>
internal sealed record WavFile(int Channels, int SampleRate, short[] Samples)
{
    public int FrameCount => Samples.Length / Channels;

    public short Left(int frame) => Samples[frame * Channels];

    /// <summary>
    /// Takes the last channel of the frame: in stereo, frame 3 is index 7; in mono it is the same
    /// sample as Left.
    /// </summary>
    public short Right(int frame) => Samples[frame * Channels + Channels - 1];

    /// <summary>The first frame from <paramref name="from"/> on whose sample on any channel is not 0, or −1.</summary>
    public int FirstSound(int from = 0)
    {
        // In stereo, from = 2 starts at index 4, and a first non-zero sample at index 7 gives
        // frame 3.
        for (int i = from * Channels; i < Samples.Length; i++)
            if (Samples[i] != 0) return i / Channels;
        return -1;
    }

    /// <summary>The last frame with a sample that is not 0, or −1.</summary>
    public int LastSound()
    {
        for (int i = Samples.Length - 1; i >= 0; i--)
            if (Samples[i] != 0) return i / Channels;
        return -1;
    }

    public static WavFile Read(string path) => Parse(File.ReadAllBytes(path));

    public static WavFile Parse(byte[] b)
    {
        if (b.Length < 44) throw new FormatException($"{b.Length} bytes cannot hold a WAV header.");
        Expect(b, 0, "RIFF");
        Expect(b, 8, "WAVE");
        Expect(b, 12, "fmt ");
        Expect(b, 36, "data");
        uint riff = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(4));
        // The RIFF size leaves out the tag and the size field itself, 8 bytes together, so a file
        // without samples says 36.
        if (riff != b.Length - 8) throw new FormatException($"The RIFF size says {riff}, the file holds {b.Length - 8}.");
        if (BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(16)) != 16) throw new FormatException("The format chunk is not 16 bytes.");
        if (BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(20)) != 1) throw new FormatException("Not integer PCM.");
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(22));
        int rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24));
        int byteRate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(28));
        int align = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(32));
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(34));
        // The fields repeat each other: 44100 Hz stereo needs an align of 4 and 176400 bytes a
        // second.
        if (bits != 16 || align != channels * 2 || byteRate != rate * align) throw new FormatException($"Inconsistent format: {channels} ch, {rate} Hz, {bits} bits, align {align}, {byteRate} B/s.");
        uint data = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(40));
        // The samples must fill the rest of the file in whole frames, so a trailing chunk or a
        // half-written frame is rejected.
        if (data != b.Length - 44 || data % align != 0) throw new FormatException($"The data size says {data}, the file holds {b.Length - 44}.");
        var samples = new short[data / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + 2 * i));
        return new WavFile(channels, rate, samples);
    }

    private static void Expect(byte[] b, int at, string tag)
    {
        if (System.Text.Encoding.ASCII.GetString(b, at, 4) != tag) throw new FormatException($"Expected '{tag}' at byte {at}.");
    }
}
