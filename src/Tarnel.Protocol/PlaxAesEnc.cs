using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Tarnel.Protocol;

/// <summary>
/// AES-128-CBC over UTF-8 text with a fixed vector per variant. The text is always filled with 1 to 16
/// bytes of 0x00 up to a whole number of blocks; the output is standard Base64.
/// The network variant carries requests and replies; the local variant the client's own data.
/// </summary>
public sealed class PlaxAesEnc : IDisposable
{
    internal const int Block = 16;

    private readonly Variant net;
    private readonly Variant local;

    public PlaxAesEnc(ProtocolSettings settings)
    {
        net = new Variant(settings.NetKey, settings.NetIv);
        this.local = new Variant(settings.LocalKey, settings.LocalIv);
    }

    /// <summary>Encrypts text with the network (isNet true) or local variant.</summary>
    public string Encrypt(string text, bool isNet)
    {
        using PooledBuffer plain = PooledBuffer.Utf8(text, Block);
        Fill(plain);
        Span<byte> data = plain.Written;
        Encrypt(data, Pick(isNet).Iv, data, isNet);
        return Convert.ToBase64String(data);
    }

    /// <summary>
    /// Decrypts Base64 text. The result keeps the trailing NUL characters of the fill; readers skip them.
    /// Text that is not Base64, or not a whole number of blocks, throws <see cref="FormatException"/>.
    /// </summary>
    public string Descrypt(string text, bool isNet)
    {
        using PooledBuffer plain = DecryptToBuffer(text, isNet);
        return Encoding.UTF8.GetString(plain.Written);
    }

    /// <summary><see cref="Descrypt"/> without the trailing NUL characters.</summary>
    public string DecryptTrimmed(string text, bool isNet)
    {
        using PooledBuffer plain = DecryptToBuffer(text, isNet);
        return Encoding.UTF8.GetString(DecryptedBody.TrimFill(plain.Written));
    }

    /// <summary>Decrypts a body given as the UTF-8 bytes of its Base64 text, into pooled bytes without the fill.</summary>
    /// <exception cref="FormatException">The bytes are not Base64 of a whole number of blocks.</exception>
    public DecryptedBody DecryptBody(ReadOnlySpan<byte> base64, bool isNet)
    {
        PooledBuffer plain = new(base64.Length / 4 * 3 + 3);
        try
        {
            if (Base64.DecodeFromUtf8(base64, plain.GetSpan(0), out _, out int written) != System.Buffers.OperationStatus.Done)
            {
                throw new FormatException("The text is not Base64.");
            }
            plain.Length = written;
            DecryptInPlace(plain, isNet);
            return new DecryptedBody(plain);
        }
        catch
        {
            plain.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        net.Dispose();
        this.local.Dispose();
    }

    /// <summary>The length of a text of n bytes once filled: 1 to 16 bytes more, a whole number of blocks.</summary>
    internal static int FilledLength(int n) => n + (Block - n % Block);

    /// <summary>Appends the fill of 0x00 bytes.</summary>
    internal static void Fill(PooledBuffer plain)
    {
        int filled = FilledLength(plain.Length);
        plain.GetSpan(filled - plain.Length)[..(filled - plain.Length)].Clear();
        plain.Length = filled;
    }

    internal ReadOnlySpan<byte> Iv(bool isNet) => Pick(isNet).Iv;

    /// <summary>CBC encryption of whole blocks from a given vector; destination may be the plain text itself.</summary>
    internal void Encrypt(ReadOnlySpan<byte> plain, ReadOnlySpan<byte> iv, Span<byte> destination, bool isNet) =>
        Pick(isNet).Encrypt(plain, iv, destination);

    private PooledBuffer DecryptToBuffer(string text, bool isNet)
    {
        PooledBuffer plain = new(text.Length / 4 * 3 + 3);
        try
        {
            if (!Convert.TryFromBase64Chars(text, plain.GetSpan(0), out int written))
            {
                throw new FormatException("The text is not Base64.");
            }
            plain.Length = written;
            DecryptInPlace(plain, isNet);
            return plain;
        }
        catch
        {
            plain.Dispose();
            throw;
        }
    }

    private void DecryptInPlace(PooledBuffer data, bool isNet)
    {
        if (data.Length == 0 || data.Length % Block != 0)
        {
            throw new FormatException($"Cipher text of {data.Length} bytes is not a whole number of {Block}-byte blocks.");
        }
        Pick(isNet).Decrypt(data.Written);
    }

    private Variant Pick(bool isNet) => isNet ? net : this.local;

    // One AES object per thread, so that threads never wait for each other.
    private sealed class Variant : IDisposable
    {
        private readonly byte[] key;
        private readonly byte[] iv;
        private readonly ThreadLocal<Aes> aes;
        private readonly CbcEncryptor encryptor;

        public Variant(string key, string iv)
        {
            this.key = Encoding.UTF8.GetBytes(key);
            this.iv = Encoding.UTF8.GetBytes(iv);
            this.encryptor = new CbcEncryptor(this.key);
            this.aes = new ThreadLocal<Aes>(() =>
            {
                Aes aes = Aes.Create();
                aes.Key = this.key;
                return aes;
            }, trackAllValues: true);
        }

        public ReadOnlySpan<byte> Iv => this.iv;

        public void Encrypt(ReadOnlySpan<byte> plain, ReadOnlySpan<byte> iv, Span<byte> destination) =>
            this.encryptor.Encrypt(plain, iv, destination);

        public void Decrypt(Span<byte> data) => this.aes.Value!.DecryptCbc(data, this.iv, data, PaddingMode.None);

        public void Dispose()
        {
            this.encryptor.Dispose();
            foreach (Aes aes in this.aes.Values)
            {
                aes.Dispose();
            }
            this.aes.Dispose();
        }
    }
}
