using System.Security.Cryptography;
using System.Text;
using System.Xml;
using System.Xml.Serialization;

namespace Fernback.Game.Progress;

/// <summary>
/// The save record's text form: the XML serialiser's default mapping, then Triple-DES (ECB, PKCS #7)
/// over the UTF-8 bytes with the MD5 of <see cref="HASH_KEY"/> as a two-key key, then Base64.
/// The save record's XML goes through <see cref="SaveStateXml"/>, which writes and reads the same text
/// without the serialiser's first-use cost; other types and unusual layouts use the serialiser itself.
/// Errors are not caught here; the caller decides what a record that cannot be read means.
/// </summary>
public static class Helper
{
    /// <summary>The passphrase of the save cipher (a product setting, see <see cref="SaveSettings"/>).</summary>
    public static string HASH_KEY => SaveSettings.Passphrase;

    // Records come from the preference file and from the command line: no DTDs, no external entities.
    private static readonly XmlReaderSettings ReaderSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
    };

    /// <summary>Writes the XML serialiser's text of <paramref name="toSerialize"/>; the save record through its own writer of the same text.</summary>
    public static string Serialize<T>(T toSerialize)
    {
        if (typeof(T) == typeof(SaveState) && toSerialize is SaveState state) return SaveStateXml.Write(state);
        var serializer = new XmlSerializer(typeof(T));
        using var writer = new StringWriter();
        serializer.Serialize(writer, toSerialize);
        return writer.ToString();
    }

    /// <summary>Reads XML text into a new <typeparamref name="T"/>; missing elements keep the creation values, unknown ones are skipped.</summary>
    public static T? Deserialize<T>(string toDeserialize)
    {
        // The save record's own reader takes the plain layouts; everything else, errors included, is the serialiser's.
        if (typeof(T) == typeof(SaveState) && SaveStateXml.TryRead(toDeserialize, ReaderSettings, out var state)) return (T)(object)state;
        var serializer = new XmlSerializer(typeof(T));
        using var text = new StringReader(toDeserialize);
        using var reader = XmlReader.Create(text, ReaderSettings);
        return (T?)serializer.Deserialize(reader);
    }

    public static string Encrypt(string toEncrypt)
    {
        var plain = Encoding.UTF8.GetBytes(toEncrypt);
        using var cipher = CreateCipher();
        using var encryptor = cipher.CreateEncryptor();
        return Convert.ToBase64String(encryptor.TransformFinalBlock(plain, 0, plain.Length));
    }

    public static string Decrypt(string toDecrypt)
    {
        // Not Base64: fails here, before any cipher work.
        var enciphered = Convert.FromBase64String(toDecrypt);
        using var cipher = CreateCipher();
        using var decryptor = cipher.CreateDecryptor();
        return Encoding.UTF8.GetString(decryptor.TransformFinalBlock(enciphered, 0, enciphered.Length));
    }

    private static TripleDES CreateCipher()
    {
        byte[] key;
        using (var digest = MD5.Create())
            key = digest.ComputeHash(Encoding.UTF8.GetBytes(HASH_KEY));
        var cipher = TripleDES.Create();
        try
        {
            // 16 bytes: key 1, key 2, and key 3 = key 1.
            cipher.Key = key;
            cipher.Mode = CipherMode.ECB;
            cipher.Padding = PaddingMode.PKCS7;
            return cipher;
        }
        catch
        {
            cipher.Dispose();
            throw;
        }
    }
}
