/*
 * Checks the cipher that protects the save record: round trips, agreement with ReferenceCipher,
 * output sizes and the kinds of failure. Helper.Encrypt turns text into UTF-8 bytes, enciphers
 * them in padded 8-byte blocks and returns base64, and Decrypt reverses those steps. The last test
 * covers where the passphrase comes from.
 */
using System.Security.Cryptography;
using Fernback.Game.Progress;

namespace Fernback.Game.Tests.Progress;

public sealed class SaveCipherTests
{
    /// <summary>
    /// Lengths of 0, 1, 7 and 8 bytes lie around the block size, where padding changes; the others
    /// add line breaks, multi-byte characters and many blocks.
    /// </summary>
    public static TheoryData<string> Texts => new()
    {
        "",
        "a",
        "1234567",
        "12345678",
        "Fernback\r\nsaves\n",
        "Raptor ñandú Ærø 恐竜 🦖",
        new string('x', 5000),
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void DecryptGivesBackWhatEncryptWasGiven(string text)
    {
        Assert.Equal(text, Helper.Decrypt(Helper.Encrypt(text)));
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void AgreesWithTripleDesUnderTheThreeKeyFormOfTheDigest(string text)
    {
        // A round trip alone would also pass if both directions shared a mistake, so the output is
        // compared with separately written code.
        Assert.Equal(ReferenceCipher.Encrypt(text, Helper.HASH_KEY), Helper.Encrypt(text));
    }

    /// <summary>
    /// Padding counts bytes, not characters: "ééé1" is 7 bytes and fits one block, while "éééé" is
    /// 8 and needs a second block for padding alone. Base64 then gives 12 characters for 8 bytes
    /// and 24 for 16.
    /// </summary>
    [Theory]
    [InlineData("", 8, 12)]
    [InlineData("1234567", 8, 12)]
    [InlineData("12345678", 16, 24)]
    [InlineData("ééé1", 8, 12)]
    [InlineData("éééé", 16, 24)]
    public void PaddingAddsOneToEightBytes(string text, int cipherBytes, int base64Characters)
    {
        var encrypted = Helper.Encrypt(text);

        Assert.Equal(base64Characters, encrypted.Length);
        Assert.Equal(cipherBytes, Convert.FromBase64String(encrypted).Length);
    }

    [Fact]
    public void EqualBlocksEncipherAlike()
    {
        // ECB: no chaining, no initialisation vector.
        var cipher = Convert.FromBase64String(Helper.Encrypt("SameSameSameSame"));

        // The sixteen letters fill two equal blocks; the third block holds only padding and is not
        // compared.
        Assert.Equal(cipher[..8], cipher[8..16]);
    }

    [Fact]
    public void TextThatIsNotBase64FailsBeforeAnyCipherWork()
    {
        Assert.Throws<FormatException>(() => Helper.Decrypt("not base64 at all!"));
    }

    [Theory]
    [InlineData("AAAAAAA=")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAA==")]
    public void BytesThatAreNotWholeBlocksOrWellPaddedFail(string base64)
    {
        Assert.ThrowsAny<CryptographicException>(() => Helper.Decrypt(base64));
    }

    [Fact]
    public void ARecordEncipheredWithAnotherPassphraseFails()
    {
        // The record itself is well formed, so only the differing key can make the decryption
        // fail.
        var foreign = ReferenceCipher.Encrypt(Helper.Serialize(new SaveState()), "Some-other-key-0001");

        Assert.ThrowsAny<CryptographicException>(() => Helper.Decrypt(foreign));
    }

    [Fact]
    public void TheBuildPassphraseIsNineteenPrintableAsciiCharacters()
    {
        Assert.Equal(19, SaveSettings.DefaultPassphrase.Length);
        Assert.All(SaveSettings.DefaultPassphrase, c => Assert.InRange(c, ' ', '~'));
        Assert.Equal(SaveSettings.DefaultPassphrase, SaveSettings.FromEnvironment(_ => null));
        // An empty variable counts as unset. The lookup is passed in as a function, so the test
        // does not touch the real environment.
        Assert.Equal(SaveSettings.DefaultPassphrase, SaveSettings.FromEnvironment(_ => ""));
        Assert.Equal("another passphrase!", SaveSettings.FromEnvironment(name =>
            name == "FERNBACK_SAVE_KEY" ? "another passphrase!" : null));
    }
}
