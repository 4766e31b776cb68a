using System.Globalization;
using System.Text.Json.Nodes;

namespace Tarnel.Device.Publisher;

/// <summary>
/// The gem wallet of the publisher's users: one ledger file per user, every change an entry, the
/// balance the sum of the entries. A change with a reference already in the ledger is not made
/// again, so a retried grant or spend counts once. Spending takes free gems first, paid gems only
/// for the rest, or paid gems alone for paid-only spends.
/// </summary>
public sealed class GemLedger : IGemWallet
{
    public const int TypeConsume = 1;
    public const int TypePurchaseCharge = 2;
    public const int TypeIssuingFree = 3;

    private readonly string folder;
    private readonly Func<DateTime> now;
    private readonly Lock gate = new();

    public GemLedger(string folder, Func<DateTime> now)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        this.folder = folder;
        this.now = now ?? throw new ArgumentNullException(nameof(now));
    }

    public GemBalance Balance(string xuid)
    {
        lock (gate)
        {
            return Sum(Entries(xuid));
        }
    }

    /// <summary>Every change of the user, oldest first.</summary>
    public IReadOnlyList<GemLedgerEntry> History(string xuid)
    {
        lock (gate)
        {
            return Entries(xuid);
        }
    }

    /// <summary>Adds paid and free gems once per reference; false when the reference was already granted.</summary>
    public bool Grant(string xuid, int charge, int free, string reason, string reference, double price = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(charge);
        ArgumentOutOfRangeException.ThrowIfNegative(free);
        lock (gate)
        {
            var entries = Entries(xuid);
            if (entries.Any(e => e.Reference == reference))
            {
                return false;
            }

            var kind = charge > 0 ? TypePurchaseCharge : TypeIssuingFree;
            Append(xuid, entries, new GemLedgerEntry(NextId(entries), kind, charge, free, reason, reference, now(), price));
            return true;
        }
    }

    /// <summary>
    /// Spends <paramref name="amount"/> gems once per reference: free gems first unless
    /// <paramref name="paidOnly"/>. False, with nothing changed, when the balance is short.
    /// A reference already spent answers true without spending again.
    /// </summary>
    public bool Spend(string xuid, int amount, bool paidOnly, string reason, string reference)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(amount);
        lock (gate)
        {
            var entries = Entries(xuid);
            if (entries.Any(e => e.Reference == reference))
            {
                return true;
            }

            var balance = Sum(entries);
            var free = paidOnly ? 0 : Math.Min(balance.Free, amount);
            var charge = amount - free;
            if (charge > balance.Charge)
            {
                return false;
            }

            Append(xuid, entries, new GemLedgerEntry(NextId(entries), TypeConsume, -charge, -free, reason, reference, now(), 0));
            return true;
        }
    }

    private static GemBalance Sum(IEnumerable<GemLedgerEntry> entries) =>
        entries.Aggregate(new GemBalance(0, 0), (b, e) => new GemBalance(b.Free + e.Free, b.Charge + e.Charge));

    private static long NextId(List<GemLedgerEntry> entries) => entries.Count == 0 ? 1 : entries[^1].Id + 1;

    private string PathOf(string xuid)
    {
        if (xuid.Length == 0 || !xuid.All(char.IsAsciiLetterOrDigit))
        {
            throw new ArgumentException("a publisher user id is letters and digits", nameof(xuid));
        }

        return Path.Combine(folder, xuid + ".json");
    }

    private List<GemLedgerEntry> Entries(string xuid)
    {
        var list = new List<GemLedgerEntry>();
        if (StoredJson.Read(PathOf(xuid))["entries"] is not JsonArray items)
        {
            return list;
        }

        try
        {
            foreach (var item in items)
            {
                var o = (JsonObject)item!;
                list.Add(new GemLedgerEntry(
                    (long)o["id"]!, (int)o["kind"]!, (int)o["charge"]!, (int)o["free"]!, (string)o["reason"]!,
                    (string)o["ref"]!, DateTime.Parse((string)o["date"]!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind),
                    (double)o["price"]!));
            }
        }
        catch (Exception e) when (e is InvalidCastException or InvalidOperationException or NullReferenceException or FormatException)
        {
            throw new InvalidDataException($"the gem ledger of {xuid} holds a malformed entry", e);
        }

        return list;
    }

    private void Append(string xuid, List<GemLedgerEntry> entries, GemLedgerEntry entry)
    {
        entries.Add(entry);
        var items = new JsonArray();
        foreach (var e in entries)
        {
            items.Add(new JsonObject
            {
                ["id"] = e.Id, ["kind"] = e.Kind, ["charge"] = e.Charge, ["free"] = e.Free, ["reason"] = e.Reason,
                ["ref"] = e.Reference, ["date"] = e.Date.ToString("o", CultureInfo.InvariantCulture), ["price"] = e.Price,
            });
        }

        StoredJson.Write(PathOf(xuid), new JsonObject { ["entries"] = items });
    }
}
