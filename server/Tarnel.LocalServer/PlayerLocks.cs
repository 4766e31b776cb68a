namespace Tarnel.LocalServer;

/// <summary>
/// One queue per player: requests under the same key run one at a time in the order they asked, requests
/// under different keys run side by side. A key's queue exists only while someone holds or waits for it.
/// </summary>
internal sealed class PlayerLocks
{
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly Lock gate = new();

    /// <summary>Waits for the key's turn; dispose the result to give the turn on. A null key waits for nothing.</summary>
    public async ValueTask<Turn> EnterAsync(string? key, CancellationToken cancel)
    {
        if (key is null)
        {
            return default;
        }
        Entry entry;
        lock (gate)
        {
            if (!entries.TryGetValue(key, out entry!))
            {
                entry = new Entry();
                entries.Add(key, entry);
            }
            entry.Users++;
        }
        try
        {
            // Waiters of a SemaphoreSlim are served first come, first served.
            await entry.Semaphore.WaitAsync(cancel).ConfigureAwait(false);
        }
        catch
        {
            Leave(key, entry, held: false);
            throw;
        }
        return new Turn(this, key, entry);
    }

    /// <summary>Keys with a holder or a waiter.</summary>
    public int Count
    {
        get
        {
            lock (gate)
            {
                return entries.Count;
            }
        }
    }

    private void Leave(string key, Entry entry, bool held)
    {
        if (held)
        {
            entry.Semaphore.Release();
        }
        lock (gate)
        {
            if (--entry.Users == 0)
            {
                entries.Remove(key);
                entry.Semaphore.Dispose();
            }
        }
    }

    public readonly struct Turn(PlayerLocks owner, string key, Entry entry) : IDisposable
    {
        public void Dispose() => owner?.Leave(key, entry, held: true);
    }

    internal sealed class Entry
    {
        public SemaphoreSlim Semaphore { get; } = new(1, 1);

        public int Users { get; set; }
    }
}
