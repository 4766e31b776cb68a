/*
 * Runs a thousand purchases with failures and restarts from a fixed seed, then compares the
 * orders, the ledger and the gems the client holds. The factory gives every fixture the same two
 * folders, so what is on disk can outlive a restart.
 */
namespace Tarnel.Client.Tests;

/// <summary>Purchases under failures with restarts: nothing charged without its gems, nothing granted twice.</summary>
public sealed class PurchaseReliabilityTests
{
    [Fact]
    public void AThousandSeededPurchasesUnderFailuresLeaveWalletLedgerAndGrantsEqual()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tarnel-purchases-" + Guid.NewGuid().ToString("N"));
        var trial = new PurchaseTrial(() => new PublisherFixture(Path.Combine(folder, "device"), Path.Combine(folder, "service")));
        var f = trial.Run(1000, 20261226);
        try
        {
            var backend = f.StandIn.Backend;
            var xuid = backend.XuidOf(f.StandIn.Payment.DeviceId);
            var granted = backend.CountOrders(xuid, "granted");
            var history = backend.Ledger.History(xuid);
            // No order may remain charged without its grant.
            Assert.Equal(0, backend.CountOrders(xuid, "charged"));
            Assert.Equal(granted, history.Count);
            // Distinct references equal to the row count mean that no order was entered twice.
            Assert.Equal(granted, history.Select(e => e.Reference).Distinct().Count());
            Assert.InRange(trial.Completed, 600, granted);
            Assert.True(trial.Restarts > 100);
            var ledger = backend.Ledger.Balance(xuid);
            Assert.Equal(history.Sum(e => e.Charge), ledger.Charge);
            Assert.Equal((0, ledger.Charge), f.Gems());
        }
        finally
        {
            // The fixture is disposed before its folders are deleted.
            f.Dispose();
            Directory.Delete(folder, true);
        }
    }
}
