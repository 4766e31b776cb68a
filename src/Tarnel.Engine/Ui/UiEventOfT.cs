namespace Tarnel.Engine;

/// <summary>A list of listeners taking one value, run in the order they were added.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> listeners = [];
    private Action<T>[]? snapshot;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        listeners.Add(listener);
        snapshot = null;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (listeners.Remove(listener))
        {
            snapshot = null;
        }
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        snapshot = null;
    }

    public void Invoke(T value)
    {
        // A listener may change the list while it runs; the others run from the list as it was.
        snapshot ??= [.. listeners];
        foreach (var listener in snapshot)
        {
            listener(value);
        }
    }
}
