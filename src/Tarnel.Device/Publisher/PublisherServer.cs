/*
 * Sends a JSON body as a signed POST and turns the reply into a typed value through a reader that
 * the caller supplies. The wallet and the migration notice both go through Post, which serialises,
 * signs, sends, checks the status and only then parses. Transport and status failures come out as
 * IOException, malformed replies as InvalidDataException.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;

namespace Tarnel.Device.Publisher;

/// <summary>Signed JSON requests to the publisher's routes of the local server. Calls block: the plug-in makes them off the main thread.</summary>
public sealed class PublisherServer
{
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(10) };

    private readonly Uri baseAddress;
    private readonly string secret;

    public PublisherServer(Uri baseAddress, string secret)
    {
        ArgumentNullException.ThrowIfNull(baseAddress);
        ArgumentException.ThrowIfNullOrEmpty(secret);
        this.baseAddress = baseAddress;
        this.secret = secret;
    }

    /// <summary>Posts the body to the path and reads the reply object; <see cref="IOException"/> or <see cref="InvalidDataException"/> on failure.</summary>
    public T Post<T>(string path, JsonObject body, Func<JsonObject, T> read)
    {
        // Serialised once, because the signature must cover exactly the text that is sent.
        var text = body.ToJsonString();
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(baseAddress, path))
        {
            Content = new StringContent(text, Encoding.UTF8, new MediaTypeHeaderValue("application/json")),
        };
        // The signed path gets a leading slash that the argument lacks: "publisher/wallet/balance"
        // is signed as "/publisher/wallet/balance". That equals the request's path when
        // baseAddress is the host's root.
        request.Headers.Add(WalletSignature.Header, WalletSignature.Compute(secret, "/" + path, text));
        try
        {
            using var response = Http.Send(request);
            using var reader = new StreamReader(response.Content.ReadAsStream());
            var reply = reader.ReadToEnd();
            if (!response.IsSuccessStatusCode)
            {
                throw new IOException($"the publisher's server answered {(int)response.StatusCode} to {path}");
            }

            // The reader runs inside the try, so a value of the wrong type that it trips over is
            // reported as a malformed reply.
            return read(JsonNode.Parse(reply) as JsonObject ?? throw new InvalidDataException($"the reply to {path} is not an object"));
        }
        catch (HttpRequestException e)
        {
            throw new IOException($"the publisher's server could not be reached for {path}: {e.Message}", e);
        }
        catch (TaskCanceledException e)
        {
            throw new IOException($"the publisher's server did not answer {path} in time", e);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or InvalidCastException or NullReferenceException)
        {
            throw new InvalidDataException($"the reply to {path} is malformed: {e.Message}", e);
        }
    }
}
