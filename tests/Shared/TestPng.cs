/*
 * Builds a PNG in memory: Icon paints raw RGBA rows, compresses them with zlib, then writes the
 * signature and three chunks. Chunk frames each one, using WriteBigEndian for its length and the
 * checksum from Crc.
 */
using System.IO.Compression;
using System.Text;

namespace Fernback.Tests.Shared;

/// <summary>Real PNG files painted in code: a solid colour with a lighter border, as a served icon.</summary>
internal static class TestPng
{
    public static byte[] Icon(int width, int height, byte r, byte g, byte b)
    {
        // Each row starts with a filter byte, left at 0 for no filtering, so a 2x1 image takes 9
        // bytes.
        var raw = new byte[height * (1 + width * 4)];
        for (int y = 0; y < height; y++)
        {
            int row = y * (1 + width * 4);
            for (int x = 0; x < width; x++)
            {
                // At 8 pixels or fewer in either dimension, the border covers the whole image.
                bool border = x < 4 || y < 4 || x >= width - 4 || y >= height - 4;
                int i = row + 1 + x * 4;
                raw[i] = border ? (byte)255 : r;
                raw[i + 1] = border ? (byte)255 : g;
                raw[i + 2] = border ? (byte)255 : b;
                raw[i + 3] = 255;
            }
        }
        using var compressed = new MemoryStream();
        // Disposing the ZLibStream here writes its final block and checksum before ToArray reads
        // the result.
        using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw);
        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // The last three bytes stay 0: deflate, standard filtering, no interlacing.
        var header = new byte[13];
        WriteBigEndian(header, 0, (uint)width);
        WriteBigEndian(header, 4, (uint)height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[4];
        WriteBigEndian(head, 0, (uint)data.Length);
        s.Write(head);
        // The checksum covers type and data but not the length, so both are joined first.
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(typed);
        WriteBigEndian(head, 0, Crc(typed));
        s.Write(head);
    }

    private static void WriteBigEndian(byte[] into, int at, uint value)
    {
        into[at] = (byte)(value >> 24);
        into[at + 1] = (byte)(value >> 16);
        into[at + 2] = (byte)(value >> 8);
        into[at + 3] = (byte)value;
    }

    /// <summary>
    /// Bitwise CRC-32, lowest bit first, as PNG requires.
    /// </summary>
    private static uint Crc(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (var d in data)
        {
            crc ^= d;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}
