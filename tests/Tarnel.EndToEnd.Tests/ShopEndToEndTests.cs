/*
 * Plays one account through the shop from registration to a restart and compares the server's gem
 * ledger, the item stacks and the client's own figures as it goes. The single test is one chain,
 * so every step starts from the balance the last one left: 32 charged gems, then 22, then 17.
 * ToHome and Spend put the client into a known state, Ledger reads the database, and Cells, Rows
 * and Def look up live objects in the world. Nothing arrives until frames run, so each action is
 * followed by a RunUntil on its visible result.
 */
using BrexGameLib;
using Tarnel.Client;
using Tarnel.Client.Dialog;
using Tarnel.Net.Struct;

namespace Tarnel.EndToEnd.Tests;

/// <summary>The shop against the local server: gems bought through the publisher stand-in into the server's ledger, items and recoveries paid from it.</summary>
public sealed class ShopEndToEndTests
{
    /// <summary>
    /// The code the stack is stored under in u_item; the shop product that grants it has another
    /// id, 30000000.
    /// </summary>
    private const ulong PotionCode = 500000001;

    [Fact]
    public async Task GemsAnItemAndTwoRecoveriesLeaveTheLedgerTheStacksAndTheHistoryAgreeingAcrossARestart()
    {
        await using var road = await BootRoad.StartAsync();
        road.Restart();
        road.FirstStartToRegistration();
        road.Register("Tarou");
        road.RunUntil(() => road.Active == "AdvMain" && road.Client.Idle, "first story shown");
        // 511 is the progress of a finished first tutorial. It is set on the server, so the
        // restart inside ToHome is needed for the client to load it.
        road.SetProgress(511);
        ToHome(road);
        var xuid = PlayerProfile.Xuid;
        PublisherSetup.Plugins.Backend.RegisterAge(xuid, false, "1990-01-01");

        // 32 gems bought on the gem tab.
        road.Go(GameDefine.Scene.Shop);
        road.RunUntil(() => Cells<ShopGemItem>(road).Count == 8, "gem cells");
        Cells<ShopGemItem>(road)[1].BeginOrder();
        road.RunUntil(() => road.World.FindFirst<ShopConfirm>() is { IsDestroyed: false }, "order confirmation");
        road.World.FindFirst<ShopConfirm>()!.OnYesClicked();
        road.RunUntil(() => Def(road, DialogDef.NO_20009) is not null, "gems bought");
        // The pair is free gems first, charged gems second.
        Assert.Equal((0L, 32L), Ledger(road, xuid));
        Def(road, DialogDef.NO_20009)!.Close(null);

        // A recovery potion bought on the item tab, paid from the same ledger.
        var shop = road.World.FindFirst<ShopRoot>()!;
        // The ledger check above reads the server; the client's labels follow later, so they are
        // awaited before the tab changes.
        road.RunUntil(() => shop.gemTexts!.ChargeGemCount == 32, "labels refreshed");
        shop.ClickActionTab(ShopRoot.SaleType.ShopStaminaItem);
        road.RunUntil(() => Cells<ShopItem>(road).Count > 0, "item cells");
        var potion = Cells<ShopItem>(road).First(c => c.ProductEntity!.gameProductId == 30000000);
        potion.OnPurchaseConfirm();
        road.RunUntil(() => road.World.FindFirst<PurchaseConfirm>() is { IsDestroyed: false }, "purchase confirmation");
        road.World.FindFirst<PurchaseConfirm>()!.OnPurchase();
        road.RunUntil(() => Def(road, DialogDef.NO_20012) is not null, "item bought");
        // The potion costs 10 and there are no free gems, so the charged balance goes from 32 to
        // 22.
        Assert.Equal((0L, 22L), Ledger(road, xuid));
        Assert.Equal(1L, road.Scalar<long>($"SELECT count FROM u_item WHERE system_code = {PotionCode};"));
        Assert.Equal(1, UserDataManager.Instance!.GetItem<UItem>(i => i._system_code == PotionCode)!._count);
        Def(road, DialogDef.NO_20012)!.Close(null);
        road.RunUntil(() => !PlaxSceneManager.IsDialog, "dialogs gone");

        // Stamina spent on both sides, then recovered with the potion, spent again, then recovered with gems.
        Spend(road);
        UseHealItem.SerachRecoveryItem(UseHealItem.HealType.HEADER, QuestGetReadyButton.PotionID, QuestGetReadyButton.LimitedPotionID);
        road.RunUntil(() => road.World.FindFirst<UIDialog_YesNo>() is { IsDestroyed: false, IsClosing: false }, "potion offered");
        road.Client.Host.RunSeconds(0.5);
        road.Tap(road.World.FindFirst<UIDialog_YesNo>()!.dialogController!.YesButton!.GetComponent<Tarnel.Engine.Graphic>()!);
        road.RunUntil(() => Def(road, DialogDef.NO_6000) is not null, "recovered with the potion");
        // Using the last potion removes the row instead of leaving a count of 0, and the client's
        // entry must vanish as well.
        Assert.Equal((30L, 0L), (road.Scalar<long>("SELECT user_stamina FROM user;"), road.Scalar<long>("SELECT COUNT(*) FROM u_item;")));
        Assert.Null(UserDataManager.Instance.GetItem<UItem>(i => i._system_code == PotionCode));
        Def(road, DialogDef.NO_6000)!.Close(null);
        road.RunUntil(() => !PlaxSceneManager.IsDialog, "dialog gone");

        Spend(road);
        StaminaConfirm.Open(UseHealItem.HealType.HEADER, static _ => { });
        road.RunUntil(() => road.World.FindFirst<StaminaConfirm>() is { IsDestroyed: false }, "gem recovery");
        road.World.FindFirst<StaminaConfirm>()!.OnConsume();
        road.RunUntil(() => Def(road, DialogDef.NO_6000) is not null, "recovered with gems");
        // The gem recovery costs 5: 22 - 5 = 17.
        Assert.Equal((0L, 17L), Ledger(road, xuid));
        Assert.Equal(30L, road.Scalar<long>("SELECT user_stamina FROM user;"));
        Assert.True(GameDataInfo.UserInfo.UserStamina.IsFull());

        // The history lists the three changes, newest first.
        road.Go(GameDefine.Scene.UsageHistory);
        road.RunUntil(() => Rows(road).Count == 3, "history rows");
        // From the top: the gem recovery, the potion, the gem purchase. The recovery with the
        // potion moved no gems and so has no row.
        Assert.Equal([("-5", "0"), ("-10", "0"), ("32", "0")], Rows(road).Select(r => (r.Purchase, r.Free)));

        // A new start on the same account reads the same balances and stacks.
        ToHome(road);
        // The balances come with a later reply, hence the wait before the free gems are read.
        GameDataInfo.UserInfo.UserStatus.UpdateGem();
        road.RunUntil(() => GameDataInfo.UserInfo.UserStatus.ChargeGem == 17, "balances read");
        Assert.Equal(0L, GameDataInfo.UserInfo.UserStatus.FreeGem);
        Assert.Null(UserDataManager.Instance!.GetItem<UItem>(i => i._system_code == PotionCode));
        Assert.True(GameDataInfo.UserInfo.UserStamina.IsFull());
    }

    /// <summary>
    /// Restarts on the same data folder, which keeps the account, so a player must be registered
    /// first. An open web view is closed before waiting for the entry process to end.
    /// </summary>
    private static void ToHome(BootRoad road)
    {
        road.Restart(road.Content.DataRoot);
        road.Client.LoginBonusAnswer = GameDefine.Scene.Home;
        road.TapTitle();
        road.RunUntil(() => road.Active == "Home" && road.Client.Idle && road.World.FindFirst<HomeScene>() is { IsSceneStarted: true }, "home shown");
        road.World.FindFirst<WebviewController>()?.Close();
        road.RunUntil(() => road.World.FindFirst<HomeProcess>() is null, "entry process done");
    }

    // The server's stamina at 0, and the phone told so as a reply would tell it.
    private static void Spend(BootRoad road)
    {
        var full = Tarnel.Protocol.WireDate.ToText(ApplicationManager.CurrentServerTime.AddMinutes(90));
        road.Execute($"UPDATE user SET user_stamina = 0, user_stamina_full_datetime = '{full}';");
        var now = ApplicationManager.CurrentServerTime;
        // The SQL above bypasses the server's replies, so the client's copy is set by hand to the
        // same state: stamina 0, full in 90 minutes.
        GameDataInfo.UserInfo.UserStamina.UpdateData(new UUser(1, "Tarou", "", 0, 0, 0, 0, 100, 100, 100, 0, 0, now.AddMinutes(90), 0, 511, now, true));
        // Without this check, the later assertions that stamina is full could pass with no
        // recovery at all.
        Assert.False(GameDataInfo.UserInfo.UserStamina.IsFull());
    }

    /// <summary>
    /// The balance is the sum of signed entries, for example 32 - 10 - 5 = 17; COALESCE turns the
    /// NULL of an account without entries into 0.
    /// </summary>
    private static (long Free, long Charge) Ledger(BootRoad road, string xuid) =>
        (road.Scalar<long>($"SELECT COALESCE(SUM(free), 0) FROM publisher_gem_ledger WHERE x_uid = '{xuid}';"),
            road.Scalar<long>($"SELECT COALESCE(SUM(charge), 0) FROM publisher_gem_ledger WHERE x_uid = '{xuid}';"));

    private static List<T> Cells<T>(BootRoad road)
        where T : ShopItemBase
    {
        // FindAll fills the list it is given; destroyed cells are dropped so that exact counts,
        // such as the 8 gem cells, hold.
        var cells = new List<T>();
        road.World.FindAll(cells);
        return [.. cells.Where(c => !c.IsDestroyed)];
    }

    private static List<HistoryItem> Rows(BootRoad road)
    {
        var rows = new List<HistoryItem>();
        road.World.FindAll(rows);
        // Sorted by sibling index, because the test compares the order on screen.
        return [.. rows.Where(r => !r.IsDestroyed).OrderBy(r => r.Transform.GetSiblingIndex())];
    }

    /// <summary>
    /// Returns null while no such dialog is open, which lets callers poll it. Closing dialogs are
    /// skipped, so the NO_6000 of the first recovery cannot satisfy the wait for the second.
    /// </summary>
    private static UIDialog_Def? Def(BootRoad road, DialogDef id)
    {
        var all = new List<UIDialog_Def>();
        road.World.FindAll(all);
        return all.FirstOrDefault(d => d is { IsClosing: false, IsDestroyed: false } && d.dialogController?.DialogSO?.DialogId == (int)id);
    }
}
