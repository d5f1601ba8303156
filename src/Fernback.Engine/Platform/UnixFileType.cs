namespace Fernback.Engine.Platform;

/// <summary>The kinds of file a Unix folder entry can be (its S_IFMT bits).</summary>
internal enum UnixFileType
{
    Other = 0,
    Fifo = 0x1000,
    CharacterDevice = 0x2000,
    Directory = 0x4000,
    BlockDevice = 0x6000,
    Regular = 0x8000,
    Socket = 0xC000,
}
