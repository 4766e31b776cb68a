namespace Tarnel.Client;

/// <summary>One subscription to an <see cref="Observable{T}"/>; disposing it ends the subscription.</summary>
public class ObserverDisposer<T> : IDisposable
{
    private List<Observer<T>>? observers;
    private Observer<T>? target;

    public ObserverDisposer(List<Observer<T>> observers, Observer<T> target)
    {
        this.observers = observers;
        this.target = target;
    }

    /// <summary>Unsubscribes the target; a second call does nothing.</summary>
    public virtual void Dispose()
    {
        if (observers != null && target != null)
        {
            observers.Remove(target);
        }

        observers = null;
        target = null;
        GC.SuppressFinalize(this);
    }
}
