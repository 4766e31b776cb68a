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

    /// <summary>
    /// Whether the key the string gives is one that Triple DES refuses: its first two or last two DES keys
    /// are the same but for their parity bits. Checked here rather than by the cryptography library, which
    /// start-up would otherwise load only for this.
    /// </summary>
    public static bool IsWeak(string key)
    {
        byte[] bytes = GenerateKey(key, KeyLength);
        return SameDesKey(bytes, 0, 8) || SameDesKey(bytes, 8, 16);
    }

    private static bool SameDesKey(byte[] key, int first, int second)
    {
        for (int i = 0; i < 8; i++)
        {
            if ((key[first + i] & 0xFE) != (key[second + i] & 0xFE))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Cipher texts of at least two parts of this size decrypt in parts on several threads.</summary>
    public const int PartBytes = 64 * 1024;

    /// <summary>The most parts a text splits into; the split depends on the length alone.</summary>
    public const int MaxParts = 16;

    /// <exception cref="CryptographicException">The length is no multiple of 8 or the padding is wrong.</exception>
    public static byte[] Decrypt(string key, ReadOnlyMemory<byte> cipherText)
    {
        byte[] plainText = new byte[cipherText.Length];
        int length = Decrypt(key, cipherText, plainText);
        Array.Resize(ref plainText, length);
        return plainText;
    }

    /// <summary>
    /// Decrypts into the first bytes of <paramref name="destination"/>, at least as long as the cipher text, and
    /// answers how many. A block of CBC needs only the cipher block before it, so a long text splits at block
    /// boundaries into parts decrypted at once, each with the last cipher block of the part before as its IV; only
    /// the last part carries the padding.
    /// </summary>
    /// <exception cref="CryptographicException">The length is no multiple of 8 or the padding is wrong.</exception>
    public static int Decrypt(string key, ReadOnlyMemory<byte> cipherText, byte[] destination)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(destination.Length, cipherText.Length, nameof(destination));
        int parts = cipherText.Length % 8 == 0 ? Math.Min(MaxParts, cipherText.Length / PartBytes) : 1;
        if (parts < 2)
        {
            using TripleDES des = Create(key, out byte[] iv);
            return des.DecryptCbc(cipherText.Span, iv, destination, PaddingMode.PKCS7);
        }
        return DecryptInParts(key, cipherText, destination, parts);
    }

    // Apart from the one-part road, which then compiles small and allocates no closure.
    private static int DecryptInParts(string key, ReadOnlyMemory<byte> cipherText, byte[] destination, int parts)
    {
        int blocks = cipherText.Length / 8;
        byte[] keyBytes = GenerateKey(key, KeyLength);
        byte[] firstIv = GenerateKey(key, IvLength);
        int partBlocks = blocks / parts;
        int lastLength = 0;
        void DecryptPart(int part)
        {
            int start = part * partBlocks * 8;
            int end = part == parts - 1 ? cipherText.Length : start + partBlocks * 8;
            ReadOnlySpan<byte> text = cipherText.Span;
            using TripleDES des = TripleDES.Create();
            des.Key = keyBytes;
            ReadOnlySpan<byte> iv = part == 0 ? firstIv : text[(start - 8)..start];
            if (part < parts - 1)
            {
                des.DecryptCbc(text[start..end], iv, destination.AsSpan(start), PaddingMode.None);
            }
            else
            {
                lastLength = des.DecryptCbc(text[start..end], iv, destination.AsSpan(start), PaddingMode.PKCS7);
            }
        }

        // Plain tasks, the first part on this thread: a loop's first run of the parallel library costs more than the parts.
        // Each part goes to whoever claims it first, a task or this thread once its own part is done, so a pool that
        // is still starting or starved by a loaded machine never leaves this thread waiting for work it can do.
        int[] claimed = new int[parts];
        void Claim(int part)
        {
            if (Interlocked.Exchange(ref claimed[part], 1) == 0)
            {
                DecryptPart(part);
            }
        }

        Task[] others = new Task[parts - 1];
        for (int part = 1; part < parts; part++)
        {
            int at = part;
            others[part - 1] = Task.Run(() => Claim(at));
        }
        try
        {
            for (int part = 0; part < parts; part++)
            {
                Claim(part);
            }
        }
        finally
        {
            try
            {
                Task.WaitAll(others);
            }
            catch (AggregateException e) when (e.InnerExceptions is [CryptographicException bad])
            {
                // Only the last part can fail: its padding.
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(bad);
            }
            finally
            {
                CryptographicOperations.ZeroMemory(keyBytes);
            }
        }
        return (parts - 1) * partBlocks * 8 + lastLength;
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
