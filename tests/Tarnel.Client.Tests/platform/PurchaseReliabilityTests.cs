using BrexGameLib;
using PLXTools;
using Tarnel.Client.Dialog;

namespace Tarnel.Client.Tests;

/// <summary>
/// Purchases under failures at every step, the client killed and restarted after each: nothing is
/// charged without its gems, nothing is granted twice, and an unfinished purchase is delivered at
/// the next start.
/// </summary>
public sealed class PurchaseReliabilityTests
{
    private static readonly string?[] Points =
    [
        null, null, null, null, null, null,
        "authorize", "confirmPurchaseTransaction", "queryOrder", "submit", "submit:charged", "crash:charged", "restorePurchaseTransaction",
    ];

    [Fact]
    public void AThousandSeededPurchasesUnderFailuresLeaveWalletLedgerAndGrantsEqual()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tarnel-purchases-" + Guid.NewGuid().ToString("N"));
        var device = Path.Combine(folder, "device");
        var service = Path.Combine(folder, "service");
        var rng = new Random(20261226);
        var f = new PublisherFixture(device, service);
        var completed = 0;
        var restarts = 0;
        try
        {
            Assert.True(Start(f));
            for (var attempt = 0; attempt < 1000; attempt++)
            {
                var point = Points[rng.Next(Points.Length)];
                var index = rng.Next(8);
                if (point is "authorize" or "restorePurchaseTransaction")
                {
                    // A failure during start-up: that start fails, the next one goes through.
                    f = Restart(f, device, service, point);
                    restarts++;
                    Assert.True(Start(f));
                }
                else if (point is not null)
                {
                    f.StandIn.Script.Fail(point, 1000);
                }

                if (Purchase(f, f.Product(index)))
                {
                    completed++;
                }
                else
                {
                    f = Restart(f, device, service, null);
                    restarts++;
                    Assert.True(Start(f));
                }
            }

            var backend = f.StandIn.Backend;
            var xuid = backend.XuidOf(f.StandIn.Payment.DeviceId);
            var granted = backend.CountOrders(xuid, "granted");
            var history = backend.Ledger.History(xuid);
            Assert.Equal(0, backend.CountOrders(xuid, "charged"));
            Assert.Equal(granted, history.Count);
            Assert.Equal(granted, history.Select(e => e.Reference).Distinct().Count());
            Assert.InRange(completed, 600, granted);
            Assert.True(restarts > 100);
            var ledger = backend.Ledger.Balance(xuid);
            Assert.Equal(history.Sum(e => e.Charge), ledger.Charge);
            Assert.Equal((0, ledger.Charge), f.Gems());
        }
        finally
        {
            f.Dispose();
            Directory.Delete(folder, true);
        }
    }

    /// <summary>The login road's start-up; false when a failure stopped it.</summary>
    private static bool Start(PublisherFixture f)
    {
        var done = false;
        ToolBase<GameLib>.Initialize();
        GameLib.AuthorizePayment(() =>
            GameLib.QueryXUID(x =>
                GameLib.AuthorizeKeyword(x.getXuid, () =>
                    GameLib.UpdateKeywordList(() =>
                        GameLib.RestoreOrder(() => done = true, () => { }), () => { }), () => { }), () => { }), _ => { });
        return Settle(f, () => done);
    }

    private static bool Purchase(PublisherFixture f, Product product)
    {
        var paid = false;
        GameLib.QueryOrder(product, order => GameLib.Submit(order, () => paid = true, () => { }), () => { });
        return Settle(f, () => paid);
    }

    /// <summary>Runs until the step is done, a failure dialog shows, or its reply never comes.</summary>
    private static bool Settle(PublisherFixture f, Func<bool> done)
    {
        for (var frame = 0; frame < 20; frame++)
        {
            if (done())
            {
                return true;
            }

            if (f.Dialog<UIDialog_OK>() is not null || f.Dialog<UIDialog_Def>() is not null)
            {
                return false;
            }

            f.Host.RunFrame();
        }

        return done();
    }

    /// <summary>Kills the client and starts it again over the same folders, with a start-up failure scripted when given.</summary>
    private static PublisherFixture Restart(PublisherFixture f, string device, string service, string? failAtStart)
    {
        f.Dispose();
        var next = new PublisherFixture(device, service);
        if (failAtStart is not null)
        {
            next.StandIn.Script.Fail(failAtStart, 1000);
            Assert.False(Start(next));
            next.Dispose();
            next = new PublisherFixture(device, service);
        }

        return next;
    }
}
