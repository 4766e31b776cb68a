using System.Collections.Concurrent;

namespace Tarnel.LocalServer;

/// <summary>The running server's clock, service state, injected faults and handler run counts.</summary>
internal sealed class ServerState
{
    private MaintenanceStatus status;

    public ServerState(MaintenanceStatus status)
    {
        this.status = status;
    }

    public ServerClock Clock { get; } = new();

    public FaultQueue Faults { get; } = new();

    public ContentTraffic Content { get; } = new();

    public ConcurrentDictionary<int, int> Runs { get; } = new();

    /// <summary>Replies held back by a withhold fault right now.</summary>
    public int Withheld;

    public MaintenanceStatus Status
    {
        get => Volatile.Read(ref status);
        set => Volatile.Write(ref status, value);
    }
}
