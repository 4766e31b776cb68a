namespace Tarnel.LocalServer;

/// <summary>Injected faults waiting for the requests they match, oldest first.</summary>
internal sealed class FaultQueue
{
    private readonly Lock gate = new();
    private readonly List<ServerFault> faults = [];

    public int Count
    {
        get
        {
            lock (gate)
            {
                return faults.Count;
            }
        }
    }

    public void Add(ServerFault fault)
    {
        lock (gate)
        {
            faults.Add(fault);
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            faults.Clear();
        }
    }

    /// <summary>Removes and returns the oldest fault that matches a request of the API, if any.</summary>
    public ServerFault? Take(int? apiId)
    {
        lock (gate)
        {
            int index = faults.FindIndex(f => f.ApiId is null || f.ApiId == apiId);
            if (index < 0)
            {
                return null;
            }
            ServerFault fault = faults[index];
            faults.RemoveAt(index);
            return fault;
        }
    }
}
