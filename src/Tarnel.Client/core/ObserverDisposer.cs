namespace Tarnel.Client;

/// <summary>One subscription to an <see cref="Observable"/>; disposing it ends the subscription.</summary>
public class ObserverDisposer : IDisposable
{
    private List<Observer>? observers;
    private Observer? target;

    public ObserverDisposer(List<Observer> observers, Observer target)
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
