using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Where the transport opens its dialogs. Tests put a fake here that records and answers.</summary>
public static class TransportDialogs
{
    public static ITransportDialogs Current
    {
        get => S.current;
        set => S.current = value ?? throw new ArgumentNullException(nameof(value));
    }

    private static State S => World.Current.State<State>();

    private sealed class State
    {
        public ITransportDialogs current = new MessageTransportDialogs();
    }
}
