using System.Net;
using System.Security.Cryptography;
using System.Text;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Protocol;

namespace Tarnel.LocalServer.Tests;

public sealed class MigrationNoticeTests
{
    [Fact]
    public async Task TheMigrationInfoIsAnsweredOnlyAfterASignedNoticeAndForTenMinutes()
    {
        await using TestServer server = await TestServer.StartAsync();
        WireClient old = server.NewClient();
        await TestServer.LoginAsync(old, "X-OLD");
        // The new phone asks before it has signed in.
        WireClient fresh = server.NewClient();

        Assert.Equal(ResultCodes.UserNotFound, (await fresh.SendAsync(new RequestSystemGetMigrationUserInfo("X-OLD"))).ResultCode);
        Assert.Equal(HttpStatusCode.Unauthorized, await NoticeAsync(server, "X-OLD", "not the signature"));
        Assert.Equal(HttpStatusCode.BadRequest, await NoticeAsync(server, "", null));
        Assert.Equal(ResultCodes.UserNotFound, (await fresh.SendAsync(new RequestSystemGetMigrationUserInfo("X-OLD"))).ResultCode);

        Assert.Equal(HttpStatusCode.OK, await NoticeAsync(server, "X-OLD", null));
        PLXResponse reply = await fresh.SendAsync(new RequestSystemGetMigrationUserInfo("X-OLD"));
        Assert.Equal(0, reply.ResultCode);
        Assert.Equal("1", reply.GetNetStructType<ResponseSystemGetMigrationUserInfo>()!._level);
        // Another account is still unknown.
        Assert.Equal(ResultCodes.UserNotFound, (await fresh.SendAsync(new RequestSystemGetMigrationUserInfo("X-OTHER"))).ResultCode);

        server.Host.TestControls!.AdvanceClock(TimeSpan.FromMinutes(10));
        Assert.Equal(ResultCodes.UserNotFound, (await fresh.SendAsync(new RequestSystemGetMigrationUserInfo("X-OLD"))).ResultCode);
    }

    private static async Task<HttpStatusCode> NoticeAsync(TestServer server, string xUid, string? signature)
    {
        using HttpClient http = new() { BaseAddress = server.Host.BaseAddress };
        string path = "/" + PublisherWallet.MigrationVerifiedPath;
        string body = $$"""{"xuid":"{{xUid}}"}""";
        using HttpRequestMessage message = new(HttpMethod.Post, path) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        message.Headers.Add(PublisherWallet.SignatureHeader, signature ?? Convert.ToBase64String(HMACSHA256.HashData(
            Encoding.UTF8.GetBytes(PublisherLoginSignature.LoadSecret()!), Encoding.UTF8.GetBytes(path + "\n" + body))));
        using HttpResponseMessage response = await http.SendAsync(message);
        return response.StatusCode;
    }
}
