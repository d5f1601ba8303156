using System.Runtime.InteropServices;

namespace Fernback.Desktop.Platform;

/// <summary>
/// Standard input, output and error closed by the caller (<c>2&gt;&amp;-</c>) are reopened on
/// /dev/null before anything else runs: writing to them then goes nowhere instead of failing, and
/// no file the game opens can land on descriptor 2 and receive the log.
/// </summary>
public static class StandardDescriptors
{
    private const int ReadWrite = 2;
    private const int BadDescriptor = 9;

    public static void ReopenClosed()
    {
        if (!OperatingSystem.IsLinux()) return;
        for (int fd = 0; fd <= 2; fd++)
        {
            int copy = dup(fd);
            if (copy >= 0)
            {
                close(copy);
                continue;
            }
            if (Marshal.GetLastPInvokeError() != BadDescriptor) continue;
            int nothing = open("/dev/null", ReadWrite);
            if (nothing < 0) return;
            if (nothing != fd)
            {
                dup2(nothing, fd);
                close(nothing);
            }
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int dup(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int dup2(int fd, int target);

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
