namespace Tarnel.Net.API.Request;

/// <summary>Where <see cref="RequestBase.SetBase"/> takes the common values; the client installs one fed by its own state.</summary>
public interface IRequestBaseSource
{
    int Platform { get; }

    int AppVersion { get; }

    ulong UserId { get; }

    long ResourceRevision { get; }
}
