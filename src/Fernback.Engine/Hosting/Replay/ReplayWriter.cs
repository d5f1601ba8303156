using System.Text;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Platform;

namespace Fernback.Engine.Hosting.Replay;

/// <summary>
/// Streams a recording to disk. The file is created under a fresh temporary name exclusively (a planted
/// link or file is never followed or reused) and renamed into place at once, so a link at the path is
/// replaced, never written through. A file that cannot be made or written is one error line; the game
/// plays on without recording. A run that is killed leaves a file without its end mark, which a replay
/// refuses as cut short.
/// </summary>
public sealed class ReplayWriter : IDisposable
{
    private const string TemporarySuffix = ".tmp";

    private readonly string path;
    private readonly GameLog log;
    private FileStream? file;
    private BinaryWriter? writer;

    private ReplayWriter(string path, FileStream file, GameLog log)
    {
        this.path = path;
        this.file = file;
        this.log = log;
        writer = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true);
    }

    /// <summary>Frames written so far.</summary>
    public int Frames { get; private set; }

    public bool IsRecording => writer != null;

    /// <summary>A new recording at <paramref name="path"/> starting with <paramref name="header"/>, or null (logged) when it cannot be made.</summary>
    public static ReplayWriter? Create(string path, ReplayHeader header, GameLog log)
    {
        string full = Path.GetFullPath(path);
        string? temporary = null;
        FileStream? stream = null;
        try
        {
            // Checked at launch too; again here, since a device put at the path since would be replaced.
            if (OutputFile.Problem(full) is { } problem) throw new IOException(problem);
            temporary = $"{full}.{Guid.NewGuid():N}{TemporarySuffix}";
            stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.Read, bufferSize: 64 * 1024);
            var recording = new ReplayWriter(full, stream, log);
            recording.WriteHeader(header);
            stream.Flush();
            File.Move(temporary, full, overwrite: true);
            UnixFiles.FlushFolder(Path.GetDirectoryName(full)!);
            return recording;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            stream?.Dispose();
            if (temporary != null) try { File.Delete(temporary); } catch (Exception) { /* nothing more to tidy */ }
            log.Error($"Cannot write the recording '{path}': {e.Message.TrimEnd('.')}; the game plays on without recording.");
            return null;
        }
    }

    public void WriteFrame(InputFrame frame)
    {
        if (writer is null) return;
        Guarded(() =>
        {
            writer.Write(ReplayFormat.FrameMark);
            frame.Write(writer);
            Frames++;
        });
    }

    /// <summary>Writes the end mark with the frame count and the record's digest, and closes the file.</summary>
    public void Finish(byte[] recordDigest)
    {
        if (writer is null) return;
        Guarded(() =>
        {
            writer.Write(ReplayFormat.EndMark);
            writer.Write((uint)Frames);
            writer.Write(recordDigest);
            writer.Flush();
            file!.Flush(flushToDisk: true);
        });
        if (writer is null) return;
        Close();
        log.Info($"Recording of {Frames} frames written to '{path}' (record digest {RecordDigest.Text(recordDigest)}).");
    }

    private void WriteHeader(ReplayHeader header)
    {
        var w = writer!;
        w.Write(ReplayFormat.Magic);
        w.Write(ReplayFormat.Version);
        var version = Encoding.UTF8.GetBytes(header.GameVersion);
        w.Write((ushort)version.Length);
        w.Write(version);
        w.Write(header.Seed);
        w.Write(header.StartScene);
        w.Write(header.Headless);
        w.Write(header.AdFill ?? double.NaN);
        w.Write(header.AdLatency ?? double.NaN);
        foreach (int count in (ReadOnlySpan<int>)[InputFrame.KeyCount, InputFrame.PointerButtonCount, InputFrame.PadButtonCount, InputFrame.AxisCount]) w.Write((byte)count);
        w.Write((ushort)header.StartingFiles.Count);
        foreach (var (name, bytes) in header.StartingFiles)
        {
            var encoded = Encoding.UTF8.GetBytes(name);
            w.Write((ushort)encoded.Length);
            w.Write(encoded);
            w.Write(bytes.Length);
            w.Write(bytes);
        }
        w.Flush();
    }

    private void Guarded(Action write)
    {
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Error($"Cannot write the recording '{path}': {e.Message.TrimEnd('.')}; the recording stops at frame {Frames} and the game plays on.");
            Close();
        }
    }

    private void Close()
    {
        // Each on its own: a full disk fails the writer's last flush, and the file must still be closed.
        try { writer?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException) { /* reported already */ }
        try { file?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException) { /* reported already */ }
        writer = null;
        file = null;
    }

    /// <summary>Closes without an end mark when the run never finished (the file reads as cut short).</summary>
    public void Dispose() => Close();
}
