using System.Security.Cryptography;
using System.Text;

namespace Tarnel.Device.Publisher;

/// <summary>The signature of a wallet request between the publisher plug-in and the publisher's server: HMAC-SHA256 of the path and body.</summary>
public static class WalletSignature
{
    public const string Header = "X-Publisher-Signature";

    public static string Compute(string secret, string path, string body)
    {
        ArgumentException.ThrowIfNullOrEmpty(secret);
        return Convert.ToBase64String(HMACSHA256.HashData(Encoding.UTF8.GetBytes(secret), Encoding.UTF8.GetBytes(path + "\n" + body)));
    }
}
