using System.Buffers;

namespace Tarnel.Engine;

/// <summary>
/// A plain HTTP GET of an http or https address. It runs on the thread pool; <see cref="Progress"/>
/// may be read every frame, and the outcome is handed to the main thread through
/// <see cref="World.Post"/>, so it shows in a later frame. Main thread only, except for the progress.
/// </summary>
public sealed class HttpGet
{
    private const int MaxPiece = 1 << 20;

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
        Start(world, http, url, static () => new MemorySink());

    /// <summary>
    /// Starts the request; <paramref name="transferEnded"/> runs once on the worker as soon as the whole
    /// body came (<see cref="FetchError.None"/>) or the transfer failed, before the outcome is handed to
    /// the main thread, so a request that depends only on this one succeeding can start at once.
    /// </summary>
    public static HttpGet Start(World world, HttpClient http, string url, Action<FetchError> transferEnded) =>
        Start(world, http, url, static () => new MemorySink(), null, transferEnded);

    /// <summary>
    /// Starts the request; the body goes, in pieces of up to 1 MB on the worker (a smaller body of a
    /// known length in one piece, once the transfer is over), into the sink made for a successful
    /// reply; the sink's end gives the outcome and what <see cref="Bytes"/> holds.
    /// <paramref name="transferEnded"/> runs once on the worker as soon as the transfer is over (the
    /// whole body came, or it failed or was abandoned), before the last piece goes to the sink; it does
    /// not run for an address that is not http or https.
    /// </summary>
    internal static HttpGet Start(World world, HttpClient http, string url, Func<IBodySink> sink, Action<HttpGet>? done = null, Action<FetchError>? transferEnded = null)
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
            var over = false;
            void Over(FetchError error)
            {
                if (!over)
                {
                    over = true;
                    transferEnded?.Invoke(error);
                }
            }

            FetchError error;
            string text;
            byte[] body;
            try
            {
                (error, text, body) = await get.Receive(http, uri, sink, transferEnded is null ? null : Over, token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (token.IsCancellationRequested)
            {
                Over(FetchError.Other);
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

            Over(error);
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

    private async Task<(FetchError, string, byte[])> Receive(HttpClient http, Uri uri, Func<IBodySink> makeSink, Action<FetchError>? transferEnded, CancellationToken token)
    {
        using var response = await http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
        {
            var code = (int)response.StatusCode;
            return (code >= 500 ? FetchError.Network : FetchError.Other, $"HTTP {code} {response.ReasonPhrase}", []);
        }

        var total = response.Content.Headers.ContentLength ?? -1;
        using var sink = makeSink();
        sink.Begin(total);
        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        // A body of up to a megabyte fits the buffer whole, so its file is written only after the
        // transfer is over; a larger one goes in pieces of that size.
        var buffer = ArrayPool<byte>.Shared.Rent(total is >= 0 and < MaxPiece ? (int)total + 1 : total < 0 ? 64 * 1024 : MaxPiece);
        try
        {
            var received = 0L;
            var filled = 0;
            int n;
            while ((n = await stream.ReadAsync(buffer.AsMemory(filled), token).ConfigureAwait(false)) > 0)
            {
                received += n;
                filled += n;
                if (total > 0)
                {
                    Volatile.Write(ref progress, (float)Math.Min(1.0, (double)received / total));
                }

                // The sink gets whole buffers, so a file takes few writes.
                if (filled == buffer.Length)
                {
                    sink.Write(buffer.AsSpan(0, filled));
                    filled = 0;
                }
            }

            if (total >= 0 && received != total)
            {
                return (FetchError.Network, $"the body ended after {received} of {total} bytes", []);
            }

            // The transfer is over: the rest of the body (a small file: all of it) is in the buffer. The
            // sink's end goes on from the pool's common queue, so this thread is free at once for the
            // next transfer, which the callback may have queued here.
            if (transferEnded is not null)
            {
                transferEnded(FetchError.None);
                await Task.Yield();
            }

            sink.Write(buffer.AsSpan(0, filled));
            return sink.End();
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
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
        /// <summary>The reply is a success; its announced length (−1 when unknown).</summary>
        void Begin(long length);

        void Write(ReadOnlySpan<byte> chunk);

        /// <summary>The whole body has come: the outcome and the bytes to keep.</summary>
        (FetchError Error, string Text, byte[] Bytes) End();
    }

    private sealed class MemorySink : IBodySink
    {
        private MemoryStream body = new();

        public void Begin(long length)
        {
            if (length is > 0 and <= int.MaxValue)
            {
                body = new MemoryStream((int)length);
            }
        }

        public void Write(ReadOnlySpan<byte> chunk) => body.Write(chunk);

        public (FetchError, string, byte[]) End() => (FetchError.None, "", body.Length == body.Capacity ? body.GetBuffer() : body.ToArray());

        public void Dispose() => body.Dispose();
    }
}
