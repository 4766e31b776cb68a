namespace Tarnel.Engine;

/// <summary>
/// Work on other threads whose outcome the game waits for frame by frame (a request to a server):
/// begun on the main thread, ended by its worker once the outcome is posted to the world. The
/// headless host waits for it before it advances the clock, so that an answer a peer sends lands
/// in the next frame however loaded the machine is and no frame-counted time-out races it. Work
/// that the peer will not answer until the test lets it (<see cref="Withheld"/>) is not waited for.
/// </summary>
public sealed class OutsideWork
{
    private readonly Lock gate = new();
    private int running;

    /// <summary>How many of the running pieces the peer is holding back now; none when unset.</summary>
    public Func<int>? Withheld { get; set; }

    /// <summary>Pieces begun and not yet ended.</summary>
    public int Running
    {
        get
        {
            lock (gate)
            {
                return running;
            }
        }
    }

    public void Begin()
    {
        lock (gate)
        {
            running++;
        }
    }

    /// <summary>On any thread, after the outcome has been posted.</summary>
    public void End()
    {
        lock (gate)
        {
            running--;
        }
    }

    /// <summary>Waits until nothing runs that the peer answers; false when that takes longer than <paramref name="limit"/>.</summary>
    public bool WaitSettled(TimeSpan limit)
    {
        var deadline = Environment.TickCount64 + (long)limit.TotalMilliseconds;
        while (Running > (Withheld?.Invoke() ?? 0))
        {
            if (Environment.TickCount64 > deadline)
            {
                return false;
            }

            Thread.Sleep(1);
        }

        return true;
    }
}
