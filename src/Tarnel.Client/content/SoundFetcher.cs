/*
 * Downloads sound files in the background and lets frame-driven code follow them without blocking.
 * Get returns a SoundRequest at once while Fetch fills it from the thread pool; SoundManager's
 * coroutines poll IsDone and Progress, then read Error or Body. Failures travel as text in Error
 * rather than as exceptions.
 */
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Plain GET requests for the sound files.</summary>
public interface ISoundFetcher : IDisposable
{
    SoundRequest Get(string address);
}

/// <summary>
/// One GET: its progress (0 to 1) can be read every frame; once <see cref="IsDone"/> is true it
/// holds either the body or an error text.
/// </summary>
public sealed class SoundRequest
{
    /// <summary>
    /// Volatile because the download writes it on a pool thread while the game loop reads it.
    /// </summary>
    private volatile bool done;
    private volatile float progress;

    public bool IsDone => done;

    public float Progress => progress;

    public byte[]? Body { get; private set; }

    public string? Error { get; private set; }

    public void Report(float fraction) => progress = Math.Clamp(fraction, 0f, 1f);

    public void Succeed(byte[] body)
    {
        // Body is written before the volatile done, so a reader that sees IsDone true also sees
        // the body; Fail keeps the same order for Error.
        Body = body;
        progress = 1f;
        done = true;
    }

    public void Fail(string error)
    {
        Error = error;
        done = true;
    }
}

/// <summary>Fetches over HTTP on the thread pool, reporting progress by the reply's length.</summary>
public sealed class HttpSoundFetcher : ISoundFetcher
{
    private readonly HttpClient client = new() { Timeout = TimeSpan.FromMinutes(2) };

    public SoundRequest Get(string address)
    {
        var request = new SoundRequest();
        // The task is dropped on purpose: its outcome reaches the caller only through the request.
        _ = Fetch(address, request);
        return request;
    }

    public void Dispose() => client.Dispose();

    private async Task Fetch(string address, SoundRequest request)
    {
        try
        {
            // Returns once the headers are in, so the loop below can report progress; the default
            // option would buffer the whole body first.
            using var reply = await client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            if (!reply.IsSuccessStatusCode)
            {
                request.Fail($"HTTP {(int)reply.StatusCode}");
                return;
            }

            var length = reply.Content.Headers.ContentLength;
            await using var body = await reply.Content.ReadAsStreamAsync().ConfigureAwait(false);
            // The listed length only presizes the buffer; when it is absent, zero or too large for
            // an int, the stream starts empty and grows.
            using var bytes = new MemoryStream(length is > 0 and < int.MaxValue ? (int)length : 0);
            var buffer = new byte[64 * 1024];
            int read;
            while ((read = await body.ReadAsync(buffer).ConfigureAwait(false)) > 0)
            {
                bytes.Write(buffer, 0, read);
                if (length is > 0)
                {
                    // With 65536 of 262144 bytes in, this reports 0.25. Without a length, progress
                    // stays 0 until Succeed sets it to 1.
                    request.Report(bytes.Length / (float)length.Value);
                }
            }

            request.Succeed(bytes.ToArray());
        }
        catch (Exception e) when (e is HttpRequestException or IOException or TaskCanceledException or InvalidOperationException or UriFormatException)
        {
            // A timeout arrives as TaskCanceledException, a malformed address as
            // UriFormatException or InvalidOperationException. Each must end in Fail, or the
            // coroutine polling IsDone would wait forever.
            request.Fail(e.Message);
        }
    }
}
