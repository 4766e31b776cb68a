namespace Tarnel.LocalServer.Data;

/// <summary>
/// A signed-in session: the digest of the API token the next request must carry, and the last request
/// answered (digest of its API token, its API id and its reply).
/// </summary>
internal sealed record SessionRow(
    string Token,
    ulong UserId,
    string ExpectedApiTokenDigest,
    string? LastApiTokenDigest,
    int? LastApiId,
    string? LastReplyBody,
    string? LastReplySignature);
