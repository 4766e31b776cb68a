namespace Tarnel.Client;

/// <summary>Receives the notifications of an <see cref="Observable"/>.</summary>
public interface Observer
{
    void OnNext();

    void OnCompleted();

    void OnError(Exception e);
}
