using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The HTTP client of the content downloads (lists, packed files, web images); tests may give another handler.</summary>
public static class ContentHttp
{
    public static HttpClient Client => S.client ??= Make(null);

    /// <summary>Uses another handler from now on.</summary>
    public static void Configure(HttpMessageHandler handler) => S.client = Make(handler);

    private static HttpClient Make(HttpMessageHandler? handler) =>
        new(handler ?? new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(15) }, disposeHandler: true) { Timeout = TimeSpan.FromSeconds(60) };

    private static State S => World.Current.State<State>();

    private sealed class State
    {
        public HttpClient? client;
    }
}
