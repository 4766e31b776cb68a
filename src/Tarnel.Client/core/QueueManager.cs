namespace Tarnel.Client;

/// <summary>
/// A first-in, first-out list of work entries, each with an optional result callback. It runs
/// nothing itself and merges nothing: the owner decides when the head starts and ends.
/// Main thread only.
/// </summary>
public class QueueManager<T, R>
{
    // Same length at all times: the callback of each entry sits at the entry's index.
    private readonly List<T> _queue = [];
    private readonly List<Action<R>?> _resultCall = [];
    private readonly Action<T>? _nextQueueCall;

    public QueueManager(Action<T>? nextQueue)
    {
        _nextQueueCall = nextQueue;
    }

    /// <summary>Set while the owner processes the head entry.</summary>
    public bool isQueueRunning { get; set; }

    public int Count => _queue.Count;

    public void AddQueue(T queue)
    {
        AddQueue(queue, null);
    }

    public void AddQueue(T queue, Action<R>? ret)
    {
        _queue.Add(queue);
        _resultCall.Add(ret);
    }

    /// <summary>The head entry; the default when empty.</summary>
    public T? GetNextQueue()
    {
        return _queue.Count > 0 ? _queue[0] : default;
    }

    /// <summary>The head entry's callback; null when empty or when it has none.</summary>
    public Action<R>? GetResultCall()
    {
        return _resultCall.Count > 0 ? _resultCall[0] : null;
    }

    public void RemoveQueueFirst()
    {
        RemoveQueueAt(0);
    }

    /// <summary>Removes the entry at the index with its callback; an index out of range removes nothing.</summary>
    public void RemoveQueueAt(int index)
    {
        if (index < 0 || index >= _queue.Count)
        {
            return;
        }

        _queue.RemoveAt(index);
        _resultCall.RemoveAt(index);
    }

    /// <summary>
    /// Removes the first entry equal to <paramref name="queue"/> (the same object for reference
    /// types) with its callback.
    /// </summary>
    public void Remove(T queue)
    {
        RemoveQueueAt(IndexOf(queue));
    }

    public void RemoveAll()
    {
        _queue.Clear();
        _resultCall.Clear();
        isQueueRunning = false;
    }

    /// <summary>
    /// Ends the running head entry, if any, and hands the new head to the next-entry callback.
    /// True when a new head was handed on.
    /// </summary>
    public bool NextQueue()
    {
        if (_queue.Count == 0)
        {
            return false;
        }

        if (isQueueRunning)
        {
            RemoveQueueFirst();
        }

        if (_queue.Count > 0)
        {
            if (_nextQueueCall == null)
            {
                return false;
            }

            isQueueRunning = true;
            _nextQueueCall(_queue[0]);
            return true;
        }

        isQueueRunning = false;
        return false;
    }

    /// <summary>The live entry list, not a copy.</summary>
    public List<T> GetQueueList()
    {
        return _queue;
    }

    private int IndexOf(T queue)
    {
        if (typeof(T).IsValueType)
        {
            return _queue.IndexOf(queue);
        }

        for (var i = 0; i < _queue.Count; i++)
        {
            if (ReferenceEquals(_queue[i], queue))
            {
                return i;
            }
        }

        return -1;
    }
}
