namespace Tarnel.LocalServer;

/// <summary>One injected fault, used up by the first request it matches.</summary>
public sealed record ServerFault(ServerFaultKind Kind)
{
    /// <summary>Only a request of this API id; null matches any request.</summary>
    public int? ApiId { get; init; }

    /// <summary>The code a <see cref="ServerFaultKind.ResultCode"/> fault answers.</summary>
    public int ResultCode { get; init; } = 1;

    /// <summary>How long a <see cref="ServerFaultKind.DelayReply"/> fault holds the reply.</summary>
    public TimeSpan Delay { get; init; } = TimeSpan.FromSeconds(11);
}
