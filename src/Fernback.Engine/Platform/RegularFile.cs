/*
 * Turns a path into bytes or a refusal that carries an outcome and a reason, so expected file
 * failures reach the caller as values, not exceptions. Read first gets a handle or a refusal from
 * Open, which goes through UnixFiles where that is available and through the portable file calls
 * elsewhere. ReadCapped then reads the handle and applies the cap to the bytes that really arrive.
 * PreferenceStore chooses by outcome whether to start empty, block saving or move the file aside,
 * so changing an outcome changes what happens to the player's file.
 */
using System.ComponentModel;
using Microsoft.Win32.SafeHandles;

namespace Fernback.Engine.Platform;

/// <summary>
/// Reads a file the game keeps as outside input: only a regular file, and only up to a size cap. The
/// file is opened without blocking and its kind is checked on the open descriptor, so a FIFO, a device
/// or a link to one planted at the path is refused instead of hanging or filling memory.
/// </summary>
public static class RegularFile
{
    public static RegularFileRead Read(string path, int maxBytes)
    {
        var opened = Open(path, maxBytes);
        if (opened.Handle is not { } handle) return opened.Refusal!;
        // Read owns the handle from here; this also closes it when the stream's constructor
        // throws.
        using (handle)
        {
            try
            {
                return ReadCapped(handle, maxBytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                return Refused(RegularFileOutcome.Unreadable, e.Message);
            }
        }
    }

    private static (SafeFileHandle? Handle, RegularFileRead? Refusal) Open(string path, int maxBytes)
    {
        if (!UnixFiles.Available) return OpenPortably(path);
        var handle = UnixFiles.OpenForReading(path, out int errno);
        if (handle is null)
        {
            if (!UnixFiles.IsMissing(errno)) return (null, Refused(RegularFileOutcome.Unreadable, new Win32Exception(errno).Message));
            // A dangling link also counts as missing when opened. Reporting it as Unreadable makes
            // PreferenceStore keep the link and stop saving, where Missing would let a save
            // replace it.
            var target = LinkTarget(path);
            return (null, target is null
                ? Refused(RegularFileOutcome.Missing, "there is no file")
                : Refused(RegularFileOutcome.Unreadable, $"it is a link to '{target}', which does not exist"));
        }
        // Without a description the handle is still passed on, and only ReadCapped's cap applies.
        if (!UnixFiles.TryDescribe(handle, out var type, out long size)) return (handle, null);
        RegularFileRead? refusal = type switch
        {
            UnixFileType.Regular => size > maxBytes ? TooLarge(maxBytes) : null,
            UnixFileType.Directory => Refused(RegularFileOutcome.Folder, "it is a folder"),
            _ => Refused(RegularFileOutcome.NotRegular, $"it is {Describe(type)}, not a regular file"),
        };
        if (refusal != null)
        {
            // Read never sees a refused handle, so it must be closed here.
            handle.Dispose();
            return (null, refusal);
        }
        return (handle, null);
    }

    private static (SafeFileHandle?, RegularFileRead?) OpenPortably(string path)
    {
        if (Directory.Exists(path)) return (null, Refused(RegularFileOutcome.Folder, "it is a folder"));
        // A file that vanishes after this check makes the open throw, and is reported as
        // Unreadable, not Missing.
        if (!File.Exists(path)) return (null, Refused(RegularFileOutcome.Missing, "there is no file"));
        try
        {
            return (File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, Refused(RegularFileOutcome.Unreadable, e.Message));
        }
    }

    private static RegularFileRead ReadCapped(SafeFileHandle handle, int maxBytes)
    {
        // Read one byte past the cap, so a file that grew after its size was asked is caught too.
        using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        using var bytes = new MemoryStream();
        var buffer = new byte[64 * 1024];
        int read;
        // The count never drops below 1, so a read of 0 means the end of the file. With a cap of
        // 100,000, a full first read of 65,536 leaves at most 34,465 to ask for. The long 1L keeps
        // a cap of int.MaxValue from overflowing.
        while ((read = stream.Read(buffer, 0, (int)Math.Min(buffer.Length, maxBytes + 1L - bytes.Length))) > 0)
        {
            bytes.Write(buffer, 0, read);
            if (bytes.Length > maxBytes) return TooLarge(maxBytes);
        }
        return new RegularFileRead(RegularFileOutcome.Read, bytes.ToArray(), "");
    }

    private static RegularFileRead TooLarge(int maxBytes) =>
        Refused(RegularFileOutcome.TooLarge, $"it is larger than {maxBytes:N0} bytes");

    private static RegularFileRead Refused(RegularFileOutcome outcome, string reason) => new(outcome, [], reason);

    private static string? LinkTarget(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    internal static string Describe(UnixFileType type) => type switch
    {
        UnixFileType.Fifo => "a FIFO",
        UnixFileType.CharacterDevice => "a character device",
        UnixFileType.BlockDevice => "a block device",
        UnixFileType.Socket => "a socket",
        _ => "a special file",
    };
}
