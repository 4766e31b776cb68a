using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;
using Tarnel.Protocol;
using static Tarnel.LocalServer.Tests.NewPlayerTests;

namespace Tarnel.LocalServer.Tests;

public class SaleTests
{
    private const ulong Potion = 300001;

    // The signed-in player's rows after the party tutorial: hero (favourite, party 1), mercenary (party 1), the
    // material character, the book on the hero, the loose book; and another player's material character.
    private sealed record Box(ulong Hero, ulong Mercenary, ulong Material, ulong Equipped, ulong Loose, ulong Foreign);

    [Fact]
    public async Task ASaleRemovesTheRowsPaysByRarityAndASecondClientSeesTheSameBox()
    {
        await using TestServer server = await TestServer.StartAsync();
        Box box = await SeedAsync(server);

        ResponseCharacterSale chara = await Send<ResponseCharacterSale>(server.Client, new RequestCharacterSale($"[{box.Material}]"));
        ResponseSkillSale skill = await Send<ResponseSkillSale>(server.Client, new RequestSkillSale($"[{box.Loose}]"));

        Assert.DoesNotContain(box.Material, chara._chara_list.Select(m => new UCharacterEntity(m).table._id));
        Assert.Equal([box.Equipped], skill._skill_list.Select(m => new USkillEntity(m).table._id));
        Assert.Equal((1000, 1500), (chara._user_data._user_coin, skill._user_data._user_coin));
        WireClient second = server.NewClient();
        await TestServer.LoginAsync(second, "X-MINE");
        ResponseInitDataGetInitDataList seen = await Send<ResponseInitDataGetInitDataList>(second, new RequestInitDataGetInitDataList());
        Assert.Equal(chara._chara_list.Select(m => new UCharacterEntity(m).table._id), seen._u_character_list.Select(m => new UCharacterEntity(m).table._id));
        Assert.Equal([box.Equipped], seen._u_skill_list.Select(m => new USkillEntity(m).table._id));
    }

    [Theory]
    [InlineData(1305, "[MATERIAL,MATERIAL]", 2)]
    [InlineData(1305, "[]", 2)]
    [InlineData(1305, "MATERIAL", 2)]
    [InlineData(1305, "[-1]", 2)]
    [InlineData(1305, "[1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17,18,19,20,21]", 2)]
    [InlineData(1305, "[HERO]", 11)]
    [InlineData(1305, "[MERCENARY]", 11)]
    [InlineData(1305, "[MATERIAL,FOREIGN]", 11)]
    [InlineData(1305, "[MATERIAL,987654]", 11)]
    [InlineData(1401, "[EQUIPPED]", 11)]
    [InlineData(1401, "[LOOSE,LOOSE]", 2)]
    [InlineData(1401, "[LOOSE,987654]", 11)]
    public async Task ASaleNamingAnyRowThatMayNotBeSoldIsRefusedWhole(int api, string text, int code)
    {
        await using TestServer server = await TestServer.StartAsync();
        Box box = await SeedAsync(server);
        string filled = text.Replace("MATERIAL", $"{box.Material}").Replace("HERO", $"{box.Hero}").Replace("MERCENARY", $"{box.Mercenary}")
            .Replace("FOREIGN", $"{box.Foreign}").Replace("EQUIPPED", $"{box.Equipped}").Replace("LOOSE", $"{box.Loose}");
        (long chars, long skills) = (server.Count("u_character"), server.Count("u_skill"));

        PLXResponse reply = await server.Client.SendAsync(api == 1305 ? new RequestCharacterSale(filled) : new RequestSkillSale(filled));

        Assert.Equal(code, reply.ResultCode);
        Assert.Equal((chars, skills, 0L), (server.Count("u_character"), server.Count("u_skill"), Coins(server)));
    }

    [Fact]
    public async Task ALockedRowIsKeptAndTheCoinCapHoldsAtItsEdge()
    {
        await using TestServer server = await TestServer.StartAsync();
        Box box = await SeedAsync(server);
        server.Execute($"UPDATE u_character SET lock_flag = 1 WHERE id = {box.Material}; UPDATE u_skill SET lock_flag = 1 WHERE id = {box.Loose};");
        Assert.Equal(11, (await server.Client.SendAsync(new RequestCharacterSale($"[{box.Material}]"))).ResultCode);
        Assert.Equal(11, (await server.Client.SendAsync(new RequestSkillSale($"[{box.Loose}]"))).ResultCode);
        server.Execute($"UPDATE u_character SET lock_flag = 0; UPDATE u_skill SET lock_flag = 0; UPDATE user SET user_coin = 99999001;");

        Assert.Equal(11, (await server.Client.SendAsync(new RequestCharacterSale($"[{box.Material}]"))).ResultCode);
        Assert.Equal(99_999_001, Coins(server));
        server.Execute("UPDATE user SET user_coin = 99998999;");
        Assert.Equal(99_999_999, (await Send<ResponseCharacterSale>(server.Client, new RequestCharacterSale($"[{box.Material}]")))._user_data._user_coin);
    }

    [Fact]
    public async Task AnItemSellsWithinItsStackAndItsLockAndTheCapAndGoesWhenSoldOut()
    {
        string content = Directory.CreateTempSubdirectory("tarnel-content-").FullName;
        TestServer.WriteMaster(content,
            new MMaster(1, Potion, "potion", 1, 1, "Potion", "", "", 99, true, 50),
            new MMaster(2, Potion + 1, "ticket", 1, 1, "Ticket", "", "", 99, false, 0));
        await using TestServer server = await TestServer.StartAsync(contentRoot: content);
        await SeedAsync(server);
        ulong user = server.Client.UserId;
        server.Execute($"INSERT INTO u_item (user_id, system_code, system_code_type, count, favorite_flag) VALUES ({user}, {Potion}, 1, 5, 0), ({user}, {Potion + 1}, 1, 3, 0);");
        ulong potion = await ItemIdAsync(server, Potion);
        ulong ticket = await ItemIdAsync(server, Potion + 1);

        UItem locked = (await Send<ResponseItemFavorite>(server.Client, new RequestItemFavorite(potion, 1)))._u_item;
        int lockedSale = (await server.Client.SendAsync(new RequestItemSale(potion, 1))).ResultCode;
        await Send<ResponseItemFavorite>(server.Client, new RequestItemFavorite(potion, 0));
        (RequestBase Request, int Code)[] refused =
        [
            (new RequestItemSale(potion, 6), 11),
            (new RequestItemSale(potion, 0), 11),
            (new RequestItemSale(ticket, 1), 11),
            (new RequestItemSale(987654, 1), 11),
            (new RequestItemFavorite(potion, 2), 2),
            (new RequestItemFavorite(987654, 1), 11),
        ];
        foreach ((RequestBase request, int code) in refused)
        {
            Assert.Equal(code, (await server.Client.SendAsync(request)).ResultCode);
        }
        ResponseItemSale some = await Send<ResponseItemSale>(server.Client, new RequestItemSale(potion, 2));
        server.Execute("UPDATE user SET user_coin = 99999851;");
        int overCap = (await server.Client.SendAsync(new RequestItemSale(potion, 3))).ResultCode;
        server.Execute("UPDATE user SET user_coin = 99999849;");
        ResponseItemSale rest = await Send<ResponseItemSale>(server.Client, new RequestItemSale(potion, 3));

        Assert.Equal((true, 11), (locked._favorite_flag, lockedSale));
        Assert.Equal((3, 100), (some._u_item._count, some._u_user._user_coin));
        Assert.Equal(11, overCap);
        Assert.Equal((0, 99_999_999), (rest._u_item._count, rest._u_user._user_coin));
        Assert.Equal(1, server.Count("u_item"));
    }

    private static long Coins(TestServer server)
    {
        using Microsoft.Data.Sqlite.SqliteConnection db = new($"Data Source={server.Host.DatabasePath};Pooling=False;Mode=ReadOnly");
        db.Open();
        using Microsoft.Data.Sqlite.SqliteCommand command = db.CreateCommand();
        command.CommandText = $"SELECT user_coin FROM user WHERE id = {server.Client.UserId};";
        return (long)command.ExecuteScalar()!;
    }

    private static async Task<ulong> ItemIdAsync(TestServer server, ulong code) =>
        (await Send<ResponseInitDataGetInitDataList>(server.Client, new RequestInitDataGetInitDataList()))._u_item_list.First(i => i._system_code == code)._id;

    private static async Task<Box> SeedAsync(TestServer server)
    {
        WireClient other = server.NewClient();
        await TestServer.LoginAsync(other, "X-OTHER");
        ResponseInitDataGetInitDataList theirs = await Send<ResponseInitDataGetInitDataList>(other, new RequestInitDataGetInitDataList());
        await server.LoginWithPartyAsync("X-MINE");
        ResponseInitDataGetInitDataList mine = await Send<ResponseInitDataGetInitDataList>(server.Client, new RequestInitDataGetInitDataList());
        static ulong Id(ResponseInitDataGetInitDataList init, ulong code) => init._u_character_list.Select(m => new UCharacterEntity(m).table).First(c => c._system_code == code)._id;
        USkill[] books = [.. mine._u_skill_list.Select(m => new USkillEntity(m).table)];
        return new Box(Id(mine, 910000001), Id(mine, 912000000), Id(mine, 971000000), books.First(b => b._equip_u_character_id != 0)._id,
            books.First(b => b._equip_u_character_id == 0)._id, Id(theirs, 971000000));
    }
}
