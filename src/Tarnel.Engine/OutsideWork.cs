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
    private readonly object gate = new();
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
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>
    /// Waits until nothing runs that the peer answers: woken by each end, and looking at the peer's
    /// withheld count again at least every millisecond. False after <paramref name="maxWaits"/> waits.
    /// </summary>
    public bool WaitSettled(int maxWaits)
    {
        lock (gate)
        {
            for (var waits = 0; running > (Withheld?.Invoke() ?? 0); waits++)
            {
                if (waits >= maxWaits)
                {
                    return false;
                }

                Monitor.Wait(gate, 1);
            }
        }

        return true;
    }
}
