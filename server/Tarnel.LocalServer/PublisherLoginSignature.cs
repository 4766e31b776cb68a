using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tarnel.Protocol;

namespace Tarnel.LocalServer;

/// <summary>
/// Checks a login's signature as the publisher plug-in makes it: the Base64 HMAC-SHA256, under the
/// publisher signing secret, of the user id, a line break and the login signature source.
/// </summary>
public sealed class PublisherLoginSignature : ILoginSignatureVerifier
{
    public const string SecretVariable = "TARNEL_PUBLISHER_SIGNING_SECRET";

    private readonly byte[] key;
    private readonly string signatureSource;

    public PublisherLoginSignature(string secret, string signatureSource)
    {
        ArgumentException.ThrowIfNullOrEmpty(secret);
        this.key = Encoding.UTF8.GetBytes(secret);
        this.signatureSource = signatureSource;
    }

    public static string Compute(string secret, string signatureSource, string xUid) =>
        Convert.ToBase64String(HMACSHA256.HashData(Encoding.UTF8.GetBytes(secret), Encoding.UTF8.GetBytes(xUid + "\n" + signatureSource)));

    /// <summary>The signing secret: the environment's, else the settings file's platform section; none when neither has it.</summary>
    public static string? LoadSecret() => LoadSecret(Environment.GetEnvironmentVariable);

    /// <summary>The signing secret, with the environment read through the given function.</summary>
    public static string? LoadSecret(Func<string, string?> environment)
    {
        if (environment(SecretVariable) is { Length: > 0 } fromEnvironment)
        {
            return fromEnvironment;
        }
        string? path = environment(ProtocolSettingsLoader.FileVariable) is { Length: > 0 } named
            ? named
            : ProtocolSettingsLoader.FindSettingsFile([AppContext.BaseDirectory, Environment.CurrentDirectory]);
        try
        {
            return path is not null && File.Exists(path)
                && JsonNode.Parse(File.ReadAllText(path))?["platform"]?["signingSecret"] is JsonValue v && v.TryGetValue(out string? s) ? s : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public bool Verify(string xUid, string signature) => Matches(this.key, xUid + "\n" + this.signatureSource, signature);

    /// <summary>Whether a Base64 signature is the HMAC-SHA256 of the text under the key, compared in constant time.</summary>
    internal static bool Matches(byte[] key, string text, string signature)
    {
        byte[] expected = HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(text));
        byte[] given;
        try
        {
            given = Convert.FromBase64String(signature);
        }
        catch (FormatException)
        {
            return false;
        }
        return CryptographicOperations.FixedTimeEquals(expected, given);
    }
}
