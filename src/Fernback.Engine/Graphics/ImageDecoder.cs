using StbImageSharp;

namespace Fernback.Engine.Graphics;

/// <summary>PNG and JPEG bytes into textures; bad bytes give an error text, never an exception.</summary>
public static class ImageDecoder
{
    /// <summary>Pictures larger than this on a side are refused (a broken or hostile file).</summary>
    public const int MaxSide = 8192;

    public static bool TryDecode(byte[]? bytes, out Texture? texture, out string? error) => TryDecode(bytes, MaxSide, out texture, out error);

    /// <summary>Like <see cref="TryDecode(byte[], out Texture, out string)"/>, refusing pictures larger than <paramref name="maxSide"/> on a side.</summary>
    public static bool TryDecode(byte[]? bytes, int maxSide, out Texture? texture, out string? error)
    {
        texture = null;
        if (bytes is null || bytes.Length == 0)
        {
            error = "the image is empty";
            return false;
        }
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(bytes, writable: false));
            if (info is null)
            {
                error = "the bytes are not a PNG or JPEG image";
                return false;
            }
            if (info.Value.Width <= 0 || info.Value.Height <= 0 || info.Value.Width > maxSide || info.Value.Height > maxSide)
            {
                error = $"the image size {info.Value.Width} × {info.Value.Height} is not accepted";
                return false;
            }
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            texture = new Texture(image.Width, image.Height, image.Data);
            error = null;
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException or OverflowException or EndOfStreamException)
        {
            error = $"the image cannot be decoded: {e.Message}";
            return false;
        }
    }
}
