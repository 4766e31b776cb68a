using System.Globalization;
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

    private readonly PublisherServer server;

    public ServerGemWallet(Uri baseAddress, string secret) => server = new PublisherServer(baseAddress, secret);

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

    private T Post<T>(string operation, JsonObject body, Func<JsonObject, T> read) => server.Post(PathPrefix + operation, body, read);
}
