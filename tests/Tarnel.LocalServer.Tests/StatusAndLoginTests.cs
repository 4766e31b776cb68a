using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Protocol;

namespace Tarnel.LocalServer.Tests;

public class StatusAndLoginTests
{
    [Fact]
    public async Task BothMaintenanceChecksAnswerTheServiceStateAfterTheResultRecord()
    {
        MaintenanceStatus status = new()
        {
            IsMaintenance = 1, Header = "メンテナンス", Detail = "detail", Start = new DateTime(2016, 4, 1, 10, 0, 0),
            End = new DateTime(2016, 4, 1, 12, 0, 0), AppStatus = "judge", ProdVersion = 8, ProdVersionLow = 6, ProdUrl = "https://store.invalid/app", CType = 1,
        };
        await using TestServer server = await TestServer.StartAsync(status: status);
        server.Controls.SetNow(new DateTimeOffset(2016, 4, 1, 1, 0, 0, TimeSpan.Zero));

        PLXResponse old = await server.Client.SendAsync(new RequestSystemCheckMaintenance("android", ""));
        PLXResponse next = await server.Client.SendAsync(new RequestSystemCheckMaintenanceNext("android", "X-1"));

        foreach (PLXResponse reply in new[] { old, next })
        {
            ResponseBaseBase result = Assert.IsType<ResponseBaseBase>(reply.ArrClass[0]);
            Assert.Equal(0, result._response_code);
            Assert.Equal(new DateTime(2016, 4, 1, 10, 0, 0), result._server_datetime); // UTC+9 wall clock
            Assert.Null(reply.GetNetStructType<ResponseBaseSession>());
            Assert.Equal(2, reply.ArrClass.Count);
        }
        ResponseSystemCheckMaintenance o = old.GetNetStructType<ResponseSystemCheckMaintenance>()!;
        Assert.Equal((1U, "メンテナンス", "judge", 8U, "https://store.invalid/app", new DateTime(2016, 4, 1, 12, 0, 0)),
            (o._is_maintenance, o._maintenace_header, o._app_status, o._prod_version, o._prod_url, o._maintenace_end_datetime));
        ResponseSystemCheckMaintenanceNext n = next.GetNetStructType<ResponseSystemCheckMaintenanceNext>()!;
        Assert.Equal((1U, 8U, 6U, 1U), (n._is_maintenance, n._prod_version, n._prod_version_low, n._c_type));

        server.Controls.SetStatus(new MaintenanceStatus());
        PLXResponse after = await server.Client.SendAsync(new RequestSystemCheckMaintenanceNext("android", ""));
        Assert.Equal(0U, after.GetNetStructType<ResponseSystemCheckMaintenanceNext>()!._is_maintenance);
    }

    [Fact]
    public async Task FirstLoginMakesThePlayerAndASessionAndTheNextLoginFindsTheSamePlayer()
    {
        await using TestServer server = await TestServer.StartAsync();

        ResponseAccountLogin first = await server.LoginAsync("X-42");
        string firstSession = server.Client.SessionToken;
        Dictionary<string, object?> user = first._user_data_entity[0];

        Assert.Equal("X-42", first._x_uid);
        Assert.Equal(32, firstSession.Length);
        Assert.Equal(32, server.Client.ApiToken.Length);
        Assert.Equal((30L, 0L, 1L), ((long)user["user_stamina"]!, (long)user["user_coin"]!, (long)user["level"]!));
        Assert.Equal(1, server.Count("user"));

        // Once the session is in use, a second device signs in as the same player: same id, and the first session ends.
        Assert.Equal(0, (await server.Client.SendAsync(new RequestSystemCheckMaintenanceNext("android", "X-42"))).ResultCode);
        WireClient second = new(server.Host.BaseAddress, TestServer.Settings);
        PLXResponse again = await second.SendAsync(new RequestAccountLogin("X-42", PublisherLoginSignature.Compute(PublisherLoginSignature.LoadSecret()!, TestServer.Settings.SignatureSource, "X-42")));
        Assert.Equal(user["id"], again.GetNetStructType<ResponseAccountLogin>()!._user_data_entity[0]["id"]);
        Assert.NotEqual(firstSession, second.SessionToken);
        Assert.Equal(1, server.Count("user"));
        Assert.Equal(1, server.Count("session"));

        PLXResponse stale = await server.Client.SendAsync(new RequestSystemCheckMaintenanceNext("android", "X-42"));
        Assert.Equal(3, stale.ResultCode);
    }

    [Theory]
    [InlineData("X-7", "")]
    [InlineData("", "sig")]
    [InlineData("X-7", "0000000000000000000000000000000000000000000000000000000000000000")]
    public async Task ALoginWithoutAValidSignatureIsRefusedAndMakesNothing(string xUid, string signature)
    {
        await using TestServer server = await TestServer.StartAsync();

        PLXResponse reply = await server.Client.SendAsync(new RequestAccountLogin(xUid, signature));

        Assert.Equal(2, reply.ResultCode);
        Assert.Null(reply.GetNetStructType<ResponseAccountLogin>());
        Assert.Null(reply.GetNetStructType<ResponseBaseSession>());
        Assert.Equal((0, 0), (server.Count("user"), server.Count("session")));
    }

    [Fact]
    public async Task EveryReplyInASessionCarriesTheSessionAndAFreshApiToken()
    {
        await using TestServer server = await TestServer.StartAsync();
        await server.LoginAsync();
        string session = server.Client.SessionToken;
        HashSet<string> apiTokens = [server.Client.ApiToken];

        for (int i = 0; i < 3; i++)
        {
            PLXResponse reply = await server.Client.SendAsync(new RequestSystemCheckMaintenanceNext("android", "X-0001"));
            Assert.Equal(0, reply.ResultCode);
            Assert.IsType<ResponseBaseBase>(reply.ArrClass[0]);
            Assert.Equal(session, reply.SessionToken);
            Assert.True(apiTokens.Add(reply.ApiToken), "the API token was reused");
        }
    }

    [Fact]
    public async Task TokensAreNotKeptInClearInTheDataFile()
    {
        await using TestServer server = await TestServer.StartAsync();
        await server.LoginAsync();

        // The log of the database file holds the latest writes.
        string text = "";
        foreach (string path in new[] { server.Host.DatabasePath, server.Host.DatabasePath + "-wal" }.Where(File.Exists))
        {
            using FileStream stream = new(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using MemoryStream copy = new();
            await stream.CopyToAsync(copy);
            text += System.Text.Encoding.ASCII.GetString(copy.ToArray());
        }

        Assert.DoesNotContain(server.Client.SessionToken, text);
        Assert.DoesNotContain(server.Client.ApiToken, text);
    }
}
