/*
 * Turns the bytes of a recording into a Recording, or into null with a one-line problem. Load
 * fetches the file and passes it to Parse, which walks the layout in the order ReplayWriter wrote
 * it: magic, format, version, settings, control counts, starting files, frames, end mark. Each
 * check comes before the data that depends on it, and nothing is returned until the end mark has
 * been checked. Failed checks go through Refuse, while short or malformed data found deeper down
 * arrives as exceptions that Parse turns into the same kind of refusal.
 */
using System.Text;
using Fernback.Engine.Platform;

namespace Fernback.Engine.Hosting.Replay;

/// <summary>
/// Reads a recording file, all of it and checked before anything plays: only a regular file up to
/// <see cref="ReplayFormat.MaxFileBytes"/>, made by this build, complete to its end mark. Anything else
/// is refused with one line saying why.
/// </summary>
public static class RecordingReader
{
    public static Recording? Load(string path, string gameVersion, out string problem)
    {
        var read = RegularFile.Read(path, ReplayFormat.MaxFileBytes);
        if (!read.Succeeded)
        {
            problem = $"cannot read the recording '{path}': {read.Reason}";
            return null;
        }
        return Parse(read.Bytes, path, gameVersion, out problem);
    }

    /// <summary>
    /// The path is used only in messages. On success problem is an empty string.
    /// </summary>
    public static Recording? Parse(byte[] bytes, string path, string gameVersion, out string problem)
    {
        var frames = new List<InputFrame>();
        // Lets the catch for a short file say which part it ended in.
        bool inHeader = true;
        using var stream = new MemoryStream(bytes, writable: false);
        using var r = new BinaryReader(stream, Encoding.UTF8);
        try
        {
            // The length test comes first because slicing a shorter array would throw.
            if (bytes.Length < ReplayFormat.Magic.Length || !bytes.AsSpan(0, ReplayFormat.Magic.Length).SequenceEqual(ReplayFormat.Magic))
                return Refuse($"'{path}' is not a Fernback recording", out problem);
            stream.Position = ReplayFormat.Magic.Length;
            int format = r.ReadUInt16();
            // Checked before anything after it is read, since another format may lay out the rest
            // differently.
            if (format != ReplayFormat.Version)
                return Refuse($"'{path}' is a recording of format {format}; this build of Fernback reads format {ReplayFormat.Version}", out problem);
            int versionLength = r.ReadUInt16();
            if (versionLength > ReplayFormat.MaxVersionBytes) return Refuse(Damaged(path, stream, "its version is too long"), out problem);
            // This decoder throws on invalid UTF-8 instead of substituting characters, and the
            // last catch reports that as damage.
            string version = new UTF8Encoding(false, true).GetString(Exactly(r, versionLength));
            if (version != gameVersion)
                return Refuse($"'{path}' was recorded by Fernback {version}; this is Fernback {gameVersion}, which would not play it the same", out problem);
            int seed = r.ReadInt32(), scene = r.ReadInt32();
            bool headless = r.ReadBoolean();
            double fill = r.ReadDouble(), latency = r.ReadDouble();
            // Frames pack their controls without lengths, so a different count would shift every
            // field after it; comparing the counts here stops that before any frame is read.
            foreach (int count in (ReadOnlySpan<int>)[InputFrame.KeyCount, InputFrame.PointerButtonCount, InputFrame.PadButtonCount, InputFrame.AxisCount])
                if (r.ReadByte() != count) return Refuse(Damaged(path, stream, "its controls do not match this build"), out problem);
            var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
            int fileCount = r.ReadUInt16();
            long fileBytes = 0;
            if (fileCount > ReplayFormat.MaxStartingFiles) return Refuse(Damaged(path, stream, $"it carries {fileCount} starting files"), out problem);
            for (int i = 0; i < fileCount; i++)
            {
                int nameLength = r.ReadUInt16();
                if (nameLength > ReplayFormat.MaxFileNameBytes) return Refuse(Damaged(path, stream, "a starting file's name is too long"), out problem);
                string name = new UTF8Encoding(false, true).GetString(Exactly(r, nameLength));
                // Only plain names: a name with a folder in it would write outside the replay's scratch folder.
                if (!StartingFiles.IsPlainName(name) || files.ContainsKey(name)) return Refuse(Damaged(path, stream, "a starting file has no plain file name of its own"), out problem);
                int length = r.ReadInt32();
                // The sum is a long because a length near 2147483647 added to an earlier total
                // would overflow an int and could slip under the limit.
                fileBytes += length;
                // Runs before the contents are read, so a negative or oversized length never
                // reaches ReadBytes.
                if (length < 0 || fileBytes > ReplayFormat.MaxStartingBytes) return Refuse(Damaged(path, stream, "its starting files have an impossible size"), out problem);
                files[name] = Exactly(r, length);
            }
            // NaN is how the writer stores an ad setting that was not given, so it becomes null
            // again.
            var header = new ReplayHeader
            {
                GameVersion = version, Seed = seed, StartScene = scene, Headless = headless,
                AdFill = double.IsNaN(fill) ? null : fill, AdLatency = double.IsNaN(latency) ? null : latency, StartingFiles = files,
            };
            inHeader = false;
            while (true)
            {
                // Catches a file that ends exactly between frames: after three whole frames it
                // reports frame 3. One that ends a few bytes later throws inside frame 4 and is
                // reported by the catch below.
                if (stream.Position == stream.Length)
                    return Refuse($"'{path}' is cut short: it ends after frame {frames.Count} without its end mark (was the recording stopped?)", out problem);
                byte mark = r.ReadByte();
                if (mark == ReplayFormat.FrameMark)
                {
                    frames.Add(InputFrame.Read(r));
                    continue;
                }
                if (mark != ReplayFormat.EndMark) return Refuse(Damaged(path, stream, $"frame {frames.Count + 1} has no frame mark"), out problem);
                uint count = r.ReadUInt32();
                var digest = Exactly(r, ReplayFormat.DigestBytes);
                // The count guards against frames lost or added between the header and the end
                // mark.
                if (count != frames.Count) return Refuse(Damaged(path, stream, $"its end mark counts {count} frames, the file holds {frames.Count}"), out problem);
                if (stream.Position != stream.Length) return Refuse(Damaged(path, stream, "bytes follow its end mark"), out problem);
                problem = "";
                return new Recording(header, frames, digest);
            }
        }
        catch (EndOfStreamException)
        {
            return Refuse($"'{path}' is cut short: it ends inside {(inHeader ? "its header" : $"frame {frames.Count + 1} or its end mark")}", out problem);
        }
        catch (Exception e) when (e is InvalidDataException or DecoderFallbackException)
        {
            // Covers the refusals of InputFrame.Read and the strict text decoder, whose own
            // message becomes the reason.
            return Refuse(Damaged(path, stream, e.Message), out problem);
        }
    }

    /// <summary>
    /// ReadBytes may return fewer bytes at the end of the stream; throwing here gives the
    /// short-file message instead of a truncated value.
    /// </summary>
    private static byte[] Exactly(BinaryReader r, int count)
    {
        var bytes = r.ReadBytes(count);
        return bytes.Length == count ? bytes : throw new EndOfStreamException();
    }

    /// <summary>
    /// The position is where reading had got to, not where the bad value starts; a frame's bad
    /// delta, for example, is reported at the end of that frame.
    /// </summary>
    private static string Damaged(string path, Stream stream, string what) => $"'{path}' is damaged: {what} (at byte {stream.Position})";

    /// <summary>
    /// Sets problem and returns null in one expression, so each check can refuse in a single return
    /// statement.
    /// </summary>
    private static Recording? Refuse(string why, out string problem)
    {
        problem = why;
        return null;
    }
}
