using System.Security.Cryptography;

namespace Tarnel.Protocol;

/// <summary>
/// The cipher of the master-data files: Triple DES in CBC mode with PKCS #7 padding, its 24-byte key and
/// 8-byte IV derived from one key string. The derived bytes are made per call and never kept.
/// </summary>
public static class MasterDataCipher
{
    public const int KeyStringLength = 64;

    public const int KeyLength = 24;

    public const int IvLength = 8;

    /// <summary>Byte i is i plus the UTF-16 code unit of the key string at i modulo its length, kept to 8 bits.</summary>
    public static byte[] GenerateKey(string key, int length)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        byte[] bytes = new byte[length];
        for (int i = 0; i < length; i++)
        {
            bytes[i] = unchecked((byte)(i + key[i % key.Length]));
        }
        return bytes;
    }

    /// <summary>Whether the key the string gives is one that Triple DES refuses.</summary>
    public static bool IsWeak(string key) => TripleDES.IsWeakKey(GenerateKey(key, KeyLength));

    /// <exception cref="CryptographicException">The length is no multiple of 8 or the padding is wrong.</exception>
    public static byte[] Decrypt(string key, ReadOnlySpan<byte> cipherText)
    {
        using TripleDES des = Create(key, out byte[] iv);
        return des.DecryptCbc(cipherText, iv, PaddingMode.PKCS7);
    }

    public static byte[] Encrypt(string key, ReadOnlySpan<byte> plainText)
    {
        using TripleDES des = Create(key, out byte[] iv);
        return des.EncryptCbc(plainText, iv, PaddingMode.PKCS7);
    }

    private static TripleDES Create(string key, out byte[] iv)
    {
        TripleDES des = TripleDES.Create();
        byte[] bytes = GenerateKey(key, KeyLength);
        try
        {
            des.Key = bytes;
        }
        finally
        {
            CryptographicOperations.ZeroMemory(bytes);
        }
        iv = GenerateKey(key, IvLength);
        return des;
    }
}
