using Tarnel.Net;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;
using Tarnel.Protocol;
using static Tarnel.LocalServer.Tests.NewPlayerTests;

namespace Tarnel.LocalServer.Tests;

public sealed class ShopAndStaminaTests : IAsyncLifetime
{
    private const string XUid = "X-SHOP";
    private const uint Potion = 30000000;
    private const uint PotionSet = 30000001;
    private const uint Ended = 30000005;
    private const ulong PotionCode = 500000001;
    private const ulong LimitedPotionCode = 500000003;

    // 2026-12-27 12:00 on the server's wall clock (UTC+9), inside the set's sale.
    private static readonly DateTimeOffset Noon = new(2026, 12, 27, 3, 0, 0, TimeSpan.Zero);

    private readonly string content = Directory.CreateTempSubdirectory("tarnel-shop-master-").FullName;
    private TestServer server = null!;

    public async Task InitializeAsync()
    {
        var start = new DateTime(2026, 1, 1);
        TestServer.WriteMaster(content,
            Shop(Potion, "Special", 10, "None", 0, start, DateTime.MinValue, order: 2),
            Shop(PotionSet, "Special", 45, "Day", 3, start, DateTime.MinValue, order: 1, sold: 5, bonus: 1000),
            Shop(Ended, "Special", 10, "None", 0, start, new DateTime(2026, 6, 30)),
            Shop(90000000, "NoDisplay", 10, "None", 0, start, DateTime.MinValue),
            Shop(90000002, "NoDisplay", 10, "None", 0, start, DateTime.MinValue, sub: ""),
            Shop(90000100, "Stamina", 5, "None", 0, start, DateTime.MinValue, sub: ""),
            Shop(90000101, "Stamina", 5, "None", 0, start, DateTime.MinValue, sub: ""));
        TestServer.WriteMaster(content,
            new MShopDiscount(1, PotionSet, 30, "セール", new DateTime(2026, 12, 20), new DateTime(2027, 1, 10)),
            new MShopDiscount(2, Potion, 5, "終わったセール", new DateTime(2026, 1, 1), new DateTime(2026, 2, 1)));
        TestServer.WriteMaster(content,
            new MMaster(4, PotionCode, "P0_00000001", 5, 2, "スタミナ回復薬", "", "icon_potion_01", 300, true, 100),
            new MMaster(6, LimitedPotionCode, "P0_00000003", 5, 2, "スタミナ回復薬(期限付き)", "", "icon_potion_03", 300, true, 100),
            new MMaster(9, 800000001, "F0_00000001", 8, 1, "食材", "", "icon_food_01", 300, true, 10),
            new MMaster(3, 400000001, "M2_00000001", 4, 1, "ゴールド", "", "icon_gold_01", 99999999, false, 0));
        server = await TestServer.StartAsync(contentRoot: content);
        server.Controls.SetNow(Noon);
        await server.LoginAsync(XUid);
    }

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        Directory.Delete(content, recursive: true);
    }

    [Fact]
    public async Task TheListHoldsTheItemsOnSaleInShopOrderWithTheActiveDiscountsPriceAndId()
    {
        GameProductEntity[] list = await List();

        Assert.Equal([(PotionSet, 1u, 30u), (Potion, 0u, 10u)], list.Select(p => (p.gameProductId, p.gameProductDiscountId, p.consumeAmount)));
        Assert.Equal((PotionCode, 5u, "セール"), (list[0].systemCode, list[0].systemCodeType, list[0].description));
    }

    [Fact]
    public async Task ADiscountedBuyPaysTheDiscountPriceOnceAndGrantsTheSoldCount()
    {
        Gems(free: 20, charge: 20);

        ResponseShopBuy bought = await Send<ResponseShopBuy>(server.Client, new RequestShopBuy(PotionSet, 1));

        UserRewardEntity[] rewards = [.. bought._reward_item_list.Select(m => new UserRewardEntity(m))];
        Assert.Equal((PotionCode, 5u, 5), (rewards[0].system_code, rewards[0].count, rewards[0].u_item!._count));
        Assert.Equal((400000001UL, 1000u), (rewards[1].system_code, rewards[1].count));
        Assert.Equal(10, Balance());
        Assert.Equal(5, Held(PotionCode));
        Assert.Equal((1000L, 0L), (Scalar($"SELECT user_coin FROM user WHERE id = {server.Client.UserId};"), Held(400000001)));
    }

    [Theory]
    [InlineData(PotionSet, 0u, 100, 2)] // the undiscounted price of a discounted product is no offer
    [InlineData(Potion, 2u, 100, 2)] // a discount that ended
    [InlineData(Ended, 0u, 100, 2)] // a product off sale
    [InlineData(90000000u, 0u, 100, 2)] // not shown in the shop
    [InlineData(Potion, 0u, 9, 16)] // one gem short
    public async Task ARefusedBuyChangesNothing(uint product, uint discount, int gems, int code)
    {
        Gems(free: gems, charge: 0);

        PLXResponse reply = await server.Client.SendAsync(new RequestShopBuy(product, discount));

        Assert.Equal(code, reply.ResultCode);
        Assert.Equal(gems, Balance());
        Assert.Equal(0, Held(PotionCode));
    }

    [Theory]
    [InlineData(295, true)]
    [InlineData(296, false)]
    public async Task APurchaseMayFillThePossessionLimitButNotPassIt(int owned, bool sold)
    {
        Gems(free: 100, charge: 0);
        server.Execute($"INSERT INTO u_item (user_id, system_code, system_code_type, count, favorite_flag) VALUES ({server.Client.UserId}, {PotionCode}, 5, {owned}, 0);");

        PLXResponse reply = await server.Client.SendAsync(new RequestShopBuy(PotionSet, 1));

        Assert.Equal(sold ? 0 : 8, reply.ResultCode);
        Assert.Equal(sold ? 300 : owned, Held(PotionCode));
        Assert.Equal(sold ? 70 : 100, Balance());
    }

    [Fact]
    public async Task ADailyLimitRefusesTheFourthBuyOfTheDayAndOpensAgainTheNextDay()
    {
        Gems(free: 1000, charge: 0);
        for (int i = 0; i < 3; i++)
        {
            await Send<ResponseShopBuy>(server.Client, new RequestShopBuy(PotionSet, 1));
        }

        int fourth = (await server.Client.SendAsync(new RequestShopBuy(PotionSet, 1))).ResultCode;
        server.Controls.AdvanceClock(TimeSpan.FromHours(13));
        int nextDay = (await server.Client.SendAsync(new RequestShopBuy(PotionSet, 1))).ResultCode;

        Assert.Equal((8, 0), (fourth, nextDay));
        Assert.Equal(20, Held(PotionCode));
        Assert.Equal(1000 - (4 * 30), Balance());
    }

    [Fact]
    public async Task AGemRecoveryFillsSpentStaminaForItsPriceAndIsRefusedWhenFullOrShort()
    {
        Gems(free: 7, charge: 0);
        uint whileFull = (await Send<ResponseItemUseGemQuestStamina>(server.Client, new RequestItemUseGemQuestStamina()))._is_succeeded;
        Spend();

        ResponseItemUseGemQuestStamina done = await Send<ResponseItemUseGemQuestStamina>(server.Client, new RequestItemUseGemQuestStamina());
        Spend();
        uint whileShort = (await Send<ResponseItemUseGemQuestStamina>(server.Client, new RequestItemUseGemQuestStamina()))._is_succeeded;
        uint arena = (await Send<ResponseItemUseGemArenaStamina>(server.Client, new RequestItemUseGemArenaStamina()))._is_succeeded;

        Assert.Equal((0u, 1u, 0u, 0u), (whileFull, done._is_succeeded, whileShort, arena));
        Assert.Equal(30, Common.CastInt(done._user_data_entity[0]["user_stamina"]));
        Assert.Equal(2, Balance());
    }

    [Fact]
    public async Task APotionFillsStaminaAndIsUsedUpOnlyWhenItWorked()
    {
        server.Execute($"INSERT INTO u_item (user_id, system_code, system_code_type, count, favorite_flag) VALUES ({server.Client.UserId}, {LimitedPotionCode}, 5, 1, 0);");
        ulong id = ItemId(server.Client.UserId, LimitedPotionCode);
        ResponseItemUsePotion whileFull = await Send<ResponseItemUsePotion>(server.Client, new RequestItemUsePotion(id));
        Spend();

        ResponseItemUsePotion used = await Send<ResponseItemUsePotion>(server.Client, new RequestItemUsePotion(id));
        int again = (await server.Client.SendAsync(new RequestItemUsePotion(id))).ResultCode;

        Assert.Equal((0u, 1), (whileFull._is_succeeded, whileFull._u_item._count));
        Assert.Equal((1u, 0, 30), (used._is_succeeded, used._u_item._count, used._u_user._user_stamina));
        Assert.Equal(17, again);
        Assert.Equal(0, Held(LimitedPotionCode));
    }

    [Fact]
    public async Task AnotherPlayersPotionOrAnItemThatIsNoPotionIsRefused()
    {
        WireClient other = server.NewClient();
        await TestServer.LoginAsync(other, "X-OTHER");
        server.Execute($"INSERT INTO u_item (user_id, system_code, system_code_type, count, favorite_flag) VALUES ({other.UserId}, {PotionCode}, 5, 1, 0);");
        server.Execute($"INSERT INTO u_item (user_id, system_code, system_code_type, count, favorite_flag) VALUES ({server.Client.UserId}, 800000001, 8, 1, 0);");
        Spend();
        ulong theirs = ItemId(other.UserId, PotionCode);
        ulong food = ItemId(server.Client.UserId, 800000001);

        Assert.Equal(17, (await server.Client.SendAsync(new RequestItemUsePotion(theirs))).ResultCode);
        Assert.Equal(2, (await server.Client.SendAsync(new RequestItemUsePotion(food))).ResultCode);
        Assert.Equal(1, Scalar($"SELECT count FROM u_item WHERE id = {theirs};"));
    }

    [Fact]
    public async Task TheItemBoxGrowsByFiveForItsPriceUpTo300AndIsRefusedWithNothingPaidThere()
    {
        Gems(free: 20, charge: 0);
        server.Execute($"UPDATE user SET max_item_count = 295 WHERE id = {server.Client.UserId};");

        ResponseItemExtendNumberOfItemMax grown = await Send<ResponseItemExtendNumberOfItemMax>(server.Client, new RequestItemExtendNumberOfItemMax());
        ResponseItemExtendNumberOfItemMax full = await Send<ResponseItemExtendNumberOfItemMax>(server.Client, new RequestItemExtendNumberOfItemMax());

        Assert.Equal((1u, 300), (grown._is_succeeded, Common.CastInt(grown._user_data_entity[0]["max_item_count"])));
        Assert.Equal(0u, full._is_succeeded);
        Assert.Equal(10, Balance());
    }

    private static MShop Shop(uint id, string category, uint price, string limitType, uint limit, DateTime start, DateTime end,
        uint order = 9, uint sold = 1, string sub = "P0_00000001", uint bonus = 0) =>
        new(id, category, "商品" + id, order, "Gem", price, "Item", "icon_potion_01.png", sub, sold, bonus > 0 ? "M2_00000001" : "", bonus, limitType, limit, false, "説明", start, end);

    private async Task<GameProductEntity[]> List() =>
        [.. (await Send<ResponseShopGetShopList>(server.Client, new RequestShopGetShopList()))._shop_list.Select(m => new GameProductEntity(m))];

    private void Gems(int free, int charge) =>
        server.Execute($"INSERT INTO publisher_gem_ledger (x_uid, kind, charge, free, reason, ref, date, price) VALUES ('{XUid}', 3, {charge}, {free}, 'test', 'seed', '2026-12-27', 0);");

    private void Spend() =>
        server.Execute($"UPDATE user SET user_stamina = 0, user_stamina_full_datetime = '2027-01-01 00:00:00' WHERE id = {server.Client.UserId};");

    private long Balance() => Scalar($"SELECT COALESCE(SUM(free + charge), 0) FROM publisher_gem_ledger WHERE x_uid = '{XUid}';");

    private long Held(ulong code) => Scalar($"SELECT COALESCE(SUM(count), 0) FROM u_item WHERE user_id = {server.Client.UserId} AND system_code = {code};");

    private ulong ItemId(ulong user, ulong code) => (ulong)Scalar($"SELECT id FROM u_item WHERE user_id = {user} AND system_code = {code};");

    private long Scalar(string sql)
    {
        using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={server.Host.DatabasePath};Pooling=False;Mode=ReadOnly");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = sql;
        return (long)command.ExecuteScalar()!;
    }
}
