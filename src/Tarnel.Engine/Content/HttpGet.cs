namespace Tarnel.Engine;

/// <summary>
/// A plain HTTP GET of an http or https address. It runs on the thread pool; <see cref="Progress"/>
/// may be read every frame, and the outcome is handed to the main thread through
/// <see cref="World.Post"/>, so it shows in a later frame. Main thread only, except for the progress.
/// </summary>
public sealed class HttpGet
{
    private readonly CancellationTokenSource cancel = new();
    private float progress;
    private bool abandoned;
    private Action<HttpGet>? done;

    private HttpGet(string url)
    {
        Url = url;
    }

    public string Url { get; }

    public bool IsDone { get; private set; }

    public FetchError Error { get; private set; }

    /// <summary>What went wrong, for the log; empty when nothing did.</summary>
    public string ErrorText { get; private set; } = "";

    public byte[] Bytes { get; private set; } = [];

    /// <summary>The fraction of the body received so far, 0 to 1 (0 while the size is unknown).</summary>
    public float Progress => IsDone ? 1f : Volatile.Read(ref progress);

    public string Text => System.Text.Encoding.UTF8.GetString(Bytes);

    /// <summary>The work on the thread pool; it ends once the outcome has been handed over (or dropped).</summary>
    public Task Worker { get; private set; } = Task.CompletedTask;

    /// <summary>Starts the request; an address that is not absolute http or https fails in a later frame.</summary>
    public static HttpGet Start(World world, HttpClient http, string url) =>
        Start(world, http, url, static length => new MemorySink(length));

    /// <summary>
    /// Starts the request; the body goes, chunk by chunk on the worker, into the sink made for its
    /// announced length (−1 when unknown), whose end gives the outcome and what <see cref="Bytes"/> holds.
    /// </summary>
    internal static HttpGet Start(World world, HttpClient http, string url, Func<long, IBodySink> sink, Action<HttpGet>? done = null)
    {
        var get = new HttpGet(url) { done = done };
        if (!IsWebAddress(url, out var uri))
        {
            world.Post(() => get.Complete(FetchError.Other, $"not an http or https address: {url}", []));
            return get;
        }

        var token = get.cancel.Token;
        get.Worker = Task.Run(async () =>
        {
            FetchError error;
            string text;
            byte[] body;
            try
            {
                (error, text, body) = await get.Receive(http, uri, sink, token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (token.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException)
            {
                (error, text, body) = (FetchError.Network, e.Message.Length > 0 ? e.Message : e.GetType().Name, []);
            }
            catch (Exception e) when (e is UnauthorizedAccessException or InvalidDataException)
            {
                (error, text, body) = (FetchError.Cache, e.Message, []);
            }

            world.Post(() => get.Complete(error, text, body));
        });
        return get;
    }

    /// <summary>Whether a text is an absolute http or https address.</summary>
    public static bool IsWebAddress(string? url, out Uri uri)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var made) && (made.Scheme == Uri.UriSchemeHttp || made.Scheme == Uri.UriSchemeHttps))
        {
            uri = made;
            return true;
        }

        uri = null!;
        return false;
    }

    /// <summary>Stops waiting: the request is cancelled and a late outcome is dropped.</summary>
    public void Abandon()
    {
        abandoned = true;
        cancel.Cancel();
    }

    private async Task<(FetchError, string, byte[])> Receive(HttpClient http, Uri uri, Func<long, IBodySink> makeSink, CancellationToken token)
    {
        using var response = await http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
        {
            var code = (int)response.StatusCode;
            return (code >= 500 ? FetchError.Network : FetchError.Other, $"HTTP {code} {response.ReasonPhrase}", []);
        }

        var total = response.Content.Headers.ContentLength ?? -1;
        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var sink = makeSink(total);
        var buffer = new byte[64 * 1024];
        var received = 0L;
        int n;
        while ((n = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            sink.Write(buffer.AsSpan(0, n));
            received += n;
            if (total > 0)
            {
                Volatile.Write(ref progress, (float)Math.Min(1.0, (double)received / total));
            }
        }

        return total >= 0 && received != total
            ? (FetchError.Network, $"the body ended after {received} of {total} bytes", [])
            : sink.End();
    }

    private void Complete(FetchError error, string text, byte[] body)
    {
        if (abandoned)
        {
            return;
        }

        Error = error;
        ErrorText = text;
        Bytes = body;
        IsDone = true;
        done?.Invoke(this);
    }

    /// <summary>Where a body goes while it arrives.</summary>
    internal interface IBodySink : IDisposable
    {
        void Write(ReadOnlySpan<byte> chunk);

        /// <summary>The whole body has come: the outcome and the bytes to keep.</summary>
        (FetchError Error, string Text, byte[] Bytes) End();
    }

    private sealed class MemorySink(long length) : IBodySink
    {
        private readonly MemoryStream body = length is > 0 and <= int.MaxValue ? new MemoryStream((int)length) : new MemoryStream();

        public void Write(ReadOnlySpan<byte> chunk) => body.Write(chunk);

        public (FetchError, string, byte[]) End() => (FetchError.None, "", body.Length == body.Capacity ? body.GetBuffer() : body.ToArray());

        public void Dispose() => body.Dispose();
    }
}
