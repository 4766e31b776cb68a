using Tarnel.Engine;

namespace Tarnel.Device;

/// <summary>
/// The engine side of native messages: receivers register under their object's name, and a
/// plug-in's message reaches the named receiver on the main thread at the start of a later frame,
/// never inside the call that caused it.
/// </summary>
public static class NativeMessages
{
    public static void Register(string receiverName, INativeReceiver receiver)
    {
        ArgumentException.ThrowIfNullOrEmpty(receiverName);
        ArgumentNullException.ThrowIfNull(receiver);
        S.Receivers[receiverName] = receiver;
    }

    public static void Unregister(string receiverName, INativeReceiver receiver)
    {
        if (S.Receivers.TryGetValue(receiverName, out var current) && ReferenceEquals(current, receiver))
        {
            S.Receivers.Remove(receiverName);
        }
    }

    /// <summary>Queues a message for the next frame; <paramref name="produce"/> runs then and gives (method, JSON), or none to send nothing.</summary>
    public static void Send(string receiverName, Func<(string Method, string Json)?> produce)
    {
        ArgumentNullException.ThrowIfNull(produce);
        var world = World.Current;
        world.Post(() =>
        {
            if (produce() is { } message)
            {
                Dispatch(world, receiverName, message.Method, message.Json);
            }
        });
    }

    /// <summary>Queues a finished message for the world's next frame; safe from any thread.</summary>
    public static void Deliver(World world, string receiverName, string method, string json)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Post(() => Dispatch(world, receiverName, method, json));
    }

    private static State S => World.Current.State<State>();

    private static void Dispatch(World world, string receiverName, string method, string json)
    {
        if (world.State<State>().Receivers.TryGetValue(receiverName, out var receiver))
        {
            receiver.OnNativeMessage(method, json);
        }
        else
        {
            Log.Warning($"Native message {method}: no receiver named {receiverName}");
        }
    }

    private sealed class State
    {
        public readonly Dictionary<string, INativeReceiver> Receivers = new(StringComparer.Ordinal);
    }
}
