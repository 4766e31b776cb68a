using System.Collections.Concurrent;
using System.Net;
using System.Text;
using System.Text.Json;
using Tarnel.Engine;
using Tarnel.Protocol;

namespace Tarnel.Client.Tests;

/// <summary>
/// An HTTP handler standing in for the game server: every request waits until the test answers it
/// with records (encrypted and signed like the server's), raw text, or a failure.
/// </summary>
public sealed class FakeGameServer : HttpMessageHandler
{
    private readonly ConcurrentQueue<Exchange> arrived = new();
    private readonly PlaxAesEnc cipher;
    private readonly ReplyEncoder replies;
    private int apiTokens;

    public FakeGameServer(ProtocolSettings settings)
    {
        cipher = new PlaxAesEnc(settings);
        Signature = new PayloadSignature(settings);
        replies = new ReplyEncoder(cipher, Signature);
    }

    public PayloadSignature Signature { get; }

    /// <summary>Every request so far, in arrival order.</summary>
    public Exchange[] Requests => arrived.ToArray();

    public int Count => arrived.Count;

    /// <summary>Requests that have arrived and wait for the test's answer: the client's host does not wait for them.</summary>
    public int Withheld => arrived.Count(e => !e.Reply.Task.IsCompleted);

    /// <summary>The client's host waits for each request in flight to arrive here, and for each answer to reach the client.</summary>
    public void Serve(World world) => world.OutsideWork.Withheld = () => Withheld;

    /// <summary>Waits in real time (no frames run) until the given number of requests have arrived.</summary>
    public Exchange WaitFor(int count)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (arrived.Count < count)
        {
            Assert.True(DateTime.UtcNow < deadline, $"request {count} did not arrive (have {arrived.Count})");
            Thread.Sleep(1);
        }

        return Requests[count - 1];
    }

    /// <summary>The good reply records: result 0, a session with a new API token, then the given records.</summary>
    public object[] Ok(params object[] records) => WithCode(0, records);

    public object[] WithCode(int code, params object[] records) =>
    [
        new Tarnel.Net.API.Response.ResponseBaseBase(code, "", new DateTime(2026, 5, 1, 12, 0, 0)),
        new Tarnel.Net.API.Response.ResponseBaseSession("session-1", "api-" + Interlocked.Increment(ref apiTokens)),
        .. records,
    ];

    public EncodedReply Encode(IEnumerable<object> records) => replies.Encode(records);

    public EncodedReply EncodeText(string json) => replies.EncodeText(json);

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var form = request.Content is null ? "" : await request.Content.ReadAsStringAsync(CancellationToken.None);
        var key = form.StartsWith("key=", StringComparison.Ordinal) ? WebUtility.UrlDecode(form[4..]) : "";
        var header = request.Headers.TryGetValues(PayloadSignature.HeaderName, out var values) ? values.Single() : null;
        JsonElement body = default;
        if (key.Length > 0)
        {
            using var doc = JsonDocument.Parse(cipher.DecryptTrimmed(key, isNet: true));
            body = doc.RootElement.Clone();
        }

        var exchange = new Exchange(this, request.Method, request.RequestUri!, body, Signature.Matches(key, header));
        arrived.Enqueue(exchange);

        // The answer ignores cancellation on purpose: a late reply must still be dropped by the client.
        return await exchange.Reply.Task;
    }

    protected override void Dispose(bool disposing)
    {
        cipher.Dispose();
        base.Dispose(disposing);
    }

    /// <summary>One request waiting for its answer.</summary>
    public sealed class Exchange(FakeGameServer server, HttpMethod method, Uri uri, JsonElement body, bool signed)
    {
        internal TaskCompletionSource<HttpResponseMessage> Reply { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public HttpMethod Method => method;

        public Uri Uri => uri;

        public bool SignatureMatched => signed;

        /// <summary>A text field of the decrypted body ("" when absent).</summary>
        public string Field(string key) => body.ValueKind == JsonValueKind.Object && body.TryGetProperty(key, out var v)
            ? (v.ValueKind == JsonValueKind.String ? v.GetString()! : v.GetRawText())
            : "";

        public void Respond(params object[] records) => RespondEncoded(server.Encode(records));

        public void RespondEncoded(EncodedReply reply, bool corruptSignature = false, bool withoutSignature = false)
        {
            var response = new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(reply.Body, Encoding.UTF8) };
            if (!withoutSignature)
            {
                response.Headers.TryAddWithoutValidation(PayloadSignature.HeaderName, corruptSignature ? new string('0', 64) : reply.Signature.ToUpperInvariant());
            }

            Reply.TrySetResult(response);
        }

        public void RespondStatus(HttpStatusCode status) => Reply.TrySetResult(new HttpResponseMessage(status) { Content = new StringContent("") });

        public void Fail() => Reply.TrySetException(new HttpRequestException("Connection refused"));
    }
}
