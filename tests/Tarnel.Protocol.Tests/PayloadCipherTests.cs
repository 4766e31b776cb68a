using System.Text;

namespace Tarnel.Protocol.Tests;

public class PayloadCipherTests
{
    private readonly PlaxAesEnc _cipher = new(TestSettings.Fixed);

    [Theory]
    [InlineData("", true, "G1vt+MQ5rZTWOB15wdb00A==")]
    [InlineData("", false, "TIVTgzZ0Y99FFkk2F+edKg==")]
    [InlineData("abc", true, "1bJxweDbgBwPWExxz4NM8A==")]
    [InlineData("abc", false, "GD7v391zNXGi6FuETqwi1Q==")]
    [InlineData("0123456789abcdef", true, "zhToeWsEe9KuzzZ7aOpuB8uMJpIyX69XE+S2PAPf+o8=")]
    [InlineData("0123456789abcdef", false, "aMA2oSyIZIs9OI8Sc+6XwKKaKnqgiWuNEyJlAZCtVs0=")]
    [InlineData("あいうえおか", true, "AMpNUm8ni8m5nJSrYmodGku3iIQXAxjrq9Or1rQMtyU=")]
    [InlineData("あいうえおか", false, "HOFYt/msai0YKxYGbKlDcjtq/q0q7bli25OjY79i+N8=")]
    public void Encrypt_matches_reference_cipher_text(string text, bool isNet, string expected)
    {
        Assert.Equal(expected, _cipher.Encrypt(text, isNet));
    }

    [Theory]
    [InlineData("", 24)]                  // one whole block of fill
    [InlineData("0123456789abcdef", 44)]  // aligned text still gets a block of fill
    [InlineData("0123456789abcdefg", 44)]
    [InlineData("あいうえお", 24)]          // 15 UTF-8 bytes
    [InlineData("あいうえおか", 44)]        // 6 characters but 18 UTF-8 bytes
    public void Fill_is_counted_in_utf8_bytes_and_is_never_empty(string text, int base64Length)
    {
        Assert.Equal(base64Length, _cipher.Encrypt(text, isNet: true).Length);
    }

    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("0123456789abcdef")]
    [InlineData("日本語のテキスト\n改行つき")]
    public void Decrypt_returns_the_text_with_its_nul_fill(string text)
    {
        int n = Encoding.UTF8.GetByteCount(text);
        string expected = text + new string('\0', 16 - n % 16);
        Assert.Equal(expected, _cipher.Descrypt(_cipher.Encrypt(text, true), true));
        Assert.Equal(expected, _cipher.Descrypt(_cipher.Encrypt(text, false), false));
        Assert.Equal(text, _cipher.DecryptTrimmed(_cipher.Encrypt(text, true), true));
    }

    [Fact]
    public void Each_variant_decrypts_only_its_own_cipher_text()
    {
        const string text = "{\"api_id\":200}";
        string net = _cipher.Encrypt(text, isNet: true);
        string local = _cipher.Encrypt(text, isNet: false);

        Assert.NotEqual(net, local);
        Assert.NotEqual(text, _cipher.DecryptTrimmed(net, isNet: false));
        Assert.NotEqual(text, _cipher.DecryptTrimmed(local, isNet: true));
    }

    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("AAAAAAAAAAAAAAAAAAAA")] // 15 bytes: not whole blocks
    [InlineData("")]
    public void Decrypt_of_bad_text_fails_with_a_format_error(string text)
    {
        Assert.Throws<FormatException>(() => _cipher.Descrypt(text, isNet: true));
    }
}
