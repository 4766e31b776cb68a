using System.Security.Cryptography;

namespace Tarnel.Protocol.Tests;

/// <summary>The decrypt in parts against one plain Triple DES CBC decrypt of the whole text.</summary>
public sealed class MasterDataCipherTests
{
    private const int Part = MasterDataCipher.PartBytes;

    private static string Key => TestSettings.Fixed.MasterDataKey;

    // Cipher lengths around each split: one part, two, a part more, the most parts and beyond.
    public static TheoryData<int> CipherLengths => new(
        8, 16, Part - 8, Part, Part + 8, 2 * Part - 8, 2 * Part, 2 * Part + 8, 3 * Part - 8, 3 * Part + 16,
        MasterDataCipher.MaxParts * Part - 8, MasterDataCipher.MaxParts * Part, MasterDataCipher.MaxParts * Part + 8, 17 * Part + 24, 40 * Part + 8);

    [Theory]
    [MemberData(nameof(CipherLengths))]
    public void TheDecryptInPartsGivesTheBytesOfOneWholeDecrypt(int cipherLength)
    {
        foreach (int padding in new[] { 1, 5, 8 })
        {
            byte[] plain = new byte[cipherLength - padding];
            new Random(cipherLength + padding).NextBytes(plain);
            byte[] cipherText = Reference().EncryptCbc(plain, Iv(), PaddingMode.PKCS7);
            Assert.Equal(cipherLength, cipherText.Length);

            byte[] destination = new byte[cipherLength + 3];
            int length = MasterDataCipher.Decrypt(Key, cipherText, destination);

            Assert.Equal(plain.Length, length);
            Assert.True(plain.AsSpan().SequenceEqual(destination.AsSpan(0, length)), $"{cipherLength} bytes, padding {padding}");
            Assert.Equal(plain, MasterDataCipher.Decrypt(Key, cipherText));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    [InlineData(2 * Part)]
    [InlineData(17 * Part + 24)]
    public void BadPaddingAndBadLengthsFailAsTheWholeDecryptFails(int cipherLength)
    {
        // Blocks whose last plain byte is no padding length: 0, and 9, more than a block.
        foreach (byte last in new byte[] { 0, 9 })
        {
            byte[] plain = new byte[cipherLength];
            new Random(cipherLength).NextBytes(plain);
            if (cipherLength > 0)
            {
                plain[^1] = last;
            }
            byte[] badPadding = Reference().EncryptCbc(plain, Iv(), PaddingMode.None);
            AssertFailsAlike(badPadding);
        }

        byte[] good = Reference().EncryptCbc(new byte[Math.Max(cipherLength - 8, 0)], Iv(), PaddingMode.PKCS7);
        AssertFailsAlike(good[..^1]);
        AssertFailsAlike([.. good, 0]);
        AssertFailsAlike([.. good, 1, 2, 3, 4, 5, 6, 7]);
    }

    [Fact]
    public void ADestinationShorterThanTheCipherTextIsRefused()
    {
        byte[] cipherText = MasterDataCipher.Encrypt(Key, new byte[2 * Part]);

        Assert.Throws<ArgumentOutOfRangeException>(() => MasterDataCipher.Decrypt(Key, cipherText, new byte[cipherText.Length - 1]));
    }

    [Fact]
    public void TheKeysCalledWeakAreTheOnesTripleDesRefuses()
    {
        var random = new Random(7);
        List<string> keys = [Key, .. Enumerable.Range(0, 200).Select(_ => new string([.. Enumerable.Range(0, MasterDataCipher.KeyStringLength).Select(_ => (char)random.Next(0x21, 0x7F))]))];
        foreach (int flip in new[] { 0, 1, 2, 0x81 })
        {
            // The second DES key made from the first (or the third from the second): the same, the same but
            // for the parity bits, or different.
            keys.Add(Repeating(16, 8, flip));
            keys.Add(Repeating(24, 16, flip));
        }

        foreach (string key in keys)
        {
            Assert.Equal(TripleDES.IsWeakKey(MasterDataCipher.GenerateKey(key, MasterDataCipher.KeyLength)), MasterDataCipher.IsWeak(key));
        }
        Assert.Contains(keys, MasterDataCipher.IsWeak);

        // Key byte i is i plus char i (the key is no shorter than the bytes made here): bytes from..from+7
        // become the eight before them with the bits of flip turned over.
        static string Repeating(int length, int from, int flip)
        {
            char[] chars = [.. Enumerable.Range(0, length).Select(i => (char)('a' + (i * 5 % 23)))];
            for (int i = from; i < from + 8; i++)
            {
                chars[i] = (char)((((i - 8 + chars[i - 8]) & 0xFF) ^ flip) - i + 0x100);
            }
            return new string(chars);
        }
    }

    private static void AssertFailsAlike(byte[] cipherText)
    {
        Exception? whole = Record.Exception(() => Reference().DecryptCbc(cipherText, Iv(), PaddingMode.PKCS7));
        Exception? parts = Record.Exception(() => MasterDataCipher.Decrypt(Key, cipherText, new byte[cipherText.Length]));

        Assert.IsType<CryptographicException>(whole);
        Assert.IsType<CryptographicException>(parts);
    }

    private static TripleDES Reference()
    {
        TripleDES des = TripleDES.Create();
        des.Key = MasterDataCipher.GenerateKey(Key, MasterDataCipher.KeyLength);
        return des;
    }

    private static byte[] Iv() => MasterDataCipher.GenerateKey(Key, MasterDataCipher.IvLength);
}
