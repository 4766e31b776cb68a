using System.Net.Http.Headers;
using Tarnel.Engine;
using Tarnel.Protocol;

namespace Tarnel.Client;

/// <summary>
/// One HTTP exchange. It runs on the thread pool; its outcome is handed to the main thread through
/// <see cref="World.Post"/> and becomes visible in a later frame. Only the main thread reads it.
/// An abandoned exchange is cancelled and its outcome, should it still arrive, is dropped.
/// </summary>
internal sealed class NetExchange
{
    private readonly CancellationTokenSource cancel = new();
    private bool abandoned;

    private NetExchange()
    {
    }

    public bool IsDone { get; private set; }

    /// <summary>Set when the exchange failed at the connection level (also for an HTTP error status).</summary>
    public string? Error { get; private set; }

    public byte[] Bytes { get; private set; } = [];

    /// <summary>The reply's signature header, or null when it has none.</summary>
    public string? SignatureHeader { get; private set; }

    /// <summary>Posts the form of an encoded request with its signature header; the exchange disposes the request when it is over.</summary>
    public static NetExchange Post(World world, HttpClient? http, string url, EncodedRequest request) =>
        Start(world, http, url, request, uri =>
        {
            var message = new HttpRequestMessage(HttpMethod.Post, uri) { Content = request.ToFormContent() };
            message.Headers.TryAddWithoutValidation(PayloadSignature.HeaderName, request.Signature);
            return message;
        });

    /// <summary>Fetches an address.</summary>
    public static NetExchange Get(World world, HttpClient? http, string url) =>
        Start(world, http, url, null, uri => new HttpRequestMessage(HttpMethod.Get, uri));

    /// <summary>An exchange that fails with the given text in the next frame.</summary>
    public static NetExchange Failed(World world, string error)
    {
        var exchange = new NetExchange();
        world.Post(() => exchange.Complete(error, [], null));
        return exchange;
    }

    /// <summary>Stops waiting: the request is cancelled and a late outcome is dropped.</summary>
    public void Abandon()
    {
        abandoned = true;
        cancel.Cancel();
    }

    private static NetExchange Start(World world, HttpClient? http, string url, IDisposable? owned, Func<Uri, HttpRequestMessage> build)
    {
        if (http is null)
        {
            owned?.Dispose();
            return Failed(world, "the transport has no protocol settings");
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            owned?.Dispose();
            return Failed(world, "no valid server address is selected");
        }

        var exchange = new NetExchange();
        var token = exchange.cancel.Token;
        var message = build(uri);
        var work = world.OutsideWork;
        work.Begin();
        _ = Task.Run(async () =>
        {
            try
            {
                await Exchange(world, http, message, owned, exchange, token).ConfigureAwait(false);
            }
            finally
            {
                work.End();
            }
        });
        return exchange;
    }

    private static async Task Exchange(World world, HttpClient http, HttpRequestMessage message, IDisposable? owned, NetExchange exchange, CancellationToken token)
    {
        string? error = null;
        byte[] body = [];
        string? header = null;
        try
        {
            using var response = await http.SendAsync(message, HttpCompletionOption.ResponseContentRead, token).ConfigureAwait(false);
            body = await response.Content.ReadAsByteArrayAsync(token).ConfigureAwait(false);
            header = SignatureOf(response.Headers);
            if (!response.IsSuccessStatusCode)
            {
                error = $"HTTP {(int)response.StatusCode} {response.ReasonPhrase}";
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            return;
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException or InvalidOperationException)
        {
            error = e.Message.Length > 0 ? e.Message : e.GetType().Name;
        }
        finally
        {
            message.Dispose();
            owned?.Dispose();
        }

        world.Post(() => exchange.Complete(error, body, header));
    }

    private static string? SignatureOf(HttpResponseHeaders headers) =>
        headers.TryGetValues(PayloadSignature.HeaderName, out var values) ? values.FirstOrDefault() : null;

    private void Complete(string? error, byte[] body, string? header)
    {
        if (abandoned)
        {
            return;
        }

        Error = error;
        Bytes = body;
        SignatureHeader = header;
        IsDone = true;
    }
}
