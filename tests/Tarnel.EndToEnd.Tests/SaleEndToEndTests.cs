/*
 * Sells characters, a skill book and items through the client's screens, grows the character box,
 * and compares the server's tables with the client's state after each step. One test runs the
 * whole sequence on an account from the shared fixture, and later steps build on the coins and
 * rows left by earlier ones. The helpers at the end open a scene, tap a control and answer a
 * dialog, each running frames so that the client settles before the next step. A second start then
 * reloads the data and must show the same totals.
 */
using Tarnel.Client;
using Tarnel.Engine;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;

namespace Tarnel.EndToEnd.Tests;

/// <summary>Characters, skill books and items sold against the local server, the character box grown, and a new start seeing the same box.</summary>
public sealed class SaleEndToEndTests(HomeAccount account) : IClassFixture<HomeAccount>
{
    private const ulong Egg = 810000002;

    [Fact]
    public void SalesAndTheBoxExpansionAreTheServersAndANewStartSeesTheSameBox()
    {
        account.StartToHome(_ =>
        {
            // Party 1 holds just these two characters, which is why the sale list must leave them
            // out.
            account.Execute("UPDATE u_party SET front_upper_user_character_id = (SELECT MIN(id) FROM u_character WHERE system_code = 910000001), front_lower_user_character_id = 0, "
                + "back_upper_user_character_id = (SELECT MIN(id) FROM u_character WHERE system_code = 912000000), back_lower_user_character_id = 0 WHERE party_frame_num = 1;");
            // The other parties are emptied so that party 1 alone keeps characters off the sale
            // list.
            account.Execute("UPDATE u_party SET front_upper_user_character_id = 0, front_lower_user_character_id = 0, back_upper_user_character_id = 0, back_lower_user_character_id = 0 WHERE party_frame_num > 1;");
            // The link between skills and characters is stored on both sides, so both are cleared
            // together.
            account.Execute("UPDATE u_skill SET equip_u_character_id = 0; UPDATE u_character SET skill_frame_1 = 0, skill_frame_2 = 0;");
            // A known balance, which the exact sum after the character sale starts from.
            account.Execute("UPDATE user SET user_coin = 1000;");
            // Three characters outside any party; the first two are sold and the third stays in
            // the box.
            foreach (var code in new[] { 910000000, 910001000, 912001000 })
            {
                account.Execute("INSERT INTO u_character (user_id, system_code, level, total_experience, evolution_num, awakening_num, skill_frame_1, skill_frame_2, "
                    + "init_hp, init_atk, init_def, init_sup, init_spd, init_cri, init_grd, status_hp, status_atk, status_def, status_sup, status_spd, status_cri, status_grd, "
                    + $"get_datetime, lock_flag) SELECT id, {code}, 1, 0, 0, 0, 0, 0, 900, 90, 60, 50, 40, 5.0, 3.0, 900, 90, 60, 50, 40, 5.0, 3.0, '2026-01-01 00:00:00', 0 FROM user;");
            }

            account.Execute($"INSERT INTO u_item (user_id, system_code, system_code_type, count, favorite_flag) SELECT id, {Egg}, 8, 6, 0 FROM user;");
            account.Execute("INSERT INTO publisher_gem_ledger (x_uid, kind, charge, free, reason, ref, date, price) SELECT x_uid, 3, 0, 100, 'grant', 'box', '2026-01-01T00:00:00Z', 0 FROM user;");
        });
        account.CloseInformation();
        var road = account.Road;
        road.RunUntil(() => road.World.FindFirst<HomeProcess>() is null && road.Client.Idle, "entry process done");
        long Count(string table) => road.Scalar<long>($"SELECT COUNT(*) FROM {table};");
        long Coins() => road.Scalar<long>("SELECT user_coin FROM user;");
        var charas = Count("u_character");
        // The sale list identifies rows by unique id, not by character code, so the codes are
        // turned into ids while the rows still exist.
        var sold = new ulong[] { 910000000, 910001000 }.Select(code => (ulong)road.Scalar<long>($"SELECT id FROM u_character WHERE system_code = {code};")).ToArray();

        // Two characters sold; the party's two never listed.
        var sale = Open<SaleListScene>(road, GameDefine.Scene.CharaSale);
        Assert.DoesNotContain(sale.m_SelectListSceneDataList, r => r.m_Data.m_Id is 910000001 or 912000000);
        foreach (var id in sold)
        {
            TapRow(road, sale.m_SelectListSceneDataList.First(r => r.m_Data.m_UniqueId == id).m_SelectBtn!);
        }

        // Read before confirming, since the total on screen is the amount the server has to pay
        // out.
        var shown = long.Parse(sale.m_SaleCoin!.Content, System.Globalization.CultureInfo.InvariantCulture);
        Press(road, sale.m_ButtonOk!);
        Yes(road);
        // The selection empties and the connection ends at separate moments, so both are awaited
        // before the tables are read.
        road.RunUntil(() => !sale.m_Connecting && sale.m_SelectListData.Count == 0 && road.Client.Idle, "characters sold");
        Assert.Equal(charas - 2, Count("u_character"));
        // The server's balance and the client's copy must both be the seeded 1000 plus the total
        // shown.
        Assert.Equal((1000 + shown, 1000 + shown), (Coins(), GameDataInfo.UserInfo.UserStatus.Coin));
        Assert.DoesNotContain(sale.m_SelectListSceneDataList, r => sold.Contains(r.m_Data.m_UniqueId));

        // A skill book.
        var skills = Count("u_skill");
        var books = Open<SaleListScene>(road, GameDefine.Scene.SkillSale);
        var book = books.m_SelectListSceneDataList[0];
        TapRow(road, book.m_SelectBtn!);
        Press(road, books.m_ButtonOk!);
        Yes(road);
        road.RunUntil(() => !books.m_Connecting && books.m_SelectListData.Count == 0 && road.Client.Idle, "book sold");
        Assert.Equal(skills - 1, Count("u_skill"));

        // Two eggs of six, 50 coins each.
        var before = Coins();
        var inventory = Open<ItemInventoryScene>(road, GameDefine.Scene.ItemInventory);
        var egg = inventory.m_ListChildObject.First(r => r.ItemInfo?._system_code == Egg);
        Press(road, egg.m_Button!);
        Press(road, inventory.m_Detail!);
        // Waits for the opening animation too, so the sale button isn't tapped while the dialog is
        // still scaling.
        road.RunUntil(() => road.World.FindFirst<ItemDetailDialog>() is { m_SaleNum: not null, scalingAnim.IsOpened: true }, "item detail");
        var detail = road.World.FindFirst<ItemDetailDialog>()!;
        // The dialog starts at one, so a single increase sells two: 6 - 2 leaves 4, and 2 * 50
        // adds 100 coins.
        detail.onAddSaleNum();
        Press(road, detail.SaleButton!);
        Yes(road);
        road.RunUntil(() => road.World.FindFirst<UIDialog_Def>() is { dialogController.DialogSO.DialogId: 12005 }, "part sold");
        // The first yes confirmed the sale; this one closes the notice that reports it.
        Yes(road);
        Assert.Equal((4L, before + 100), (road.Scalar<long>($"SELECT count FROM u_item WHERE system_code = {Egg};"), Coins()));
        // The row object found before the sale is read again, so the open list must have updated
        // in place.
        Assert.Equal("4", egg.ItemNum);

        // The character box grown by five from the box list.
        var limit = road.Scalar<long>("SELECT max_character_count FROM user;");
        var box = Open<ListScene>(road, GameDefine.Scene.CharaList);
        box.OnExpansionChara();
        road.RunUntil(() => road.World.FindFirst<ExpansionConfirm>() is { m_Description: not null }, "expansion offered");
        road.Client.Host.RunFrames(30);
        road.World.FindFirst<ExpansionConfirm>()!.OnPurchase();
        road.RunUntil(() => road.World.FindFirst<UIDialog_Def>() is { dialogController.DialogSO.DialogId: 9002 }, "box grown");
        Yes(road);
        Assert.Equal(limit + ExpansionConfirm.Step, road.Scalar<long>("SELECT max_character_count FROM user;"));
        // The label ends in a slash and the limit, so the new limit must show without reopening
        // the list.
        Assert.EndsWith("/" + (limit + ExpansionConfirm.Step), box.m_OwnedNum!.Content);
        Assert.Empty(road.Dialogs.Opened);

        // A new start: the phone's box is the server's.
        account.StartToHome();
        account.CloseInformation();
        road.RunUntil(() => road.World.FindFirst<HomeProcess>() is null && road.Client.Idle, "entry process done again");
        var store = UserDataManager.Instance!;
        Assert.Equal(Count("u_character"), store.GetAllItem<UCharacterEntity>().Count);
        Assert.Equal(Count("u_skill"), store.GetAllItem<USkillEntity>().Count);
        Assert.Equal(4, store.GetItem<UItem>(i => i._system_code == Egg)!._count);
        Assert.Null(store.GetItem<UCharacterEntity>(c => sold.Contains(c.table._id)));
        Assert.Equal(Coins(), GameDataInfo.UserInfo.UserStatus.Coin);
        Assert.Equal(limit + ExpansionConfirm.Step, GameDataInfo.UserInfo.UserStatus.MaxCharaCount);
    }

    /// <summary>
    /// Returns the scene only once it has started and the client is idle, with two more frames for
    /// its rows to settle. Scenes are looked up by type, so T must be the class that the given
    /// scene id opens.
    /// </summary>
    private static T Open<T>(BootRoad road, GameDefine.Scene scene)
        where T : PlaxSceneBase
    {
        road.Go(scene);
        road.RunUntil(() => road.World.FindFirst<T>() is { IsSceneStarted: true } && road.Client.Idle, scene.ToString());
        road.Client.Host.RunFrames(2);
        return road.World.FindFirst<T>()!;
    }

    private static void Yes(BootRoad road)
    {
        // A dialog that is already closing is passed over, since two questions can follow each
        // other and the old one may still exist.
        road.RunUntil(() => road.World.FindFirst<UIDialog_Def>() is { dialogController.YesButton: not null, IsClosing: false }, "a question");
        var dialog = road.World.FindFirst<UIDialog_Def>()!;
        HomeResumeEndToEndTests.Press(road, yes: true);
        // Waits for this very instance to go, so that the next search can't find the dialog just
        // answered.
        road.RunUntil(() => dialog.IsDestroyed, "answered");
    }

    /// <summary>
    /// The frames after the tap let the selection register before the next row or the OK button is
    /// tapped.
    /// </summary>
    private static void TapRow(BootRoad road, SelectBtn row)
    {
        road.Tap(row.GetComponent<Graphic>()!);
        road.Client.Host.RunFrames(2);
    }

    /// <summary>
    /// Looks for the Graphic on the button's own object, so a button drawn only by a child object
    /// can't be pressed this way.
    /// </summary>
    private static void Press(BootRoad road, Behaviour button)
    {
        road.Tap(button.GameObject.GetComponent<Graphic>()!);
        road.Client.Host.RunFrames(2);
    }
}
