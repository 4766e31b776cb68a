namespace Tarnel.Client;

/// <summary>Receives the notifications of an <see cref="Observable{T}"/>.</summary>
public interface Observer<T>
{
    void OnNext(T t);

    void OnCompleted();

    void OnError(Exception e);
}
