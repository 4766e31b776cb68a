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
    private const int Block = 16;

    private readonly Variant net;
    private readonly Variant local;

    public PlaxAesEnc(ProtocolSettings settings)
    {
        net = new Variant(settings.NetKey, settings.NetIv);
        local = new Variant(settings.LocalKey, settings.LocalIv);
    }

    /// <summary>Encrypts text with the network (isNet true) or local variant.</summary>
    public string Encrypt(string text, bool isNet)
    {
        int n = Encoding.UTF8.GetByteCount(text);
        byte[] plain = new byte[n + (Block - n % Block)];
        Encoding.UTF8.GetBytes(text, plain);
        return Convert.ToBase64String(Pick(isNet).Encrypt(plain));
    }

    /// <summary>
    /// Decrypts Base64 text. The result keeps the trailing NUL characters of the fill; readers skip them.
    /// Text that is not Base64, or not a whole number of blocks, throws <see cref="FormatException"/>.
    /// </summary>
    public string Descrypt(string text, bool isNet)
    {
        byte[] cipher = Convert.FromBase64String(text);
        if (cipher.Length == 0 || cipher.Length % Block != 0)
        {
            throw new FormatException($"Cipher text of {cipher.Length} bytes is not a whole number of {Block}-byte blocks.");
        }
        return Encoding.UTF8.GetString(Pick(isNet).Decrypt(cipher));
    }

    /// <summary><see cref="Descrypt"/> without the trailing NUL characters.</summary>
    public string DecryptTrimmed(string text, bool isNet) => Descrypt(text, isNet).TrimEnd('\0');

    public void Dispose()
    {
        net.Dispose();
        local.Dispose();
    }

    private Variant Pick(bool isNet) => isNet ? net : local;

    private sealed class Variant : IDisposable
    {
        private readonly Aes aes = Aes.Create();
        private readonly byte[] iv;
        private readonly Lock gate = new();

        public Variant(string key, string iv)
        {
            aes.Key = Encoding.UTF8.GetBytes(key);
            this.iv = Encoding.UTF8.GetBytes(iv);
        }

        public byte[] Encrypt(byte[] plain)
        {
            lock (gate)
            {
                return aes.EncryptCbc(plain, iv, PaddingMode.None);
            }
        }

        public byte[] Decrypt(byte[] cipher)
        {
            lock (gate)
            {
                return aes.DecryptCbc(cipher, iv, PaddingMode.None);
            }
        }

        public void Dispose() => aes.Dispose();
    }
}
