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
            if (produce() is not { } message)
            {
                return;
            }

            if (world.State<State>().Receivers.TryGetValue(receiverName, out var receiver))
            {
                receiver.OnNativeMessage(message.Method, message.Json);
            }
            else
            {
                Log.Warning($"Native message {message.Method}: no receiver named {receiverName}");
            }
        });
    }

    private static State S => World.Current.State<State>();

    private sealed class State
    {
        public readonly Dictionary<string, INativeReceiver> Receivers = new(StringComparer.Ordinal);
    }
}
