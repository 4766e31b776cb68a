/*
 * Runs 1000 seeded purchases against a local server and checks that the publisher backend's
 * granted orders, the server's ledger entries and the client's gem balance agree. PurchaseTrial
 * gets a factory instead of a fixture, and the factory reuses the same device and service folders,
 * so state on disk outlives a single fixture.
 */
using Tarnel.Client;
using Tarnel.Device.Publisher;
using Tarnel.LocalServer;

namespace Tarnel.EndToEnd.Tests;

/// <summary>Purchases under failures with restarts of the client, the gems kept in the local server's ledger.</summary>
public sealed class PurchaseReliabilityEndToEndTests
{
    [Fact]
    public async Task AThousandSeededPurchasesLeaveTheWalletTheServersLedgerAndItsGrantsEqual()
    {
        var folder = Directory.CreateTempSubdirectory("tarnel-e2e-purchases-").FullName;
        // Port 0 lets the system pick a free port, so the address is read from server.BaseAddress.
        await using var server = await LocalServerHost.StartAsync(new LocalServerOptions
        {
            DataDirectory = Path.Combine(folder, "server"),
            Settings = ClientTestHost.Settings,
            Port = 0,
        });
        var secret = PublisherLoginSignature.LoadSecret()!;
        var trial = new PurchaseTrial(() => new PublisherFixture(Path.Combine(folder, "device"), Path.Combine(folder, "service"),
            wallet: () => new ServerGemWallet(server.BaseAddress, secret)));
        var f = trial.Run(1000, 7);
        try
        {
            var backend = f.StandIn.Backend;
            var xuid = backend.XuidOf(f.StandIn.Payment.DeviceId);
            var granted = backend.CountOrders(xuid, "granted");
            var serverLedger = new ServerGemWallet(server.BaseAddress, secret);
            var history = serverLedger.History(xuid);
            // No order may be left paid for but not granted.
            Assert.Equal(0, backend.CountOrders(xuid, "charged"));
            Assert.Equal(granted, history.Count);
            // As many distinct references as granted orders means that no order was granted twice.
            Assert.Equal(granted, history.Select(e => e.Reference).Distinct().Count());
            // A purchase can be granted without counting as completed, so granted is the upper
            // bound.
            Assert.InRange(trial.Completed, 600, granted);
            Assert.Equal((0, history.Sum(e => e.Charge)), f.Gems());
            Assert.Equal(new GemBalance(0, history.Sum(e => e.Charge)), serverLedger.Balance(xuid));
        }
        finally
        {
            f.Dispose();
            Directory.Delete(folder, true);
        }
    }
}
