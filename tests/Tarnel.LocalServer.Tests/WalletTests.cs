/*
 * Tests the publisher's gem wallet over plain HTTP: granting, spending and reading a balance, with
 * the limit on held gems and the handling of bad or stalled bodies. Grant, Spend and Balance build
 * requests and read replies for one user, X-1. PostAsync turns a body into text, and PostTextAsync
 * signs that exact text and posts it. The stalled body test writes to a socket instead, since it
 * must send less than it announces.
 */
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Tarnel.LocalServer.Tests;

public class WalletTests
{
    private const int Limit = 9_999_999;

    /// <summary>
    /// The limit itself may be held, and one gem more is refused: 9,999,998 + 1 passes, while
    /// 9,999,999 + 1 gives a conflict.
    /// </summary>
    [Theory]
    [InlineData(0, int.MaxValue, HttpStatusCode.Conflict)]
    [InlineData(0, Limit + 1, HttpStatusCode.Conflict)]
    [InlineData(0, Limit, HttpStatusCode.OK)]
    [InlineData(Limit, 1, HttpStatusCode.Conflict)]
    [InlineData(Limit - 1, 1, HttpStatusCode.OK)]
    public async Task AGrantPastTheGemLimitIsRefusedAndTheWalletStaysReadable(int held, int granted, HttpStatusCode expected)
    {
        await using TestServer server = await TestServer.StartAsync();
        if (held > 0)
        {
            Assert.Equal(HttpStatusCode.OK, (await PostAsync(server, "grant", Grant(held, "held"))).Status);
        }

        (HttpStatusCode status, JsonObject? reply) = await PostAsync(server, "grant", Grant(granted, "more"));

        Assert.Equal(expected, status);
        if (status == HttpStatusCode.Conflict)
        {
            Assert.Contains("gem limit", (string)reply!["error"]!);
        }
        long total = Balance(await PostAsync(server, "balance", new JsonObject { ["xuid"] = "X-1" }));
        Assert.Equal(expected == HttpStatusCode.OK ? (long)held + granted : held, total);
        // This checks the status and not the "spent" flag, because after a refused grant to an
        // empty wallet there is nothing to spend, yet the call must still be answered.
        Assert.True((await PostAsync(server, "spend", Spend(1, "spend"))).Status == HttpStatusCode.OK);
    }

    [Fact]
    public async Task AWalletWhoseRowsAlreadyPassTheLimitIsReadAndSpentFrom()
    {
        await using TestServer server = await TestServer.StartAsync();
        // The rows are written straight into the ledger because a grant of this size would be
        // refused. Their sum, 4,294,967,294, no longer fits an int.
        server.Execute($"""
            INSERT INTO publisher_gem_ledger (x_uid, kind, charge, free, reason, ref, date, price) VALUES
            ('X-1', 3, 0, {int.MaxValue}, 'old', 'a', '2026-01-01T00:00:00Z', 0),
            ('X-1', 3, 0, {int.MaxValue}, 'old', 'b', '2026-01-01T00:00:00Z', 0);
            """);

        Assert.Equal(2L * int.MaxValue, Balance(await PostAsync(server, "balance", new JsonObject { ["xuid"] = "X-1" })));
        Assert.True((bool)(await PostAsync(server, "spend", Spend(5, "s"))).Reply!["spent"]!);
        // Spending 5 leaves the wallet far above the limit, so even a grant of one gem is refused.
        Assert.Equal(HttpStatusCode.Conflict, (await PostAsync(server, "grant", Grant(1, "c"))).Status);
    }

    [Theory]
    [InlineData("""{"xuid":7}""")]
    [InlineData("""{"xuid":{"a":1}}""")]
    [InlineData("""{"xuid":["X-1"]}""")]
    [InlineData("""{"xuid":null}""")]
    [InlineData("""{"xuid":"\ud800"}""")]
    [InlineData("""{"xuid":"X-1","charge":1e20,"free":0,"reason":"r","ref":"r","price":0}""")]
    [InlineData("""{"xuid":"X-1","charge":"5","free":0,"reason":"r","ref":"r","price":0}""")]
    [InlineData("""{"xuid":"X-1","charge":[],"free":0,"reason":"r","ref":"r","price":0}""")]
    public async Task AnOddWalletBodyIsABadRequestAndLogsNothing(string body)
    {
        await using TestServer server = await TestServer.StartAsync();

        // The text is posted as written, with a matching signature, so the refusal is about the
        // body and not the signature.
        Assert.Equal(HttpStatusCode.BadRequest, (await PostTextAsync(server, "grant", body)).Status);
        Assert.Empty(server.Problems);
        Assert.Equal(0, server.Count("publisher_gem_ledger"));
    }

    [Fact]
    public async Task AStalledWalletBodyIsRefusedWithOneLine()
    {
        await using TestServer server = await TestServer.StartAsync(bodyTimeLimit: TimeSpan.FromMilliseconds(300));
        // The signature and Content-Length belong to the whole body but half of it is sent, so the
        // server waits for the rest until its 300 ms limit runs out.
        string body = Grant(5, "slow").ToJsonString();
        using Socket socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        await socket.ConnectAsync(server.Host.BaseAddress.Host, server.Host.BaseAddress.Port);
        await BrokenBodyTests.Send(socket, "POST /publisher/wallet/grant HTTP/1.1\r\nHost: localhost\r\nContent-Type: application/json\r\n"
            + $"{PublisherWallet.SignatureHeader}: {Sign("/publisher/wallet/grant", body)}\r\nContent-Length: {body.Length}\r\n\r\n", Encoding.ASCII.GetBytes(body[..(body.Length / 2)]));

        (string? status, _) = await BrokenBodyTests.ReadResponse(socket);

        // A null status means that no answer came back; that and a 408 are both accepted.
        Assert.True(status is null or "408", $"answered {status}");
        // The log line may come later than the answer, so the test waits for it.
        Assert.Contains("stalled", Assert.Single(await server.ProblemsOnceLoggedAsync()));
        Assert.Equal(0, server.Count("publisher_gem_ledger"));
    }

    [Fact]
    public async Task APaymentIsFoundOnlyAmongSpendsOfItsAmount()
    {
        await using TestServer server = await TestServer.StartAsync();
        Assert.True((bool)(await PostAsync(server, "grant", Grant(0, "box:max_character_count:1:110"))).Reply!["granted"]!);
        await PostAsync(server, "grant", Grant(100, "gems"));

        // A grant under the expansion's reference does not pay for it, nor does a spend of another amount.
        Assert.False((bool)(await PostAsync(server, "spend", Spend(50, "box:max_character_count:1:110"))).Reply!["spent"]!);
        // The first spend under "other" takes 30 of the 100 gems. Asking for 50 under that
        // reference is refused although 70 remain, and asking for 30 again is reported as spent
        // without being charged, which is why the balance ends at 70 and not 40.
        Assert.True((bool)(await PostAsync(server, "spend", Spend(30, "other"))).Reply!["spent"]!);
        Assert.False((bool)(await PostAsync(server, "spend", Spend(50, "other"))).Reply!["spent"]!);
        Assert.True((bool)(await PostAsync(server, "spend", Spend(30, "other"))).Reply!["spent"]!);
        Assert.Equal(70, Balance(await PostAsync(server, "balance", new JsonObject { ["xuid"] = "X-1" })));
    }

    private static JsonObject Grant(int free, string reference) =>
        new() { ["xuid"] = "X-1", ["charge"] = 0, ["free"] = free, ["reason"] = "test", ["ref"] = reference, ["price"] = 0 };

    private static JsonObject Spend(int amount, string reference) =>
        new() { ["xuid"] = "X-1", ["amount"] = amount, ["paidOnly"] = false, ["reason"] = "test", ["ref"] = reference };

    /// <summary>
    /// Adds as long because the two parts together can pass the range of an int.
    /// </summary>
    private static long Balance((HttpStatusCode Status, JsonObject? Reply) reply)
    {
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        return (long)reply.Reply!["free"]! + (long)reply.Reply["charge"]!;
    }

    internal static Task<(HttpStatusCode Status, JsonObject? Reply)> PostAsync(TestServer server, string operation, JsonObject body) =>
        PostTextAsync(server, operation, body.ToJsonString());

    private static async Task<(HttpStatusCode Status, JsonObject? Reply)> PostTextAsync(TestServer server, string operation, string body)
    {
        using HttpClient http = new() { BaseAddress = server.Host.BaseAddress };
        string path = "/publisher/wallet/" + operation;
        using HttpRequestMessage message = new(HttpMethod.Post, path) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        message.Headers.Add(PublisherWallet.SignatureHeader, Sign(path, body));
        using HttpResponseMessage response = await http.SendAsync(message);
        string text = await response.Content.ReadAsStringAsync();
        // The reply is null for an empty body and also for JSON that is not an object, so callers
        // that index it expect an object.
        return (response.StatusCode, text.Length > 0 ? JsonNode.Parse(text) as JsonObject : null);
    }

    /// <summary>
    /// The path is signed along with the body, so a signature made for a grant does not fit a
    /// spend. The body must be the very text that is sent, as different spacing would change the
    /// hash.
    /// </summary>
    private static string Sign(string path, string body) =>
        Convert.ToBase64String(HMACSHA256.HashData(Encoding.UTF8.GetBytes(PublisherLoginSignature.LoadSecret()!), Encoding.UTF8.GetBytes(path + "\n" + body)));
}
