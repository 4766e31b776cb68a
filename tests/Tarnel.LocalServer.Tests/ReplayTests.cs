/*
 * Tests how the server treats a request that reaches it more than once. Encode binds a request to
 * the client's current token and PostAsync sends it, so posting one encoded request twice acts as
 * a retry, while putting an old ApiToken back before Encode reuses a spent token. RunCount then
 * tells whether the work was done again or the stored reply was sent. In these tests code 0 means
 * accepted, 3 a token that is no longer good, and 8 a spent token with a different body.
 */
using System.Text;
using Microsoft.Data.Sqlite;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Protocol;

namespace Tarnel.LocalServer.Tests;

public class ReplayTests
{
    /// <summary>
    /// How the second request differs from the first; the token is the spent one in all three
    /// cases.
    /// </summary>
    public enum Change
    {
        None,
        OtherApi,
        OtherField,
    }

    [Theory]
    [InlineData(ServerFaultKind.DropReply)]
    [InlineData(ServerFaultKind.DuplicateRequest)]
    public async Task ALoginDeliveredAgainGetsTheFirstReplyAndOneUsableSession(ServerFaultKind delivery)
    {
        await using TestServer server = await TestServer.StartAsync();
        server.Controls.SetNow(new DateTimeOffset(2026, 5, 1, 0, 0, 0, TimeSpan.Zero));
        await server.LoginAsync("X-5");
        await server.Client.SendAsync(new RequestSystemCheckMaintenanceNext("android", "X-5"));
        server.Controls.AdvanceClock(TimeSpan.FromHours(5));
        // A second client with the same user id, so the login is for the existing player and not
        // for a new one.
        WireClient device = server.NewClient();
        device.UserId = server.Client.UserId;
        EncodedRequest login = device.Encode(TestServer.Login("X-5"));
        server.Controls.AddFault(new ServerFault(delivery) { ApiId = 200 });

        PLXResponse reply;
        if (delivery == ServerFaultKind.DropReply)
        {
            await Assert.ThrowsAnyAsync<HttpRequestException>(() => device.PostAsync(login));
            // Time moves on before the retry, so a login that ran anew could not pass for the
            // stored reply.
            server.Controls.AdvanceClock(TimeSpan.FromMinutes(10));
            reply = (await device.PostAsync(login)).Decoded();
        }
        else
        {
            reply = (await device.PostAsync(login)).Decoded();
        }

        Assert.Equal(0, reply.ResultCode);
        // 18000 seconds are the five hours between the two logins. The ten minutes before the
        // retry must not show up in it.
        Assert.Equal(18000UL, Convert.ToUInt64(reply.GetNetStructType<ResponseAccountLogin>()!._user_data_entity[0]["time_interval_last_login"]));
        // One run for the first client's login and one for this login, although it was delivered
        // twice.
        Assert.Equal(2, server.Controls.RunCount(200));
        Assert.Equal((1, 1), (server.Count("user"), server.Count("session")));
        Assert.Equal(0, (await device.SendAsync(new RequestSystemCheckMaintenanceNext("android", "X-5"))).ResultCode);
        // The player has a single session, which the newer login took over, so the first client's
        // token is refused.
        Assert.Equal(3, (await server.Client.SendAsync(new RequestSystemCheckMaintenanceNext("android", "X-5"))).ResultCode);
    }

    [Theory]
    [InlineData(Change.None, 0)]
    [InlineData(Change.OtherApi, 8)]
    [InlineData(Change.OtherField, 8)]
    public async Task ARequestAgainUnderItsUsedTokenIsMatchedOnItsWholeBody(Change change, int expected)
    {
        await using TestServer server = await TestServer.StartAsync();
        await server.LoginAsync();
        WireClient c = server.Client;
        string usedToken = c.ApiToken;
        EncodedRequest first = c.Encode(new RequestSystemCheckMaintenanceNext("android", "X-1"));
        WireReply answered = await c.PostAsync(first);
        string current = c.ApiToken;

        RequestBase again = change switch
        {
            Change.None => new RequestSystemCheckMaintenanceNext("android", "X-1"),
            Change.OtherApi => new RequestSystemCheckMaintenance("android", "X-1"),
            _ => new RequestSystemCheckMaintenanceNext("android", "X-2"),
        };
        // Encode uses the token held by the client, so the spent one must be back in place before
        // the next request is built.
        c.ApiToken = usedToken;
        WireReply reply = await c.PostAsync(c.Encode(again));

        Assert.Equal(expected, reply.Decoded().ResultCode);
        // The unchanged request must get the identical body, and a changed one must not.
        Assert.Equal(change == Change.None, reply.Body == answered.Body);
        Assert.Equal((1, 0), (server.Controls.RunCount(9203), server.Controls.RunCount(9200)));

        // Nothing moved: the original still replays, the current token still works, an older one is stale.
        Assert.Equal(answered.Body, (await c.PostAsync(first)).Body);
        // Posting with the spent token may have altered the client's token, so the one from the
        // first reply is restored.
        c.ApiToken = current;
        Assert.Equal(0, (await c.SendAsync(new RequestSystemCheckMaintenanceNext("android", ""))).ResultCode);
        // The request just answered has taken the place of the first one, whose reply is therefore
        // no longer repeated.
        Assert.Equal(3, (await c.PostAsync(first)).Decoded().ResultCode);
        Assert.Equal(2, server.Controls.RunCount(9203));
    }

    [Theory]
    [InlineData(23.9, 0)]
    [InlineData(24.1, 3)]
    public async Task AStoredReplyAnswersItsRequestForADay(double hours, int expected)
    {
        await using TestServer server = await TestServer.StartAsync();
        server.Controls.SetNow(new DateTimeOffset(2026, 5, 1, 0, 0, 0, TimeSpan.Zero));
        await server.LoginAsync();
        EncodedRequest request = server.Client.Encode(new RequestSystemCheckMaintenanceNext("android", ""));
        await server.Client.PostAsync(request);

        server.Controls.AdvanceClock(TimeSpan.FromHours(hours));

        // Six minutes short of a day the stored reply still comes back; six minutes past it the
        // token is refused.
        Assert.Equal(expected, (await server.Client.PostAsync(request)).Decoded().ResultCode);
        // The late request is turned away without being run again, so the count is 1 in both
        // cases.
        Assert.Equal(1, server.Controls.RunCount(9203));
    }

    [Fact]
    public async Task TheStoredRepliesInTheFileGiveNoTokenWithoutTheirRequest()
    {
        await using TestServer server = await TestServer.StartAsync();
        await server.LoginAsync("X-7");
        EncodedRequest request = server.Client.Encode(new RequestSystemCheckMaintenanceNext("android", ""));
        WireReply first = await server.Client.PostAsync(request);
        string session = server.Client.SessionToken;
        string next = server.Client.ApiToken;

        using (SqliteConnection file = new($"Data Source={server.Host.DatabasePath};Pooling=False;Mode=ReadOnly"))
        {
            file.Open();
            using SqliteCommand read = file.CreateCommand();
            read.CommandText = "SELECT last_reply FROM session;";
            byte[] stored = (byte[])read.ExecuteScalar()!;
            // Latin-1 turns each byte into one character, so a token stored as plain ASCII bytes
            // would be found in this text.
            string text = Encoding.Latin1.GetString(stored);
            Assert.DoesNotContain(next, text);
            Assert.DoesNotContain(session, text);
            string deciphered;
            try
            {
                // The client's own cipher must not bring the tokens out either. Bytes it rejects
                // with a FormatException count as giving nothing, while another kind of exception
                // would fail the test.
                deciphered = server.Client.Cipher.DecryptTrimmed(Convert.ToBase64String(stored), isNet: true);
            }
            catch (FormatException)
            {
                deciphered = "";
            }
            Assert.DoesNotContain(next, deciphered);
            Assert.DoesNotContain(session, deciphered);
        }

        // The request itself still opens its reply.
        Assert.Equal(first.Body, (await server.Client.PostAsync(request)).Body);
        Assert.Equal(1, server.Controls.RunCount(9203));
    }

    [Fact]
    public async Task ARequestDeliveredTwiceAtOnceRunsOnceAndBothDeliveriesAgree()
    {
        await using TestServer server = await TestServer.StartAsync();
        await server.LoginAsync();
        // Added after the login, so that the login is not the request delivered twice.
        server.Controls.AddFault(new ServerFault(ServerFaultKind.DuplicateRequest));
        EncodedRequest request = server.Client.Encode(new RequestSystemCheckMaintenanceNext("android", ""));

        WireReply reply = await server.Client.PostAsync(request);

        Assert.Equal(0, reply.Decoded().ResultCode);
        // A third delivery also gets the same body, and the run count below stays at 1.
        Assert.Equal(reply.Body, (await server.Client.PostAsync(request)).Body);
        Assert.Equal(1, server.Controls.RunCount(9203));
    }

    [Fact]
    public async Task PlayersRunSideBySideAndEveryRequestOfEachRunsOnce()
    {
        await using TestServer server = await TestServer.StartAsync();
        WireClient[] clients = [.. Enumerable.Range(0, 16).Select(_ => server.NewClient())];
        // Each client logs in under its own device name, which is what makes 16 separate users and
        // sessions.
        await Task.WhenAll(clients.Select((client, i) => TestServer.LoginAsync(client, $"X-P{i}")));

        // The clients overlap, but each waits for its own reply before sending again, because the
        // next request needs the token that reply brought.
        int[][] codes = await Task.WhenAll(clients.Select(async client =>
        {
            int[] results = new int[25];
            for (int n = 0; n < results.Length; n++)
            {
                results[n] = (await client.SendAsync(new RequestSystemCheckMaintenanceNext("android", ""))).ResultCode;
            }
            return results;
        }));

        Assert.All(codes.SelectMany(c => c), code => Assert.Equal(0, code));
        // 16 clients with 25 requests each make 400 runs; a lost or repeated run would change the
        // total.
        Assert.Equal(16 * 25, server.Controls.RunCount(9203));
        Assert.Equal((16, 16), (server.Count("user"), server.Count("session")));
        foreach (WireClient client in clients)
        {
            client.Dispose();
        }
    }
}
