using BrexGameLib;
using PLXTools;

namespace Tarnel.Client.Testing;

/// <summary>
/// Seeded purchase attempts through the publisher layer with a failure scripted at a random step
/// (authorise, confirm, order, submit, after the payment, a crash after the payment, restore), the
/// client killed and restarted over the same folders after each failure.
/// </summary>
public sealed class PurchaseTrial
{
    private static readonly string?[] Points =
    [
        null, null, null, null, null, null,
        "authorize", "confirmPurchaseTransaction", "queryOrder", "submit", "submit:charged", "crash:charged", "restorePurchaseTransaction",
    ];

    private readonly Func<PublisherFixture> start;

    /// <param name="start">Starts a client over the trial's folders (a restart makes a new one).</param>
    public PurchaseTrial(Func<PublisherFixture> start) => this.start = start;

    public int Completed { get; private set; }

    public int Restarts { get; private set; }

    /// <summary>Runs the attempts and gives the client of the last start, still running.</summary>
    public PublisherFixture Run(int attempts, int seed)
    {
        var rng = new Random(seed);
        var f = Begin(null);
        for (var attempt = 0; attempt < attempts; attempt++)
        {
            var point = Points[rng.Next(Points.Length)];
            var index = rng.Next(8);
            if (point is "authorize" or "restorePurchaseTransaction")
            {
                // A failure during start-up: that start fails, the next one goes through.
                f.Dispose();
                f = Begin(point);
            }
            else if (point is not null)
            {
                f.StandIn.Script.Fail(point, 1000);
            }

            if (Purchase(f, f.Product(index)))
            {
                Completed++;
            }
            else
            {
                f.Dispose();
                f = Begin(null);
            }
        }

        return f;
    }

    /// <summary>The login road's start-up; false when a failure stopped it.</summary>
    public static bool StartUp(PublisherFixture f)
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

    /// <summary>
    /// Runs until the step is done, a failure dialog shows, or its reply never comes: 40 frames with a
    /// local wallet; with one over the network, until the plug-in has had nothing in flight for 5 frames.
    /// </summary>
    private static bool Settle(PublisherFixture f, Func<bool> done)
    {
        var remote = f.StandIn.Options.Wallet is not null;
        var quiet = 0;
        for (var frame = 0; remote ? frame < 3000 && quiet < 5 : frame < 40; frame++)
        {
            if (done())
            {
                return true;
            }

            if (f.Dialog<UIDialog_OK>() is not null || f.Dialog<UIDialog_Def>() is not null)
            {
                return false;
            }

            if (remote)
            {
                // The wallet answers from other threads: give them a moment each frame.
                Thread.Sleep(1);
            }

            quiet = f.StandIn.Payment.IsBusy ? 0 : quiet + 1;
            f.Host.RunFrame();
        }

        return done();
    }

    /// <summary>A new client; with a start-up failure scripted, that start fails first and a clean one follows.</summary>
    private PublisherFixture Begin(string? failAtStart)
    {
        if (failAtStart is not null)
        {
            Restarts++;
            var failing = start();
            failing.StandIn.Script.Fail(failAtStart, 1000);
            Assert.False(StartUp(failing));
            failing.Dispose();
        }

        Restarts++;
        var f = start();
        Assert.True(StartUp(f));
        return f;
    }
}
