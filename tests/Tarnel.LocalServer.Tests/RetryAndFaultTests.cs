using System.Net;
using System.Text.Json;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Protocol;

namespace Tarnel.LocalServer.Tests;

public class RetryAndFaultTests
{
    [Fact]
    public async Task ARetryAfterADroppedReplyGetsTheStoredReplyAndRunsOnce()
    {
        await using TestServer server = await TestServer.StartAsync();
        await server.LoginAsync();
        server.Controls.AddFault(new ServerFault(ServerFaultKind.DropReply) { ApiId = 9203 });
        EncodedRequest request = server.Client.Encode(new RequestSystemCheckMaintenanceNext("android", ""));

        await Assert.ThrowsAnyAsync<HttpRequestException>(() => server.Client.PostAsync(request));
        WireReply retried = await server.Client.PostAsync(request);
        WireReply again = await server.Client.PostAsync(request);

        Assert.Equal(0, retried.Decoded().ResultCode);
        Assert.Equal(retried.Body, again.Body);
        Assert.Equal(1, server.Controls.RunCount(9203));
        Assert.Equal(0, (await server.Client.SendAsync(new RequestSystemCheckMaintenanceNext("android", ""))).ResultCode);
        Assert.Equal(2, server.Controls.RunCount(9203));
    }

    [Fact]
    public async Task ARetryAfterATimeOutGetsTheStoredReplyWhileTheLateOneIsStillHeld()
    {
        await using TestServer server = await TestServer.StartAsync();
        await server.LoginAsync();
        server.Controls.AddFault(new ServerFault(ServerFaultKind.DelayReply) { Delay = TimeSpan.FromSeconds(5) });
        EncodedRequest request = server.Client.Encode(new RequestSystemCheckMaintenanceNext("android", ""));

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => server.Client.PostAsync(request, TimeSpan.FromMilliseconds(500)));
        WireReply retried = await server.Client.PostAsync(request);

        Assert.Equal(0, retried.Decoded().ResultCode);
        Assert.Equal(1, server.Controls.RunCount(9203));
    }

    [Fact]
    public async Task AnInjectedResultCodeRunsNothingAndMovesTheSessionOn()
    {
        await using TestServer server = await TestServer.StartAsync();
        await server.LoginAsync();
        server.Controls.AddFault(new ServerFault(ServerFaultKind.ResultCode) { ApiId = 9203, ResultCode = 16 });

        PLXResponse reply = await server.Client.SendAsync(new RequestSystemCheckMaintenanceNext("android", ""));

        Assert.Equal(16, reply.ResultCode);
        Assert.IsType<ResponseBaseBase>(reply.ArrClass[0]);
        Assert.NotNull(reply.GetNetStructType<ResponseBaseSession>());
        Assert.Null(reply.GetNetStructType<ResponseSystemCheckMaintenanceNext>());
        Assert.Equal(0, server.Controls.RunCount(9203));
        Assert.Equal(0, server.Controls.PendingFaults);
        Assert.Equal(0, (await server.Client.SendAsync(new RequestSystemCheckMaintenanceNext("android", ""))).ResultCode);
    }

    [Fact]
    public async Task ACorruptSignatureFailsTheCheckAndAnUndecodableBodyPassesItButDoesNotDecode()
    {
        await using TestServer server = await TestServer.StartAsync();
        server.Controls.AddFault(new ServerFault(ServerFaultKind.CorruptSignature));
        server.Controls.AddFault(new ServerFault(ServerFaultKind.UndecodableBody));
        WireClient c = server.Client;

        WireReply corrupt = await c.PostAsync(c.Encode(new RequestSystemCheckMaintenanceNext("android", "")));
        WireReply undecodable = await c.PostAsync(c.Encode(new RequestSystemCheckMaintenanceNext("android", "")));
        WireReply fine = await c.PostAsync(c.Encode(new RequestSystemCheckMaintenanceNext("android", "")));

        Assert.False(corrupt.Signed);
        Assert.NotNull(corrupt.SignatureHeader);
        Assert.True(undecodable.Signed);
        Assert.Throws<ReplyDecodeException>(() => new ReplyDecoder(c.Cipher).Decode(undecodable.Body));
        Assert.Equal(0, fine.Decoded().ResultCode);
    }

    [Fact]
    public async Task AFaultForOneApiWaitsForThatApi()
    {
        await using TestServer server = await TestServer.StartAsync();
        server.Controls.AddFault(new ServerFault(ServerFaultKind.ResultCode) { ApiId = 9200, ResultCode = 9 });

        Assert.Equal(0, (await server.Client.SendAsync(new RequestSystemCheckMaintenanceNext("android", ""))).ResultCode);
        Assert.Equal(1, server.Controls.PendingFaults);
        Assert.Equal(9, (await server.Client.SendAsync(new RequestSystemCheckMaintenance("android", ""))).ResultCode);
    }

    [Fact]
    public async Task TestControlsExistOnlyWhenEnabled()
    {
        await using TestServer off = await TestServer.StartAsync(testControls: false);
        using HttpClient http = new() { BaseAddress = off.Host.BaseAddress };

        Assert.Null(off.Host.TestControls);
        HttpResponseMessage refused = await http.PostAsync("_test/fault", new StringContent("{\"kind\":\"DropReply\"}"));
        Assert.Equal(HttpStatusCode.NotFound, refused.StatusCode);

        await using TestServer on = await TestServer.StartAsync();
        using HttpClient control = new() { BaseAddress = on.Host.BaseAddress };
        HttpResponseMessage added = await control.PostAsync("_test/fault", new StringContent("{\"kind\":\"ResultCode\",\"resultCode\":5}"));
        HttpResponseMessage clock = await control.PostAsync("_test/clock", new StringContent("{\"now\":\"2020-01-01T00:00:00Z\"}"));

        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.OK), (added.StatusCode, clock.StatusCode));
        foreach (string bad in new[] { "{\"kind\":\"Nonsense\"}", "{\"kind\":\"99\"}", "{\"kind\":\"DropReply\",\"apiId\":\"x\"}", "not json", "[]" })
        {
            Assert.Equal(HttpStatusCode.BadRequest, (await control.PostAsync("_test/fault", new StringContent(bad))).StatusCode);
        }
        Assert.Equal(1, on.Controls.PendingFaults);
        PLXResponse reply = await on.Client.SendAsync(new RequestSystemCheckMaintenanceNext("android", ""));
        Assert.Equal(5, reply.ResultCode);
        Assert.Equal(new DateTime(2020, 1, 1, 9, 0, 0), reply.GetNetStructType<ResponseBaseBase>()!._server_datetime);
    }
}
