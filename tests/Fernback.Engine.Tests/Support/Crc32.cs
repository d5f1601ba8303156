namespace Fernback.Engine.Tests.Support;

/// <summary>The PNG chunk checksum (CRC-32, polynomial 0xEDB88320), for building test images by hand.</summary>
internal static class Crc32
{
    public static uint Compute(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (var b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}
