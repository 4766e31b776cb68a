using Tarnel.Device;
using Tarnel.Engine;

namespace BrexGameLib;

/// <summary>
/// A kept object that takes the plug-in's replies by kind. Calls of one kind wait in the order
/// they were made, and each reply goes to the oldest, so a second call never silences the first.
/// </summary>
public abstract class ReceiverBase : Behaviour, INativeReceiver
{
    private readonly Dictionary<string, Queue<(Action<string> OnSuccess, Action<string> OnFailure)>> pending = new(StringComparer.Ordinal);

    /// <summary>The calls of a kind still waiting for their reply.</summary>
    public int Waiting(string kind) => pending.TryGetValue(kind, out var queue) ? queue.Count : 0;

    public abstract void OnNativeMessage(string method, string json);

    /// <summary>The receiver of <typeparamref name="T"/>, made on first use on its named, kept object.</summary>
    protected static T Get<T>(string name)
        where T : ReceiverBase, new()
    {
        var world = World.Current;
        if (world.FindObject(name)?.GetComponent<T>() is { IsDestroyed: false } found)
        {
            return found;
        }

        var host = new GameObject(world, name);
        world.Keep(host);
        var receiver = host.AddComponent<T>();
        NativeMessages.Register(name, receiver);
        return receiver;
    }

    protected void Wait(string kind, Action<string> onSuccess, Action<string> onFailure)
    {
        if (!pending.TryGetValue(kind, out var queue))
        {
            queue = new Queue<(Action<string>, Action<string>)>();
            pending[kind] = queue;
        }

        queue.Enqueue((onSuccess, onFailure));
    }

    /// <summary>The oldest waiting call of a kind, taken off the table; none logs that no call waits.</summary>
    protected (Action<string> OnSuccess, Action<string> OnFailure)? Take(string kind)
    {
        if (pending.TryGetValue(kind, out var queue) && queue.Count > 0)
        {
            return queue.Dequeue();
        }

        Log.Warning($"failed to call callback. kind[{kind}]");
        return null;
    }
}
