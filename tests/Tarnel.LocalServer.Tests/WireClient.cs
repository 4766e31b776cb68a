/*
 * Sends protocol requests over HTTP and turns each answer into a WireReply. SendAsync stamps the
 * kept tokens and user id on the request, encodes it and posts it, while SendEditedAsync builds
 * its own body; both end in SendRawAsync, which checks the signature and then decodes. Tokens
 * taken from one reply go into the next request, so calls on one client should run one after
 * another.
 */
using System.Net;
using Tarnel.Net.API.Request;
using Tarnel.Protocol;

namespace Tarnel.LocalServer.Tests;

/// <summary>A bare client of the protocol: stamps tokens, posts, checks the signature, decodes and keeps the tokens.</summary>
internal sealed class WireClient : IDisposable
{
    private readonly HttpClient http;
    private readonly PlaxAesEnc cipher;
    private readonly RequestEncoder encoder;
    private readonly ReplyDecoder decoder;

    public WireClient(Uri baseAddress, ProtocolSettings settings)
    {
        http = new HttpClient { BaseAddress = baseAddress, Timeout = TimeSpan.FromSeconds(30) };
        cipher = new PlaxAesEnc(settings);
        Signature = new PayloadSignature(settings);
        encoder = new RequestEncoder(cipher, Signature);
        decoder = new ReplyDecoder(cipher);
    }

    public PayloadSignature Signature { get; }

    public PlaxAesEnc Cipher => cipher;

    public string SessionToken { get; set; } = "";

    public string ApiToken { get; set; } = "";

    public ulong UserId { get; set; }

    public EncodedRequest Encode(RequestBase request)
    {
        request._session_token = SessionToken;
        request._api_token = ApiToken;
        request._user_id = UserId;
        return encoder.Encode(request);
    }

    public async Task<PLXResponse> SendAsync(RequestBase request) => (await PostAsync(Encode(request))).Decoded();

    /// <summary>Posts an encoded request; a decoded, signed reply updates the kept tokens.</summary>
    public async Task<WireReply> PostAsync(EncodedRequest request, TimeSpan? timeout = null)
    {
        using HttpRequestMessage message = new(HttpMethod.Post, request.Path) { Content = request.ToFormContent() };
        message.Headers.Add(PayloadSignature.HeaderName, request.Signature);
        return await SendRawAsync(message, timeout);
    }

    /// <summary>Sends a request whose JSON text is changed before it is encrypted and signed.</summary>
    public async Task<PLXResponse> SendEditedAsync(RequestBase request, Func<string, string> edit)
    {
        // Encode is run for its effect on the request: it stamps the tokens and user id that
        // RequestJson.Write then puts into the text. The encoded result is not sent.
        Encode(request).Dispose();
        string body = cipher.Encrypt(edit(RequestJson.Write(request)), isNet: true);
        using HttpRequestMessage message = new(HttpMethod.Post, request.Url)
        {
            Content = new FormUrlEncodedContent([new(EncodedRequest.FormField, body)]),
        };
        // The signature is computed over the encrypted, already edited body, so the edit does not
        // cause a signature mismatch.
        message.Headers.Add(PayloadSignature.HeaderName, Signature.GetDataHash(body));
        return (await SendRawAsync(message)).Decoded();
    }

    /// <summary>
    /// A timeout above 30 seconds gains nothing, because the HttpClient has its own limit of 30
    /// seconds. The status code is not checked, so error replies are verified and decoded too.
    /// </summary>
    public async Task<WireReply> SendRawAsync(HttpRequestMessage message, TimeSpan? timeout = null)
    {
        using CancellationTokenSource cancel = new(timeout ?? TimeSpan.FromSeconds(30));
        using HttpResponseMessage response = await http.SendAsync(message, cancel.Token);
        string body = await response.Content.ReadAsStringAsync(cancel.Token);
        // A missing header gives null, while a header sent with several values makes Single throw.
        string? header = response.Headers.TryGetValues(PayloadSignature.HeaderName, out var values) ? values.Single() : null;
        bool signed = Signature.Matches(body, header);
        PLXResponse? decoded = null;
        if (signed)
        {
            try
            {
                decoded = decoder.Decode(body);
            }
            catch (ReplyDecodeException)
            {
                // A signed body that does not decode still yields a WireReply, so a test can look
                // at its status and raw text.
                decoded = null;
            }
        }
        if (decoded is not null)
        {
            // The session token is taken only while none is kept, but the API token is replaced by
            // every decoded reply.
            if (SessionToken.Length == 0)
            {
                SessionToken = decoded.SessionToken;
            }
            ApiToken = decoded.ApiToken;
        }
        return new WireReply(response.StatusCode, body, header, signed, decoded);
    }

    public void Dispose()
    {
        http.Dispose();
        cipher.Dispose();
    }
}

internal sealed record WireReply(HttpStatusCode Status, string Body, string? SignatureHeader, bool Signed, PLXResponse? Response)
{
    public PLXResponse Decoded()
    {
        Assert.True(Signed, "the reply's signature does not match");
        return Response ?? throw new Xunit.Sdk.XunitException("the reply does not decode");
    }
}
