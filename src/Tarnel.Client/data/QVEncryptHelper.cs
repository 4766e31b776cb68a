using System.Security.Cryptography;
using System.Text;
using Tarnel.Engine;
using Tarnel.Protocol;

namespace Tarnel.Client;

/// <summary>The hash of cache names and the master-data cipher.</summary>
public static class QVEncryptHelper
{
    /// <summary>MD5 digest as 32 lower-case hexadecimal characters.</summary>
    public static string ToHashKey(byte[] data) => Convert.ToHexStringLower(MD5.HashData(data));

    /// <summary>The hash of the string's UTF-16 little-endian bytes.</summary>
    public static string ToHashKey(string str) => ToHashKey(Encoding.Unicode.GetBytes(str));

    public static byte[] GenerateKey(string key, int length) => MasterDataCipher.GenerateKey(key, length);

    /// <exception cref="CryptographicException">Bad length or padding.</exception>
    public static byte[] DecryptData(string key, byte[] sources) => MasterDataCipher.Decrypt(key, sources);

    public static byte[] EncryptData(string key, byte[] sources) => MasterDataCipher.Encrypt(key, sources);

    /// <summary>Creates or replaces the file with the encrypted data; a failed write leaves the old file whole.</summary>
    public static void WriteToFile(byte[] data, string key, string filePath)
    {
        ReplacingFile.Write(filePath, EncryptData(key, data));
    }

    /// <summary>The decrypted content of the file; null when there is no such file.</summary>
    /// <exception cref="CryptographicException">The file is not data encrypted with this key.</exception>
    public static byte[]? ReadFromFile(string key, string filePath) =>
        File.Exists(filePath) ? DecryptData(key, File.ReadAllBytes(filePath)) : null;
}
