namespace Tarnel.LocalServer;

/// <summary>Injected faults waiting for the requests they match, oldest first.</summary>
internal sealed class FaultQueue
{
    private readonly Lock _gate = new();
    private readonly List<ServerFault> _faults = [];

    public int Count
    {
        get
        {
            lock (_gate)
            {
                return _faults.Count;
            }
        }
    }

    public void Add(ServerFault fault)
    {
        lock (_gate)
        {
            _faults.Add(fault);
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            _faults.Clear();
        }
    }

    /// <summary>Removes and returns the oldest fault that matches a request of the API, if any.</summary>
    public ServerFault? Take(int? apiId)
    {
        lock (_gate)
        {
            int index = _faults.FindIndex(f => f.ApiId is null || f.ApiId == apiId);
            if (index < 0)
            {
                return null;
            }
            ServerFault fault = _faults[index];
            _faults.RemoveAt(index);
            return fault;
        }
    }
}
