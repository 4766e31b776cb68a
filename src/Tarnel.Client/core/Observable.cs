namespace Tarnel.Client;

/// <summary>
/// A subject that notifies its observers in subscription order. Observers may subscribe or
/// dispose their subscription while a notification runs; the round in progress still reaches
/// everyone who was subscribed when it began.
/// </summary>
public abstract class Observable
{
    protected readonly List<Observer> observerList = [];

    /// <summary>Subscribes the observer; null when it is already subscribed.</summary>
    public ObserverDisposer? Subscribe(Observer observer)
    {
        if (observerList.Contains(observer))
        {
            return null;
        }

        observerList.Add(observer);
        return new ObserverDisposer(observerList, observer);
    }

    public void Discard(Observer observer)
    {
        observerList.Remove(observer);
    }

    public void NotifyOnNext()
    {
        foreach (var observer in observerList.ToArray())
        {
            observer.OnNext();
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

    /// <summary>Does the subject's work and notifies.</summary>
    public abstract void Execute();
}
