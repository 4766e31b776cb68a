namespace Tarnel.LocalServer;

/// <summary>Injected content faults and what the content requests did: counts by path and the most served at once.</summary>
internal sealed class ContentTraffic
{
    private readonly Lock gate = new();
    private readonly List<ContentFault> faults = [];
    private readonly Dictionary<string, int> requests = new(StringComparer.Ordinal);
    private int inFlight;
    private int maxInFlight;

    public int PendingFaults
    {
        get
        {
            lock (gate)
            {
                return faults.Count;
            }
        }
    }

    public int MaxInFlight
    {
        get
        {
            lock (gate)
            {
                return maxInFlight;
            }
        }
    }

    public void Add(ContentFault fault)
    {
        lock (gate)
        {
            faults.Add(fault);
        }
    }

    /// <summary>Counts a request, marks it in flight and removes and returns the oldest fault that matches its path.</summary>
    public ContentFault? Begin(string path)
    {
        lock (gate)
        {
            requests[path] = requests.GetValueOrDefault(path) + 1;
            inFlight++;
            maxInFlight = Math.Max(maxInFlight, inFlight);
            int index = faults.FindIndex(f => f.PathEnding is null || path.EndsWith(f.PathEnding, StringComparison.Ordinal));
            if (index < 0)
            {
                return null;
            }
            ContentFault fault = faults[index];
            faults.RemoveAt(index);
            return fault;
        }
    }

    public void End()
    {
        lock (gate)
        {
            inFlight--;
        }
    }

    /// <summary>Requests of paths that end with the text (all requests for the empty text).</summary>
    public int Requests(string pathEnding)
    {
        lock (gate)
        {
            return requests.Where(r => r.Key.EndsWith(pathEnding, StringComparison.Ordinal)).Sum(r => r.Value);
        }
    }

    public void Reset()
    {
        lock (gate)
        {
            faults.Clear();
            requests.Clear();
            maxInFlight = inFlight;
        }
    }
}
