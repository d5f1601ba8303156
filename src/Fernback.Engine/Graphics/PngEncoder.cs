using System.Buffers.Binary;
using System.IO.Compression;

namespace Fernback.Engine.Graphics;

/// <summary>
/// Writes a texture as an 8-bit RGBA PNG. The output depends only on the pixels (one filter for every
/// row, a fixed compression level, no time stamp), so the same picture always gives the same bytes.
/// </summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static byte[] Encode(Texture texture)
    {
        using var output = new MemoryStream();
        output.Write(Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, texture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), texture.Height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        WriteChunk(output, "IHDR", header);
        WriteChunk(output, "IDAT", Compress(texture));
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    /// <summary>Rows with the "up" filter: baked light changes slowly, so it compresses well.</summary>
    private static byte[] Compress(Texture texture)
    {
        int stride = texture.Width * 4;
        var pixels = texture.Pixels;
        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            var row = new byte[stride + 1];
            for (int y = 0; y < texture.Height; y++)
            {
                row[0] = (byte)(y == 0 ? 0 : 2);
                int at = y * stride;
                for (int i = 0; i < stride; i++)
                    row[i + 1] = (byte)(pixels[at + i] - (y == 0 ? 0 : pixels[at - stride + i]));
                z.Write(row);
            }
        }
        return packed.ToArray();
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        Span<byte> name = stackalloc byte[4];
        for (int i = 0; i < 4; i++) name[i] = (byte)type[i];
        output.Write(name);
        output.Write(data);
        uint crc = Crc(Crc(0xFFFFFFFFu, name), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
