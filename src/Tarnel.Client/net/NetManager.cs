namespace Tarnel.Client;

/// <summary>
/// The transport singleton on the root system object. This stage holds only its life-cycle
/// entries; the request queue comes with the transport.
/// </summary>
public sealed class NetManager : Singleton<NetManager>
{
    public int InitCount { get; private set; }

    public int ResetCount { get; private set; }

    /// <summary>Selects the server environment.</summary>
    public void Init() => InitCount++;

    /// <summary>Drops every queued and running request (the reboot calls it).</summary>
    public void Reset() => ResetCount++;
}
