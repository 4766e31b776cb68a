namespace Tarnel.Device.Publisher;

/// <summary>
/// The publisher's gem wallet: balances, every change as a ledger entry, grants and spends counted
/// once per reference, free gems spent first unless a spend is paid-only.
/// </summary>
public interface IGemWallet
{
    GemBalance Balance(string xuid);

    IReadOnlyList<GemLedgerEntry> History(string xuid);

    /// <summary>False when the reference was granted before.</summary>
    bool Grant(string xuid, int charge, int free, string reason, string reference, double price = 0);

    /// <summary>False, with nothing changed, when the balance is short; a reference spent before answers true.</summary>
    bool Spend(string xuid, int amount, bool paidOnly, string reason, string reference);
}
