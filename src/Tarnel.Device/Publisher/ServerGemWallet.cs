using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;

namespace Tarnel.Device.Publisher;

/// <summary>
/// The gem wallet kept by the publisher's server (the local server's publisher routes), so that the
/// game server's own spends and this device's purchases change one ledger. Requests are signed with
/// the settings' secret. Calls block: the plug-in makes them off the main thread.
/// </summary>
public sealed class ServerGemWallet : IGemWallet
{
    public const string PathPrefix = "publisher/wallet/";

    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(10) };

    private readonly Uri baseAddress;
    private readonly string secret;

    public ServerGemWallet(Uri baseAddress, string secret)
    {
        ArgumentNullException.ThrowIfNull(baseAddress);
        ArgumentException.ThrowIfNullOrEmpty(secret);
        this.baseAddress = baseAddress;
        this.secret = secret;
    }

    public GemBalance Balance(string xuid)
    {
        return Post("balance", new JsonObject { ["xuid"] = xuid }, r => new GemBalance((int)r["free"]!, (int)r["charge"]!));
    }

    public IReadOnlyList<GemLedgerEntry> History(string xuid)
    {
        return Post("history", new JsonObject { ["xuid"] = xuid }, r => (r["entries"] as JsonArray ?? []).OfType<JsonObject>().Select(e => new GemLedgerEntry(
            (long)e["id"]!, (int)e["kind"]!, (int)e["charge"]!, (int)e["free"]!, (string)e["reason"]!, (string)e["ref"]!,
            DateTime.Parse((string)e["date"]!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind), (double)e["price"]!)).ToList());
    }

    public bool Grant(string xuid, int charge, int free, string reason, string reference, double price = 0) =>
        Post("grant", new JsonObject
        {
            ["xuid"] = xuid, ["charge"] = charge, ["free"] = free, ["reason"] = reason, ["ref"] = reference, ["price"] = price,
        }, r => (bool)r["granted"]!);

    public bool Spend(string xuid, int amount, bool paidOnly, string reason, string reference) =>
        Post("spend", new JsonObject
        {
            ["xuid"] = xuid, ["amount"] = amount, ["paidOnly"] = paidOnly, ["reason"] = reason, ["ref"] = reference,
        }, r => (bool)r["spent"]!);

    private T Post<T>(string operation, JsonObject body, Func<JsonObject, T> read)
    {
        var path = PathPrefix + operation;
        var text = body.ToJsonString();
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(baseAddress, path))
        {
            Content = new StringContent(text, Encoding.UTF8, new MediaTypeHeaderValue("application/json")),
        };
        request.Headers.Add(WalletSignature.Header, WalletSignature.Compute(secret, "/" + path, text));
        try
        {
            using var response = Http.Send(request);
            using var reader = new StreamReader(response.Content.ReadAsStream());
            var reply = reader.ReadToEnd();
            if (!response.IsSuccessStatusCode)
            {
                throw new IOException($"the wallet answered {(int)response.StatusCode} to {operation}");
            }

            return read(JsonNode.Parse(reply) as JsonObject ?? throw new InvalidDataException($"the wallet's reply to {operation} is not an object"));
        }
        catch (HttpRequestException e)
        {
            throw new IOException($"the wallet could not be reached for {operation}: {e.Message}", e);
        }
        catch (TaskCanceledException e)
        {
            throw new IOException($"the wallet did not answer {operation} in time", e);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or InvalidCastException or NullReferenceException)
        {
            throw new InvalidDataException($"the wallet's reply to {operation} is malformed: {e.Message}", e);
        }
    }
}
