/*
 * Sends damaged requests to a test server and checks the refusal code, that no user or session is
 * added, and that the session can go on afterwards. One test damages the envelope, such as the
 * form, cipher, signature, path or tokens, through Build. Another puts malformed text into each
 * string field of three sample requests, and a third leaves a field out. The damaged requests
 * share one path: the client stamps its tokens on a request, the body is altered and, where the
 * signature is not itself under test, signed again, and Form wraps it for SendRawAsync.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tarnel.Net.API.Request;
using Tarnel.Protocol;

namespace Tarnel.LocalServer.Tests;

public class BadInputTests
{
    public enum Damage
    {
        MissingKey,
        EmptyKey,
        NotAForm,
        BadBase64,
        NotJson,
        NotAnObject,
        WrongSignature,
        MissingSignature,
        UnknownPath,
        ApiIdOfAnotherPath,
        StaleApiToken,
        UnknownSession,
        ForeignUserId,
    }

    /// <summary>
    /// Code 1 answers a wrong or absent signature, 20 a signed body that does not decode to JSON,
    /// and 3 a token, session or user that does not fit. Code 2 covers the rest: no usable form
    /// value, JSON that is not an object, or a path that is unknown or does not match the api id.
    /// </summary>
    [Theory]
    [InlineData(Damage.MissingKey, 2)]
    [InlineData(Damage.EmptyKey, 2)]
    [InlineData(Damage.NotAForm, 2)]
    [InlineData(Damage.BadBase64, 20)]
    [InlineData(Damage.NotJson, 20)]
    [InlineData(Damage.NotAnObject, 2)]
    [InlineData(Damage.WrongSignature, 1)]
    [InlineData(Damage.MissingSignature, 1)]
    [InlineData(Damage.UnknownPath, 2)]
    [InlineData(Damage.ApiIdOfAnotherPath, 2)]
    [InlineData(Damage.StaleApiToken, 3)]
    [InlineData(Damage.UnknownSession, 3)]
    [InlineData(Damage.ForeignUserId, 3)]
    public async Task BadRequestsGetASignedRefusalAndChangeNothing(Damage damage, int expectedCode)
    {
        await using TestServer server = await TestServer.StartAsync();
        await server.LoginAsync();
        string staleToken = server.Client.ApiToken;
        for (int i = 0; i < 2; i++)
        {
            // Two answered requests: the login's token is neither current nor the last used one.
            Assert.Equal(0, (await server.Client.SendAsync(new RequestSystemCheckMaintenanceNext("android", ""))).ResultCode);
        }
        string session = server.Client.SessionToken;
        string current = server.Client.ApiToken;
        ulong user = server.Client.UserId;

        using HttpRequestMessage message = Build(server.Client, damage, staleToken);
        WireReply reply = await server.Client.SendRawAsync(message);

        PLXResponse refused = reply.Decoded();
        Assert.Equal(expectedCode, refused.ResultCode);
        Assert.Single(refused.ArrClass);
        Assert.Equal((1, 1), (server.Count("user"), server.Count("session")));
        // 9203 is the api id of the maintenance request, and the two runs are those sent above, so
        // the refused request did not reach the handler.
        Assert.Equal(2, server.Controls.RunCount(9203));

        // The session goes on with the token it had: the refused request used nothing up.
        server.Client.SessionToken = session;
        server.Client.ApiToken = current;
        server.Client.UserId = user;
        Assert.Equal(0, (await server.Client.SendAsync(new RequestSystemCheckMaintenanceNext("android", ""))).ResultCode);
    }

    /// <summary>
    /// Unlike the refusals above, this request has a good signature and good tokens, so it gets as
    /// far as the handler. It fails with the same code 2 but does use up its token, which is why
    /// the reply must carry a new one and nothing is put back on the client.
    /// </summary>
    [Fact]
    public async Task ASignedRequestMissingAFieldIsRefusedByItsHandlerAndTheSessionMovesOn()
    {
        await using TestServer server = await TestServer.StartAsync();
        await server.LoginAsync();
        RequestSystemCheckMaintenanceNext request = new("android", "");
        server.Client.Encode(request); // stamps the session's tokens
        (string body, string signature) = Sign(server.Client, request, json => json.Replace("\"platform_type\":\"android\",", ""));
        string used = server.Client.ApiToken;

        using HttpRequestMessage message = Form("api/system/check_maintenance_next", body, signature);
        PLXResponse reply = (await server.Client.SendRawAsync(message)).Decoded();

        Assert.Equal(2, reply.ResultCode);
        Assert.Null(reply.GetNetStructType<Tarnel.Net.API.Response.ResponseSystemCheckMaintenanceNext>());
        Assert.NotEqual(used, reply.ApiToken);
        Assert.Equal(0, (await server.Client.SendAsync(new RequestSystemCheckMaintenanceNext("android", ""))).ResultCode);
    }

    public enum Malformed
    {
        InvalidUtf8,
        OverlongUtf8,
        EncodedSurrogate,
        LoneSurrogate,
        LoneLowSurrogate,
        Nul,
        NulInside,
        MebibyteOfText,
    }

    public static TheoryData<string, string, Malformed> MalformedFields()
    {
        TheoryData<string, string, Malformed> data = [];
        foreach ((string name, RequestBase request) in Requests())
        {
            foreach (KeyValuePair<string, JsonNode?> field in (JsonObject)JsonNode.Parse(RequestJson.Write(request))!)
            {
                // Numbers and nulls are passed over, since only a field already holding a string
                // can be replaced by malformed text.
                if (field.Value is JsonValue value && value.GetValueKind() == JsonValueKind.String)
                {
                    foreach (Malformed malformed in Enum.GetValues<Malformed>())
                    {
                        data.Add(name, field.Key, malformed);
                    }
                }
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(MalformedFields))]
    public async Task AMalformedTextInAnyFieldIsRefusedWithCodeTwoAndChangesNothing(string requestName, string field, Malformed malformed)
    {
        await using TestServer server = await TestServer.StartAsync();
        await server.LoginAsync();
        // The theory data carries only the name, so names in Requests must be unique for Single to
        // find the request. Requests builds new objects on each call, and tokens stamped here do
        // not reach another case.
        RequestBase request = Requests().Single(r => r.Name == requestName).Request;
        server.Client.Encode(request).Dispose();
        JsonObject edited = (JsonObject)JsonNode.Parse(RequestJson.Write(request))!;
        // A .NET string cannot hold invalid UTF-8, and the JSON writer would escape a backslash,
        // so a marker goes in first and the raw bytes replace it after writing. The marker's
        // characters are ones the writer leaves unescaped, so Splice can find it.
        edited[field] = "@@here@@";
        // The first three are byte sequences that are not valid UTF-8. The surrogate and Nul cases
        // that follow are plain ASCII escapes, which turn into bad text only when the JSON string
        // is unescaped. The last arm serves MebibyteOfText, whose characters are fine but too
        // many.
        byte[] bad = malformed switch
        {
            Malformed.InvalidUtf8 => [(byte)'a', 0xFF, 0xC3, 0x28],
            Malformed.OverlongUtf8 => [0xC0, 0xAF],
            Malformed.EncodedSurrogate => [0xED, 0xA0, 0x80],
            Malformed.LoneSurrogate => "\\ud800"u8.ToArray(),
            Malformed.LoneLowSurrogate => "x\\udc00y"u8.ToArray(),
            Malformed.Nul => "\\u0000"u8.ToArray(),
            Malformed.NulInside => "ab\\u0000cd"u8.ToArray(),
            _ => Encoding.ASCII.GetBytes(new string('a', 1024 * 1024)),
        };
        byte[] plain = Splice(Encoding.UTF8.GetBytes(edited.ToJsonString()), "@@here@@"u8, bad);
        string body = EncryptNet(plain);
        long users = server.Count("user");
        // Counted beforehand because the numbers differ by request: the login above has already
        // run its own handler once.
        int runs = server.Controls.RunCount(request._api_id);
        string session = server.Client.SessionToken;
        string current = server.Client.ApiToken;

        PLXResponse reply = (await server.Client.SendRawAsync(Form(request.Url, body, server.Client.Signature.GetDataHash(body)))).Decoded();

        Assert.Equal(2, reply.ResultCode);
        Assert.Equal((users, 1L), (server.Count("user"), server.Count("session")));
        Assert.Equal(runs, server.Controls.RunCount(request._api_id));
        // Only a body past the size cap is worth a line in the problem log.
        Assert.Equal(malformed == Malformed.MebibyteOfText ? 1 : 0, server.Problems.Length);
        server.Client.SessionToken = session;
        server.Client.ApiToken = current;
        Assert.Equal(0, (await server.Client.SendAsync(new RequestSystemCheckMaintenanceNext("android", ""))).ResultCode);
    }

    // One request of each road: a login, a read in a session, and a change that stores a text.
    private static (string Name, RequestBase Request)[] Requests() =>
    [
        ("login", TestServer.Login("X-0001")),
        ("maintenance", new RequestSystemCheckMaintenanceNext("android", "X-0001")),
        ("name", new RequestProfileSetPlayerName("Tarou", isInitial: true)),
    ];

    /// <summary>
    /// Replaces the first marker with the value and keeps the bytes on both sides. The marker must
    /// be present, since an index of -1 would make the slice throw.
    /// </summary>
    private static byte[] Splice(byte[] text, ReadOnlySpan<byte> marker, byte[] value)
    {
        int at = text.AsSpan().IndexOf(marker);
        return [.. text.AsSpan(0, at), .. value, .. text.AsSpan(at + marker.Length)];
    }

    // The network cipher over raw bytes, which need not be valid text: AES-128-CBC after a fill of 1 to 16 zero bytes.
    private static string EncryptNet(byte[] plain)
    {
        // A new array is all zeros, so only the length needs working out: 20 bytes grow by 12 to
        // 32, and 16 bytes grow by a full block to 32. The result is a whole number of blocks, as
        // PaddingMode.None requires.
        byte[] filled = new byte[plain.Length + (16 - plain.Length % 16)];
        plain.CopyTo(filled, 0);
        using Aes aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(TestServer.Settings.NetKey);
        return Convert.ToBase64String(aes.EncryptCbc(filled, Encoding.UTF8.GetBytes(TestServer.Settings.NetIv), PaddingMode.None));
    }

    /// <summary>
    /// Starts from a good request and spoils one thing. Cases that change the body sign it again,
    /// because otherwise the signature refusal, code 1, would hide the one being tested.
    /// </summary>
    private static HttpRequestMessage Build(WireClient client, Damage damage, string staleToken)
    {
        RequestSystemCheckMaintenanceNext request = new("android", "");
        EncodedRequest good = client.Encode(request);
        string path = good.Path;
        string body = good.Body;
        string? signature = good.Signature;
        HttpContent? content = null;

        switch (damage)
        {
            case Damage.MissingKey:
                content = new FormUrlEncodedContent([new("other", body)]);
                break;
            case Damage.EmptyKey:
                body = "";
                signature = client.Signature.GetDataHash(body);
                break;
            case Damage.NotAForm:
                content = new StringContent(body, Encoding.UTF8, "text/plain");
                break;
            case Damage.BadBase64:
                body = "***not base64***";
                signature = client.Signature.GetDataHash(body);
                break;
            case Damage.NotJson:
                // This decrypts to text that is not JSON and expects 20, while the array in the
                // next case is valid JSON of the wrong kind and expects 2.
                body = client.Cipher.Encrypt("api_id=9203", isNet: true);
                signature = client.Signature.GetDataHash(body);
                break;
            case Damage.NotAnObject:
                body = client.Cipher.Encrypt("[9203]", isNet: true);
                signature = client.Signature.GetDataHash(body);
                break;
            case Damage.WrongSignature:
                signature = client.Signature.GetDataHash(body + "x");
                break;
            case Damage.MissingSignature:
                signature = null;
                break;
            case Damage.UnknownPath:
                path = "api/system/no_such_action";
                break;
            case Damage.ApiIdOfAnotherPath:
                // The path changes but the body keeps the api id of check_maintenance_next, so the
                // two disagree.
                path = "api/system/check_maintenance";
                break;
            case Damage.StaleApiToken:
                // Changed after Encode, which stamps the client's current tokens on the request
                // and would overwrite an earlier edit. The same order holds for the session and
                // user cases below.
                request._api_token = staleToken;
                (body, signature) = Sign(client, request);
                break;
            case Damage.UnknownSession:
                request._session_token = "0123456789abcdef0123456789abcdef";
                (body, signature) = Sign(client, request);
                break;
            case Damage.ForeignUserId:
                request._user_id += 1;
                (body, signature) = Sign(client, request);
                break;
        }

        HttpRequestMessage message = Form(path, body, signature);
        // Replacing the content leaves the signature in place, because it is a header of the
        // message and not of the content.
        if (content is not null)
        {
            message.Content = content;
        }
        return message;
    }

    /// <summary>
    /// Form encoding escapes the +, / and = of Base64, which would otherwise be misread in a form.
    /// A null signature leaves the header out altogether, whereas an empty string would still add
    /// it.
    /// </summary>
    private static HttpRequestMessage Form(string path, string body, string? signature)
    {
        HttpRequestMessage message = new(HttpMethod.Post, path)
        {
            Content = new FormUrlEncodedContent([new(EncodedRequest.FormField, body)]),
        };
        if (signature is not null)
        {
            message.Headers.Add(PayloadSignature.HeaderName, signature);
        }
        return message;
    }

    /// <summary>
    /// The edit works on the JSON before encryption, and the signature is taken over the encrypted
    /// body, so an edited request still carries a valid signature.
    /// </summary>
    private static (string Body, string Signature) Sign(WireClient client, RequestBase request, Func<string, string>? edit = null)
    {
        string json = RequestJson.Write(request);
        string body = client.Cipher.Encrypt(edit is null ? json : edit(json), isNet: true);
        return (body, client.Signature.GetDataHash(body));
    }
}
