namespace Tarnel.Protocol;

/// <summary>
/// A request ready to post: the path under the server's base address, the Base64 body that goes in the
/// form field "key", and its signature for header "awAOc8Wz".
/// </summary>
public sealed record EncodedRequest(string Path, string Body, string Signature)
{
    public const string FormField = "key";

    /// <summary>The URL-encoded form with the single field "key".</summary>
    public FormUrlEncodedContent ToFormContent() => new([new KeyValuePair<string, string>(FormField, Body)]);

    public override string ToString() => $"EncodedRequest({Path}, {Body.Length} characters)";
}
