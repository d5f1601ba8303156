using System.Buffers.Binary;
using Fernback.Engine.Platform;

namespace Fernback.Engine.Audio;

/// <summary>
/// Streams 16-bit PCM into a RIFF WAVE file: the header first with the sizes so far, the samples as they
/// come, and the sizes fixed up every second of sound and at <see cref="Finish"/>, so even a run that
/// was killed leaves a file that plays up to its last second. Nothing is held in memory beyond one
/// frame's samples. A file stops at the 4 GiB a WAV header can describe (<see cref="IsFull"/>).
/// </summary>
public sealed class WavFileWriter : IDisposable
{
    public const int HeaderBytes = 44;

    /// <summary>The most sample bytes a header's 32-bit sizes can count.</summary>
    public const long MaxDataBytes = uint.MaxValue - (HeaderBytes - 8);

    private const string TemporarySuffix = ".tmp";

    private readonly Stream stream;
    private readonly long maxDataBytes;
    private byte[] buffer = [];
    private long dataBytes;
    private long bytesAtLastHeader;
    private bool finished;

    /// <param name="maxDataBytes">Where the file stops; the header's limit unless a test wants it sooner.</param>
    public WavFileWriter(Stream stream, AudioFormat format, long maxDataBytes = MaxDataBytes)
    {
        this.stream = stream;
        Format = format;
        this.maxDataBytes = Math.Min(maxDataBytes, MaxDataBytes) / format.BlockAlign * format.BlockAlign;
        WriteHeader();
    }

    /// <summary>
    /// A new file at <paramref name="path"/>, replacing what was there. It is created under a fresh
    /// temporary name exclusively (so a planted link or file is never followed or reused) and renamed into
    /// place at once; a link at <paramref name="path"/> is replaced, never written through. A folder or a
    /// special file there (a device, a FIFO, or a link to one) is refused, never replaced.
    /// Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot be made.
    /// </summary>
    public static WavFileWriter Create(string path, AudioFormat format)
    {
        var full = Path.GetFullPath(path);
        // Checked at launch too; again here, since a device put at the path since would be replaced.
        if (OutputFile.Problem(full) is { } problem) throw new IOException(problem);
        var temporary = $"{full}.{Guid.NewGuid():N}{TemporarySuffix}";
        var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.Read, bufferSize: 64 * 1024);
        try
        {
            var writer = new WavFileWriter(file, format);
            file.Flush();
            File.Move(temporary, full, overwrite: true);
            UnixFiles.FlushFolder(Path.GetDirectoryName(full)!);
            return writer;
        }
        catch
        {
            file.Dispose();
            try { File.Delete(temporary); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    public AudioFormat Format { get; }

    /// <summary>Frames written so far.</summary>
    public long FrameCount => dataBytes / Format.BlockAlign;

    public double Seconds => (double)FrameCount / Format.SampleRate;

    /// <summary>True once the file holds all a WAV header can count; later samples are dropped.</summary>
    public bool IsFull => dataBytes >= maxDataBytes;

    /// <summary>Appends interleaved samples (whole frames); what would pass the size limit is dropped. Throws on a failed write.</summary>
    public void Write(ReadOnlySpan<short> samples)
    {
        ObjectDisposedException.ThrowIf(finished, this);
        int frames = samples.Length / Format.Channels;
        long room = (maxDataBytes - dataBytes) / Format.BlockAlign;
        if (frames > room) frames = (int)room;
        int count = frames * Format.Channels;
        if (count == 0) return;
        int bytes = count * AudioFormat.BytesPerSample;
        if (buffer.Length < bytes) buffer = new byte[bytes];
        for (int i = 0; i < count; i++) BinaryPrimitives.WriteInt16LittleEndian(buffer.AsSpan(2 * i), samples[i]);
        stream.Write(buffer, 0, bytes);
        dataBytes += bytes;
        if (dataBytes - bytesAtLastHeader >= (long)Format.SampleRate * Format.BlockAlign) RefreshHeader();
    }

    /// <summary>Fixes up the header's sizes and flushes the file to disk; the writer takes no more samples. Throws on a failed write.</summary>
    public void Finish()
    {
        if (finished) return;
        finished = true;
        try
        {
            RefreshHeader();
            if (stream is FileStream file) file.Flush(flushToDisk: true);
            else stream.Flush();
        }
        finally
        {
            stream.Dispose();
        }
    }

    /// <summary>Closes the file without a last header fix-up (after a failed write); never throws.</summary>
    public void Abandon()
    {
        if (finished) return;
        finished = true;
        try { stream.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public void Dispose() => Abandon();

    private void RefreshHeader()
    {
        long end = stream.Position;
        stream.Position = 0;
        WriteHeader();
        stream.Position = end;
        bytesAtLastHeader = dataBytes;
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], (uint)(HeaderBytes - 8 + dataBytes));
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1); // integer PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], (ushort)Format.Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)Format.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(Format.SampleRate * Format.BlockAlign));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], (ushort)Format.BlockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], (uint)dataBytes);
        stream.Write(h);
    }
}
