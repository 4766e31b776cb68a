namespace Tarnel.Client;

/// <summary>Where the transport opens its dialogs. Tests put a fake here that records and answers.</summary>
public static class TransportDialogs
{
    private static ITransportDialogs current = new MessageTransportDialogs();

    public static ITransportDialogs Current
    {
        get => current;
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }
}
