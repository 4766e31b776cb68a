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

    private readonly byte[] key;
    private readonly string salt;

    public PayloadSignature(ProtocolSettings settings)
    {
        key = Encoding.UTF8.GetBytes(settings.NetKey);
        salt = settings.HashSalt;
    }

    /// <summary>The signature text of a body given as its UTF-8 bytes.</summary>
    public string GetDataHash(ReadOnlySpan<byte> body) => GetDataHash(Encoding.UTF8.GetString(body));

    /// <summary>The signature text of a body text.</summary>
    public string GetDataHash(string body)
    {
        byte[] digest = HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(body + salt));
        return Convert.ToHexStringLower(digest);
    }

    /// <summary>Whether a header value signs the body; letter case is ignored, a missing header never matches.</summary>
    public bool Matches(string body, string? header)
    {
        if (header is null || header.Length != 64)
        {
            return false;
        }
        byte[] expected = Encoding.ASCII.GetBytes(GetDataHash(body));
        byte[] given = Encoding.ASCII.GetBytes(header.ToLowerInvariant());
        return given.Length == expected.Length && CryptographicOperations.FixedTimeEquals(expected, given);
    }
}
