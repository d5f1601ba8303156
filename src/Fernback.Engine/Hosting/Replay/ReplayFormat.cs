namespace Fernback.Engine.Hosting.Replay;

/// <summary>
/// The layout of a recording file. Little-endian: the magic, the format version (u16), the header (its
/// starting files as a u16 count of u16-long UTF-8 names and i32-long contents), then
/// one <see cref="FrameMark"/> and an <see cref="InputFrame"/> per frame, then the <see cref="EndMark"/>
/// with the frame count (u32) and the SHA-256 of the preference file after the run's quit step. A file
/// without its end mark was cut short.
/// </summary>
public static class ReplayFormat
{
    public static ReadOnlySpan<byte> Magic => "FBREPLAY"u8;
    public const ushort Version = 1;
    public const byte FrameMark = (byte)'F';
    public const byte EndMark = (byte)'E';
    public const int DigestBytes = 32;
    public const int MaxVersionBytes = 128;

    /// <summary>The most data-folder files a recording carries, and their bytes in all: the game keeps a few small ones.</summary>
    public const int MaxStartingFiles = 256;
    public const int MaxStartingBytes = 16 * 1024 * 1024;
    public const int MaxFileNameBytes = 255;

    /// <summary>The largest file a replay reads: about four hours of frames at 60 per second.</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;
}
