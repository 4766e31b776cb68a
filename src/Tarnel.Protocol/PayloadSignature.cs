using System.Buffers;
using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;

namespace Tarnel.Protocol;

/// <summary>
/// The signature of a request or reply body: HMAC-SHA256 over the Base64 body text followed by the salt,
/// keyed with the network cipher key, as 64 lower-case hexadecimal digits in header "awAOc8Wz".
/// </summary>
public sealed class PayloadSignature
{
    public const string HeaderName = "awAOc8Wz";

    internal const int DigestLength = 32;

    private const int MaxPooled = 64;

    private readonly byte[] key;
    private readonly byte[] salt;
    private readonly ConcurrentBag<IncrementalHash> idle = [];

    public PayloadSignature(ProtocolSettings settings)
    {
        this.key = Encoding.UTF8.GetBytes(settings.NetKey);
        this.salt = Encoding.UTF8.GetBytes(settings.HashSalt);
    }

    /// <summary>The signature text of a body given as its UTF-8 bytes.</summary>
    public string GetDataHash(ReadOnlySpan<byte> body)
    {
        Span<byte> digest = stackalloc byte[DigestLength];
        Sign(body, digest);
        return Convert.ToHexStringLower(digest);
    }

    /// <summary>The signature text of a body text.</summary>
    public string GetDataHash(string body)
    {
        using PooledBuffer utf8 = PooledBuffer.Utf8(body);
        return GetDataHash(utf8.Written);
    }

    /// <summary>Whether a header value signs the body; letter case is ignored, a missing header never matches.</summary>
    public bool Matches(ReadOnlySpan<byte> body, string? header)
    {
        Span<byte> given = stackalloc byte[DigestLength];
        if (header is null || header.Length != DigestLength * 2
            || Convert.FromHexString(header, given, out _, out _) != OperationStatus.Done)
        {
            return false;
        }
        Span<byte> expected = stackalloc byte[DigestLength];
        Sign(body, expected);
        return CryptographicOperations.FixedTimeEquals(expected, given);
    }

    public bool Matches(string body, string? header)
    {
        using PooledBuffer utf8 = PooledBuffer.Utf8(body);
        return Matches(utf8.Written, header);
    }

    internal void Sign(ReadOnlySpan<byte> body, Span<byte> digest)
    {
        IncrementalHash hmac = Rent();
        hmac.AppendData(body);
        Finish(hmac, digest);
    }

    /// <summary>A keyed hash to feed a body into piece by piece; <see cref="Finish"/> gives it back.</summary>
    internal IncrementalHash Rent() =>
        idle.TryTake(out IncrementalHash? hmac) ? hmac : IncrementalHash.CreateHMAC(HashAlgorithmName.SHA256, this.key);

    /// <summary>Adds the salt, writes the digest and returns the hash to the pool.</summary>
    internal void Finish(IncrementalHash hmac, Span<byte> digest)
    {
        hmac.AppendData(this.salt);
        hmac.GetHashAndReset(digest);
        Return(hmac);
    }

    /// <summary>Drops a hash whose input was abandoned half-way.</summary>
    internal static void Discard(IncrementalHash hmac) => hmac.Dispose();

    // The bag keeps a list per thread, so a thread mostly takes back the hash it gave back.
    private void Return(IncrementalHash hmac)
    {
        if (idle.Count < MaxPooled)
        {
            idle.Add(hmac);
            return;
        }
        hmac.Dispose();
    }
}
