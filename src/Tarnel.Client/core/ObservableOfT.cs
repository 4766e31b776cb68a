namespace Tarnel.Client;

/// <summary>
/// A subject that passes a value to its observers in subscription order. Observers may subscribe
/// or dispose their subscription while a notification runs; the round in progress still reaches
/// everyone who was subscribed when it began.
/// </summary>
public abstract class Observable<T>
{
    protected readonly List<Observer<T>> observerList = [];

    /// <summary>Subscribes the observer; null when it is already subscribed.</summary>
    public ObserverDisposer<T>? Subscribe(Observer<T> observer)
    {
        if (observerList.Contains(observer))
        {
            return null;
        }

        observerList.Add(observer);
        return new ObserverDisposer<T>(observerList, observer);
    }

    public void Discard(Observer<T> observer)
    {
        observerList.Remove(observer);
    }

    public void NotifyOnNext(T t)
    {
        foreach (var observer in observerList.ToArray())
        {
            observer.OnNext(t);
        }
    }

    public void NotifyOnCompleted()
    {
        foreach (var observer in observerList.ToArray())
        {
            observer.OnCompleted();
        }
    }

    public void NotifyOnError(Exception e)
    {
        foreach (var observer in observerList.ToArray())
        {
            observer.OnError(e);
        }
    }

    /// <summary>Does the subject's work and notifies with its value.</summary>
    public abstract void Execute(T t);
}
