namespace Tarnel.Net.API.Request;

/// <summary>Plain common values: platform 2, application version 7, no user and no revision until set.</summary>
public sealed class RequestBaseSource : IRequestBaseSource
{
    public int Platform { get; set; } = 2;

    public int AppVersion { get; set; } = 7;

    public ulong UserId { get; set; }

    public long ResourceRevision { get; set; }
}
