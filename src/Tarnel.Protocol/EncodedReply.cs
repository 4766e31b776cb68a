namespace Tarnel.Protocol;

/// <summary>A reply ready to send: the Base64 body text and its signature for header "awAOc8Wz".</summary>
public sealed record EncodedReply(string Body, string Signature)
{
    public override string ToString() => $"EncodedReply({Body.Length} characters)";
}
