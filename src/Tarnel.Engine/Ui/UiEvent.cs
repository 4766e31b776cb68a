namespace Tarnel.Engine;

/// <summary>A list of argument-less listeners, run in the order they were added.</summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = [];
    private Action[]? snapshot;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        listeners.Add(listener);
        snapshot = null;
    }

    public void RemoveListener(Action listener)
    {
        if (listeners.Remove(listener))
        {
            snapshot = null;
        }
    }

    /// <summary>The listeners as they are now, in order.</summary>
    public Action[] GetListeners() => [.. listeners];

    public void RemoveAllListeners()
    {
        listeners.Clear();
        snapshot = null;
    }

    public void Invoke()
    {
        // A listener may change the list while it runs; the others run from the list as it was.
        snapshot ??= [.. listeners];
        foreach (var listener in snapshot)
        {
            listener();
        }
    }
}
