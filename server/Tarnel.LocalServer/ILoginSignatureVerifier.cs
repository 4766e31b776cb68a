namespace Tarnel.LocalServer;

/// <summary>Decides whether a login's signature proves that the caller holds the publisher account.</summary>
public interface ILoginSignatureVerifier
{
    bool Verify(string xUid, string signature);
}
