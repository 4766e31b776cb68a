using System.Security.Cryptography;
using System.Text;

namespace Tarnel.LocalServer;

/// <summary>
/// Stand-in for the publisher's signing until it has keys of its own: the signature is the lower-case
/// hexadecimal HMAC-SHA256 of the login signature source, keyed with the publisher user id.
/// </summary>
public sealed class StubLoginSignature : ILoginSignatureVerifier
{
    private readonly string signatureSource;

    public StubLoginSignature(string signatureSource)
    {
        this.signatureSource = signatureSource;
    }

    public static string Compute(string signatureSource, string xUid) =>
        Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(xUid), Encoding.UTF8.GetBytes(signatureSource)));

    public bool Verify(string xUid, string signature)
    {
        byte[] expected = Encoding.ASCII.GetBytes(Compute(signatureSource, xUid));
        byte[] given = Encoding.ASCII.GetBytes(signature.ToLowerInvariant());
        return CryptographicOperations.FixedTimeEquals(expected, given);
    }
}
