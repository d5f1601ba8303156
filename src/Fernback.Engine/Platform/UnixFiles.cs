using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Fernback.Engine.Platform;

/// <summary>
/// The few Linux calls .NET does not offer: opening without blocking (a FIFO would wait for a writer
/// for good), asking an open descriptor what kind of file it is, and flushing a folder's entries.
/// </summary>
internal static class UnixFiles
{
    private const int ReadOnly = 0;
    private const int NoControllingTerminal = 0x100;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int EmptyPath = 0x1000;
    private const uint TypeAndSize = 0x1 | 0x200;
    private const int TypeMask = 0xF000;
    private const int NoEntry = 2;
    private const int CurrentFolder = -100;

    /// <summary>True where these calls exist; elsewhere callers use .NET's own file access.</summary>
    public static bool Available => OperatingSystem.IsLinux();

    /// <summary>Opens for reading without waiting on a FIFO or a device; null with the errno when it cannot.</summary>
    public static SafeFileHandle? OpenForReading(string path, out int errno)
    {
        int fd = open(path, ReadOnly | NonBlocking | CloseOnExec | NoControllingTerminal);
        errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        return fd < 0 ? null : new SafeFileHandle(fd, ownsHandle: true);
    }

    public static bool IsMissing(int errno) => errno == NoEntry;

    /// <summary>The kind of file behind an open descriptor (the S_IFMT bits) and its size.</summary>
    public static bool TryDescribe(SafeFileHandle handle, out UnixFileType type, out long size)
    {
        // struct statx has one layout on every Linux architecture: mode at byte 28, size at byte 40.
        var buffer = new byte[256];
        bool added = false;
        handle.DangerousAddRef(ref added);
        try
        {
            if (statx((int)handle.DangerousGetHandle(), "", EmptyPath, TypeAndSize, buffer) != 0)
            {
                type = UnixFileType.Other;
                size = 0;
                return false;
            }
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
        int mode = BitConverter.ToUInt16(buffer, 28) & TypeMask;
        type = Enum.IsDefined(typeof(UnixFileType), mode) ? (UnixFileType)mode : UnixFileType.Other;
        size = BitConverter.ToInt64(buffer, 40);
        return true;
    }

    /// <summary>The kind of file at <paramref name="path"/>, following links, without opening it; false when nothing is there.</summary>
    public static bool TryDescribePath(string path, out UnixFileType type)
    {
        var buffer = new byte[256];
        if (statx(CurrentFolder, path, 0, TypeAndSize, buffer) != 0)
        {
            type = UnixFileType.Other;
            return false;
        }
        int mode = BitConverter.ToUInt16(buffer, 28) & TypeMask;
        type = Enum.IsDefined(typeof(UnixFileType), mode) ? (UnixFileType)mode : UnixFileType.Other;
        return true;
    }

    /// <summary>Flushes a folder's entries to disk, so a rename in it survives a power cut; false when that failed.</summary>
    public static bool FlushFolder(string folder)
    {
        if (!Available) return true;
        int fd = open(folder, ReadOnly | CloseOnExec);
        if (fd < 0) return false;
        try
        {
            return fsync(fd) == 0;
        }
        finally
        {
            close(fd);
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
