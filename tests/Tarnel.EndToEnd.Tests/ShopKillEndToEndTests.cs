using BrexGameLib;
using Tarnel.Client;
using Tarnel.Client.Dialog;
using Tarnel.Engine;

namespace Tarnel.EndToEnd.Tests;

/// <summary>
/// Gem purchases and shop buys with the client killed at seeded points and started again on the same folder: each
/// happens once or not at all, and the publisher's orders, the server's ledger and the stacks agree.
/// </summary>
public sealed class ShopKillEndToEndTests(KillRoad road) : IClassFixture<KillRoad>
{
    private const int Seed = 5101;
    private const int Kills = 50;
    private const int BuyApi = 2101;
    private const uint Potion = 30000000;
    private const ulong PotionCode = 500000001;

    [Fact]
    public void KilledAtFiftySeededPointsEachAGemPurchaseAndEachShopBuyHappensOnceOrNotAtAll()
    {
        var random = new Random(Seed);
        road.StartToHomeDeclining();
        var xuid = PlayerProfile.Xuid;
        PublisherSetup.Plugins.Backend.RegisterAge(xuid, false, "1990-01-01");
        road.Road.Execute($"INSERT INTO publisher_gem_ledger (x_uid, kind, charge, free, reason, ref, date, price) VALUES ('{xuid}', 3, 0, 1000, 'seed', 'seed', '2026-01-01', 0);");

        for (var run = 0; run < Kills; run++)
        {
            road.StartToHomeDeclining();
            var cell = OpenShop().Cells<ShopGemItem>()[0];
            FaultSwitch.Arm(road.World, new FaultPlan(Frame: random.Next(1, 90)));
            cell.BeginOrder();
            Drive(() =>
            {
                if (road.World.FindFirst<ShopConfirm>() is { IsDestroyed: false, IsClosing: false } confirm && confirm.OnYes is not null)
                {
                    confirm.OnYesClicked();
                }
            });
        }

        // The next start settles an order paid and not granted.
        road.StartToHomeDeclining();
        var backend = PublisherSetup.Plugins.Backend;
        var granted = backend.CountOrders(xuid, "granted");
        Assert.Equal(0, backend.CountOrders(xuid, "charged"));
        Assert.Equal(granted, road.Road.Scalar<long>($"SELECT COUNT(*) FROM publisher_gem_ledger WHERE x_uid = '{xuid}' AND kind = 2;"));
        Assert.Equal(8L * granted, road.Road.Scalar<long>($"SELECT SUM(charge) FROM publisher_gem_ledger WHERE x_uid = '{xuid}';"));
        Assert.InRange(granted, 1, Kills - 1);

        for (var run = 0; run < Kills; run++)
        {
            road.StartToHomeDeclining();
            var shop = OpenShop();
            shop.ClickActionTab(ShopRoot.SaleType.ShopStaminaItem);
            road.Road.RunUntil(() => shop.Cells<ShopItem>().Count > 0 && shop.gemTexts!.FreeGemCount > 0, "item cells");
            var potion = shop.Cells<ShopItem>().First(c => c.ProductEntity!.gameProductId == Potion);
            var n = random.Next(4);
            FaultSwitch.Arm(road.World, n == 0 ? new FaultPlan(Frame: random.Next(1, 60)) : new FaultPlan(Request: 1, Point: (RequestDeath)(n - 1), ApiId: BuyApi));
            potion.OnPurchaseConfirm();
            Drive(() =>
            {
                if (road.World.FindFirst<PurchaseConfirm>() is { IsDestroyed: false, IsClosing: false, m_isPurchase: false } confirm)
                {
                    confirm.OnPurchase();
                }
            });
        }

        // Every buy that reached the server paid once and granted once; a new start holds the same stack.
        road.StartToHomeDeclining();
        var bought = road.Road.Scalar<long>($"SELECT COUNT(*) FROM u_shop_purchase WHERE game_product_id = {Potion};");
        Assert.InRange(bought, 1, Kills - 1);
        Assert.Equal(bought, road.Road.Scalar<long>($"SELECT COUNT(*) FROM publisher_gem_ledger WHERE x_uid = '{xuid}' AND ref LIKE 'product:%:{Potion}:%';"));
        Assert.Equal(1000 - (10 * bought), road.Road.Scalar<long>($"SELECT SUM(free) FROM publisher_gem_ledger WHERE x_uid = '{xuid}';"));
        var held = road.Road.Scalar<long>($"SELECT count FROM u_item WHERE system_code = {PotionCode};");
        Assert.Equal(bought, held);
        Assert.Equal(held, UserDataManager.Instance!.GetItem<Tarnel.Net.Struct.UItem>(i => i._system_code == PotionCode)!._count);
    }

    private ShopRoot OpenShop()
    {
        road.Road.Go(GameDefine.Scene.Shop);
        var shop = road.World.FindFirst<ShopRoot>()!;
        road.Road.RunUntil(() => shop.Cells<ShopGemItem>().Count == 8, "gem cells");
        return shop;
    }

    // Frames until the switch kills the client, answering the confirmation on the way; a run that finishes first is killed then.
    private void Drive(Action step)
    {
        for (var frame = 0; frame < 600 && !road.Client.IsKilled; frame++)
        {
            step();
            road.Client.Host.RunFrame();
        }

        road.Kill();
    }
}
