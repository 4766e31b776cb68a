namespace Tarnel.LocalServer.Data;

/// <summary>
/// A signed-in session: the digest of the API token the next request must carry, and the last request
/// answered (digest of the API token it used, its API id, the digest of its whole body, whether its reply is
/// kept, and when).
/// </summary>
internal sealed record SessionRow(
    string TokenDigest,
    ulong UserId,
    string ExpectedApiTokenDigest,
    string? LastApiTokenDigest,
    int? LastApiId,
    string? LastRequestDigest,
    bool HasStoredReply,
    DateTimeOffset? AnsweredAt);
