using System.Security.Cryptography;
using System.Text;

namespace Fernback.Game.Tests.Progress;

/// <summary>
/// The save cipher written out independently of the game's code: the three-key form of the two-key
/// key (K1, K2, K1) and the one-shot ECB calls, so a test can tell whether the game agrees with it.
/// </summary>
internal static class ReferenceCipher
{
    public static byte[] Key(string passphrase)
    {
        var digest = MD5.HashData(Encoding.UTF8.GetBytes(passphrase));
        return [.. digest, .. digest.AsSpan(0, 8)];
    }

    public static string Encrypt(string text, string passphrase)
    {
        using var cipher = TripleDES.Create();
        cipher.Key = Key(passphrase);
        return Convert.ToBase64String(cipher.EncryptEcb(Encoding.UTF8.GetBytes(text), PaddingMode.PKCS7));
    }
}
