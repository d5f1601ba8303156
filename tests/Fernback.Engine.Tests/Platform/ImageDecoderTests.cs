/*
 * Feeds ImageDecoder.TryDecode a small PNG assembled in memory, then damaged input that must come
 * back as an error, not an exception. TinyPng builds the image from chunks that Chunk frames with
 * a length and a checksum.
 */
using System.IO.Compression;
using Fernback.Engine.Graphics;

namespace Fernback.Engine.Tests.Platform;

public class ImageDecoderTests
{
    /// <summary>A real 2 × 1 RGBA PNG, written by hand: red then half-transparent blue.</summary>
    private static byte[] TinyPng()
    {
        // PNG puts a filter byte before each row, so one row of two RGBA pixels takes 1 + 2 × 4 =
        // 9 bytes.
        byte[] raw = { 0, 255, 0, 0, 255, 0, 0, 255, 128 };
        using var compressed = new MemoryStream();
        // The compressor must be disposed before the buffer is read, since that writes its last
        // bytes. leaveOpen keeps the buffer usable afterwards.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);
        using var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        Chunk(png, "IHDR", new byte[] { 0, 0, 0, 2, 0, 0, 0, 1, 8, 6, 0, 0, 0 });
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        // PNG stores numbers big-endian, so the little-endian bytes are reversed.
        var len = BitConverter.GetBytes(data.Length); Array.Reverse(len);
        s.Write(len);
        // The checksum covers the type and the data but not the length, hence the joined array.
        var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(typed);
        var crc = BitConverter.GetBytes(Support.Crc32.Compute(typed)); Array.Reverse(crc);
        s.Write(crc);
    }

    [Fact]
    public void Png_bytes_decode_into_a_texture()
    {
        Assert.True(ImageDecoder.TryDecode(TinyPng(), out var texture, out var error), error);
        Assert.Equal((2, 1), (texture!.Width, texture.Height));
        Assert.Equal(Color.FromBytes(255, 0, 0), texture.GetPixel(0, 0));
        Assert.Equal(Color.FromBytes(0, 0, 255, 128), texture.GetPixel(1, 0));
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5 })]
    [InlineData(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10, 0, 0 })]
    public void Bad_bytes_give_an_error_not_an_exception(byte[] bytes)
    {
        Assert.False(ImageDecoder.TryDecode(bytes, out var texture, out var error));
        Assert.Null(texture);
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void A_truncated_png_gives_an_error()
    {
        var png = TinyPng();
        // Twenty bytes take off the 12-byte IEND chunk and the last 8 bytes of IDAT, so the image
        // data itself is cut.
        Assert.False(ImageDecoder.TryDecode(png[..(png.Length - 20)], out _, out var error));
        Assert.NotNull(error);
    }
}
