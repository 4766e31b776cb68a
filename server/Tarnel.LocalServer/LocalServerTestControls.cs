namespace Tarnel.LocalServer;

/// <summary>Test-only controls of a running server: its clock, injected faults, the service state and run counts.</summary>
public sealed class LocalServerTestControls
{
    private readonly ServerState state;

    internal LocalServerTestControls(ServerState state)
    {
        this.state = state;
    }

    /// <summary>The server's current time (UTC).</summary>
    public DateTimeOffset Now => state.Clock.UtcNow;

    /// <summary>Faults not yet used up.</summary>
    public int PendingFaults => state.Faults.Count;

    /// <summary>Stops the server's clock at a given time.</summary>
    public void SetNow(DateTimeOffset now) => state.Clock.SetNow(now);

    /// <summary>Moves the server's clock on.</summary>
    public void AdvanceClock(TimeSpan by) => state.Clock.Advance(by);

    public void UseSystemClock() => state.Clock.UseSystemClock();

    /// <summary>Queues a fault for the first request it matches.</summary>
    public void AddFault(ServerFault fault) => state.Faults.Add(fault);

    public void ClearFaults() => state.Faults.Clear();

    /// <summary>Queues a fault for the first content request it matches.</summary>
    public void AddContentFault(ContentFault fault) => state.Content.Add(fault);

    /// <summary>Content requests so far of paths that end with the text (every one for "").</summary>
    public int ContentRequests(string pathEnding = "") => state.Content.Requests(pathEnding);

    /// <summary>The most content requests served at once.</summary>
    public int MaxContentInFlight => state.Content.MaxInFlight;

    /// <summary>Forgets the content faults and counts.</summary>
    public void ResetContentTraffic() => state.Content.Reset();

    /// <summary>Changes what the maintenance checks answer from now on.</summary>
    public void SetStatus(MaintenanceStatus status) => state.Status = status;

    /// <summary>Requests whose reply a withhold fault is holding back right now.</summary>
    public int WithheldReplies => Volatile.Read(ref state.Withheld);

    /// <summary>How often an API's handler has run; retries answered from the stored reply do not count.</summary>
    public int RunCount(int apiId) => state.Runs.GetValueOrDefault(apiId);
}
