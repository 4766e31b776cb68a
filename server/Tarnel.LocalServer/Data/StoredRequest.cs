using System.Security.Cryptography;
using Tarnel.Protocol;

namespace Tarnel.LocalServer.Data;

/// <summary>
/// A request body as the session store knows it: the digest it is matched by, and the cipher its stored
/// reply is sealed under (AES-GCM: nonce, tag, then the sealed text). The key and the first nonce are made
/// when the request is read, so that sealing its reply on the writer costs only the cipher itself.
/// </summary>
internal sealed class StoredRequest : IDisposable
{
    private const int NonceBytes = 12;
    private const int TagBytes = 16;

    private readonly AesGcm cipher;
    private readonly byte[] nonce = new byte[NonceBytes];
    private bool nonceUsed;

    public StoredRequest(string digest, ReadOnlySpan<byte> sealKey)
    {
        Digest = digest;
        this.cipher = new AesGcm(sealKey, TagBytes);
        RandomNumberGenerator.Fill(this.nonce);
    }

    public string Digest { get; }

    /// <summary>The text sealed under this request's key; every call takes a nonce of its own.</summary>
    public byte[] Seal(ReadOnlySpan<byte> plain)
    {
        byte[] sealedText = new byte[NonceBytes + TagBytes + plain.Length];
        Span<byte> nonce = sealedText.AsSpan(0, NonceBytes);
        if (this.nonceUsed)
        {
            RandomNumberGenerator.Fill(nonce);
        }
        else
        {
            this.nonce.CopyTo(nonce);
            this.nonceUsed = true;
        }
        this.cipher.Encrypt(nonce, plain, sealedText.AsSpan(NonceBytes + TagBytes), sealedText.AsSpan(NonceBytes, TagBytes));
        return sealedText;
    }

    /// <summary>The text of bytes sealed under this request's key; null for any other (another request, a damaged row).</summary>
    public PooledBuffer? Open(ReadOnlySpan<byte> sealedText)
    {
        if (sealedText.Length < NonceBytes + TagBytes)
        {
            return null;
        }
        int length = sealedText.Length - NonceBytes - TagBytes;
        PooledBuffer plain = new(length + PlaxAesEnc.Block);
        try
        {
            this.cipher.Decrypt(sealedText[..NonceBytes], sealedText[(NonceBytes + TagBytes)..], sealedText.Slice(NonceBytes, TagBytes),
                plain.GetSpan(length)[..length]);
        }
        catch (AuthenticationTagMismatchException)
        {
            plain.Dispose();
            return null;
        }
        plain.Length = length;
        return plain;
    }

    public void Dispose() => this.cipher.Dispose();
}
