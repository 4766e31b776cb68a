namespace Tarnel.Protocol.Tests;

/// <summary>Fixed settings whose cipher and signature outputs were computed with openssl and Python, not with this library.</summary>
internal static class TestSettings
{
    public static ProtocolSettings Fixed { get; } = new(
        netKey: "NetKey0123456789",
        netIv: "NetIv_0123456789",
        hashSalt: "SaltPepperSalt16",
        localKey: "LocKey9876543210",
        localIv: "LocIv_9876543210",
        signatureSource: "SignatureSource0123456789",
        winSignatureSource: "WinSignatureSource0123456",
        masterDataKey: "0123456789ABCDEF0123456789ABCDEF0123456789ABCDEF0123456789ABCDEF");
}
