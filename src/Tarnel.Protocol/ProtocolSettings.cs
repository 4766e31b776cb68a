using System.Text;

namespace Tarnel.Protocol;

/// <summary>
/// The secrets the client and the game server share: the two cipher key pairs, the signature salt,
/// the signature source texts and the key string of the master-data files (shared with the content builder). Values never appear in <see cref="ToString"/> or in error texts.
/// </summary>
public sealed class ProtocolSettings
{
    public const int KeyLength = 16;

    public ProtocolSettings(string netKey, string netIv, string hashSalt, string localKey, string localIv,
        string signatureSource, string winSignatureSource, string masterDataKey)
    {
        NetKey = RequireBlock(netKey, "netKey");
        NetIv = RequireBlock(netIv, "netIv");
        HashSalt = RequireText(hashSalt, "hashSalt");
        LocalKey = RequireBlock(localKey, "localKey");
        LocalIv = RequireBlock(localIv, "localIv");
        SignatureSource = RequireText(signatureSource, "signatureSource");
        WinSignatureSource = RequireText(winSignatureSource, "winSignatureSource");
        MasterDataKey = RequireMasterDataKey(masterDataKey, "masterDataKey");
    }

    /// <summary>Key of the network cipher; also the key of the payload signature.</summary>
    public string NetKey { get; }

    public string NetIv { get; }

    /// <summary>Text appended to a body before it is signed.</summary>
    public string HashSalt { get; }

    public string LocalKey { get; }

    public string LocalIv { get; }

    /// <summary>The text whose publisher signature proves a login.</summary>
    public string SignatureSource { get; }

    /// <summary>The text whose publisher signature (with the match time) proves an arena win.</summary>
    public string WinSignatureSource { get; }

    /// <summary>The key string from which the master-data cipher's key and IV are derived: 64 upper-case hexadecimal characters.</summary>
    public string MasterDataKey { get; }

    public override string ToString() => "ProtocolSettings(values hidden)";

    private static string RequireBlock(string? value, string name)
    {
        if (value is null || value.Length != KeyLength || Encoding.UTF8.GetByteCount(value) != KeyLength
            || value.Any(c => c < 0x21 || c > 0x7E))
        {
            throw new ProtocolSettingsException(
                $"Setting '{name}' must be {KeyLength} printable ASCII characters.");
        }
        return value;
    }

    private static string RequireMasterDataKey(string? value, string name)
    {
        if (value is null || value.Length != MasterDataCipher.KeyStringLength || value.Any(c => c is not (>= '0' and <= '9') and not (>= 'A' and <= 'F')))
        {
            throw new ProtocolSettingsException(
                $"Setting '{name}' must be {MasterDataCipher.KeyStringLength} upper-case hexadecimal characters.");
        }
        if (MasterDataCipher.IsWeak(value))
        {
            throw new ProtocolSettingsException($"Setting '{name}' gives a weak Triple DES key; choose another.");
        }
        return value;
    }

    private static string RequireText(string? value, string name)
    {
        if (string.IsNullOrEmpty(value))
        {
            throw new ProtocolSettingsException($"Setting '{name}' is missing or empty.");
        }
        return value;
    }
}
