namespace Tarnel.LocalServer;

/// <summary>Test-only controls of a running server: its clock, injected faults, the service state and run counts.</summary>
public sealed class LocalServerTestControls
{
    private readonly ServerState _state;

    internal LocalServerTestControls(ServerState state)
    {
        _state = state;
    }

    /// <summary>The server's current time (UTC).</summary>
    public DateTimeOffset Now => _state.Clock.UtcNow;

    /// <summary>Faults not yet used up.</summary>
    public int PendingFaults => _state.Faults.Count;

    /// <summary>Stops the server's clock at a given time.</summary>
    public void SetNow(DateTimeOffset now) => _state.Clock.SetNow(now);

    /// <summary>Moves the server's clock on.</summary>
    public void AdvanceClock(TimeSpan by) => _state.Clock.Advance(by);

    public void UseSystemClock() => _state.Clock.UseSystemClock();

    /// <summary>Queues a fault for the first request it matches.</summary>
    public void AddFault(ServerFault fault) => _state.Faults.Add(fault);

    public void ClearFaults() => _state.Faults.Clear();

    /// <summary>Changes what the maintenance checks answer from now on.</summary>
    public void SetStatus(MaintenanceStatus status) => _state.Status = status;

    /// <summary>How often an API's handler has run; retries answered from the stored reply do not count.</summary>
    public int RunCount(int apiId) => _state.Runs.GetValueOrDefault(apiId);
}
