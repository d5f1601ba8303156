namespace Fernback.Engine.Hosting.Replay;

/// <summary>
/// The layout of a recording file. Little-endian: the magic, the format version (u16), the header, then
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

    /// <summary>The largest file a replay reads: about four hours of frames at 60 per second.</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;
}
