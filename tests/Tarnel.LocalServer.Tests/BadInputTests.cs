using System.Text;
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
        Assert.Equal(2, server.Controls.RunCount(9203));

        // The session goes on with the token it had: the refused request used nothing up.
        server.Client.SessionToken = session;
        server.Client.ApiToken = current;
        server.Client.UserId = user;
        Assert.Equal(0, (await server.Client.SendAsync(new RequestSystemCheckMaintenanceNext("android", ""))).ResultCode);
    }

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
                path = "api/system/check_maintenance";
                break;
            case Damage.StaleApiToken:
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
        if (content is not null)
        {
            message.Content = content;
        }
        return message;
    }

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

    private static (string Body, string Signature) Sign(WireClient client, RequestBase request, Func<string, string>? edit = null)
    {
        string json = RequestJson.Write(request);
        string body = client.Cipher.Encrypt(edit is null ? json : edit(json), isNet: true);
        return (body, client.Signature.GetDataHash(body));
    }
}
