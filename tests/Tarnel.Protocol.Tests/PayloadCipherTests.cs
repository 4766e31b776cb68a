/*
 * Pins the text cipher to fixed cipher texts and checks its CBC code against the library's AES.
 * Encrypt fills the UTF-8 bytes with NULs to whole blocks and returns base64; Descrypt gives the
 * text back with that fill, and DecryptTrimmed without it. The isNet flag must be the same on both
 * sides, as each variant reads only its own cipher text.
 */
using System.Text;

namespace Tarnel.Protocol.Tests;

public class PayloadCipherTests
{
    private readonly PlaxAesEnc cipher = new(TestSettings.Fixed);

    [Theory]
    [InlineData("", true, "G1vt+MQ5rZTWOB15wdb00A==")]
    [InlineData("", false, "TIVTgzZ0Y99FFkk2F+edKg==")]
    [InlineData("abc", true, "1bJxweDbgBwPWExxz4NM8A==")]
    [InlineData("abc", false, "GD7v391zNXGi6FuETqwi1Q==")]
    [InlineData("0123456789abcdef", true, "zhToeWsEe9KuzzZ7aOpuB8uMJpIyX69XE+S2PAPf+o8=")]
    [InlineData("0123456789abcdef", false, "aMA2oSyIZIs9OI8Sc+6XwKKaKnqgiWuNEyJlAZCtVs0=")]
    [InlineData("あいうえおか", true, "AMpNUm8ni8m5nJSrYmodGku3iIQXAxjrq9Or1rQMtyU=")]
    [InlineData("あいうえおか", false, "HOFYt/msai0YKxYGbKlDcjtq/q0q7bli25OjY79i+N8=")]
    public void EncryptMatchesReferenceCipherText(string text, bool isNet, string expected)
    {
        Assert.Equal(expected, cipher.Encrypt(text, isNet));
    }

    [Fact]
    public void TheProcessorsCbcMatchesTheLibrarysForAnyKeyVectorAndLength()
    {
        Random random = new(45);
        // Covers no blocks at all, a few, and longer runs with an odd count at the end.
        foreach (int blocks in new[] { 0, 1, 2, 3, 64, 257 })
        {
            byte[] key = new byte[16], iv = new byte[16], plain = new byte[blocks * 16];
            random.NextBytes(key);
            random.NextBytes(iv);
            random.NextBytes(plain);
            using System.Security.Cryptography.Aes aes = System.Security.Cryptography.Aes.Create();
            aes.Key = key;
            byte[] expected = aes.EncryptCbc(plain, iv, System.Security.Cryptography.PaddingMode.None);
            using CbcEncryptor fast = new(key), library = new(key, useInstructions: false);
            // Source and destination are the same array in the next call, so a copy is encrypted
            // and plain stays whole for the calls after it.
            byte[] inPlace = (byte[])plain.Clone();
            fast.Encrypt(inPlace, iv, inPlace);
            byte[] apart = new byte[plain.Length], libraryApart = new byte[plain.Length];
            fast.Encrypt(plain, iv, apart);
            library.Encrypt(plain, iv, libraryApart);
            Assert.Equal(expected, inPlace);
            Assert.Equal(expected, apart);
            Assert.Equal(expected, libraryApart);
        }
    }

    [Theory]
    [InlineData("", 24)]                  // one whole block of fill
    [InlineData("0123456789abcdef", 44)]  // aligned text still gets a block of fill
    [InlineData("0123456789abcdefg", 44)]
    [InlineData("あいうえお", 24)]          // 15 UTF-8 bytes
    [InlineData("あいうえおか", 44)]        // 6 characters but 18 UTF-8 bytes
    public void FillIsCountedInUtf8BytesAndIsNeverEmpty(string text, int base64Length)
    {
        // 16 bytes make 24 base64 characters and 32 make 44. Six kana are 18 bytes, filled to 32,
        // hence 44; counting characters would give 24.
        Assert.Equal(base64Length, cipher.Encrypt(text, isNet: true).Length);
    }

    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("0123456789abcdef")]
    [InlineData("日本語のテキスト\n改行つき")]
    public void DecryptReturnsTheTextWithItsNulFill(string text)
    {
        int n = Encoding.UTF8.GetByteCount(text);
        // "abc" gets 13 NULs, and text of exactly 16 bytes gets 16 more.
        string expected = text + new string('\0', 16 - n % 16);
        Assert.Equal(expected, cipher.Descrypt(cipher.Encrypt(text, true), true));
        Assert.Equal(expected, cipher.Descrypt(cipher.Encrypt(text, false), false));
        Assert.Equal(text, cipher.DecryptTrimmed(cipher.Encrypt(text, true), true));
    }

    [Fact]
    public void EachVariantDecryptsOnlyItsOwnCipherText()
    {
        const string text = "{\"api_id\":200}";
        string net = cipher.Encrypt(text, isNet: true);
        string local = cipher.Encrypt(text, isNet: false);

        Assert.NotEqual(net, local);
        // The wrong variant isn't expected to throw, as NUL fill has no form to check; only the
        // text must differ.
        Assert.NotEqual(text, cipher.DecryptTrimmed(net, isNet: false));
        Assert.NotEqual(text, cipher.DecryptTrimmed(local, isNet: true));
    }

    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("AAAAAAAAAAAAAAAAAAAA")] // 15 bytes: not whole blocks
    [InlineData("")]
    public void DecryptOfBadTextFailsWithAFormatError(string text)
    {
        // The exact type is required, so a length that isn't whole blocks must not come out as a
        // CryptographicException.
        Assert.Throws<FormatException>(() => cipher.Descrypt(text, isNet: true));
    }
}
