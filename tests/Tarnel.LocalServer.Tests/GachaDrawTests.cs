using Tarnel.LocalServer.Api;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;
using Tarnel.Protocol;

namespace Tarnel.LocalServer.Tests;

public sealed class GachaDrawTests : IAsyncLifetime
{
    // Codes of the fixture: a rarity-2 and a rarity-5 character, one with an ex skill, a rarity-3 skill book, and the ticket.
    private const ulong Low = 910100000;
    private const ulong High = 910500000;
    private const ulong Ex = 910600000;
    private const ulong Book = 1110300000;
    private const uint Ticket = 1300000001;

    private readonly string content = Directory.CreateTempSubdirectory("tarnel-gacha-master-").FullName;
    private TestServer server = null!;

    public async Task InitializeAsync()
    {
        TestServer.WriteMaster(content,
            new MGacha(8000000, "はじめて", "", 0, "NORMAL", 0, 0),
            new MGacha(1000001, "英雄", "", 1, "NORMAL", 0, 0),
            new MGacha(1000002, "有償", "", 2, "NORMAL", 0, 0),
            new MGacha(3000001, "チケット", "", 3, "NORMAL", Ticket, 13),
            new MGacha(4000001, "単一", "", 4, "NORMAL", 0, 0));
        TestServer.WriteMaster(content,
            Step(8000000, 1, 10, "GEM", 0, 0, 8000000),
            Step(1000001, 1, 1, "GEM", 50, 1, 1000001),
            Step(1000001, 2, 10, "GEM", 500, 0, 1000001),
            Step(1000002, 1, 1, "P_GEM", 50, 0, 1000001),
            Step(3000001, 1, 1, "TICKET", 0, 2, 1000001),
            Step(4000001, 1, 10, "GEM", 310, 0, 4000001));
        TestServer.WriteMaster(content,
            Item(8000000, High, 9, 1), Item(1000001, Low, 9, 90), Item(1000001, Book, 11, 9), Item(1000001, High, 9, 1),
            Item(4000001, Low, 9, 1));
        TestServer.WriteMaster(content, Chara(Low, 2, 0), Chara(High, 5, 0), Chara(Ex, 5, 7), Chara(910000001, 3, 0), Chara(912000000, 3, 0), Chara(971000000, 1, 0));
        TestServer.WriteMaster(content, Skill(Book, 3), Skill(1110000000, 3), Skill(1116000000, 1));
        TestServer.WriteMaster(content, new MMission(50001, 1, MissionEngine.Draw, "召喚", 2, 100000001, 1, 5, MissionEngine.Unlimited,
            new DateTime(2026, 1, 1), new DateTime(2099, 12, 31), 0, false, 0, 0, 0, 0, 0, "", "", "", "", ""));
        server = await TestServer.StartAsync(contentRoot: content, gachaSeed: 7);
        await server.LoginAsync();
    }

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        Directory.Delete(content, recursive: true);
    }

    [Fact]
    public async Task TheListOffersTheTutorialsGachaAloneUntilItIsDrawnOnceThenTheOthersInOrder()
    {
        ulong[] tutorial = await OfferedAsync();
        Assert.Equal([8000000UL], tutorial);

        ResponseGachaDraw first = await NewPlayerTests.Send<ResponseGachaDraw>(server.Client, new RequestGachaDraw(8000000, 1, 10));
        PLXResponse again = await server.Client.SendAsync(new RequestGachaDraw(8000000, 1, 10));

        Assert.Equal(10, first._item_list.Length);
        Assert.Equal(0, Gems());
        Assert.Equal(GachaApi.GachaExpired, again.ResultCode);
        ulong[] after = await OfferedAsync();
        Assert.Equal([1000001UL, 1000002UL, 3000001UL, 4000001UL], after);
    }

    [Fact]
    public async Task EachDrawCountsOnceTowardsTheDrawMissionsAndARefusedDrawDoesNot()
    {
        await PastTutorialAsync();
        GiveGems(free: 100, charge: 0);

        PLXResponse first = await server.Client.SendAsync(new RequestGachaDraw(1000001, 1, 1));
        PLXResponse refused = await server.Client.SendAsync(new RequestGachaDraw(1000001, 2, 10));
        PLXResponse second = await server.Client.SendAsync(new RequestGachaDraw(1000001, 1, 1));

        Assert.Null(first.GetNetStructType<ResponseBaseMission>());
        Assert.Equal(GachaApi.NotEnoughGem, refused.ResultCode);
        ResponseBaseMission notice = Assert.IsType<ResponseBaseMission>(second.ArrClass.Last());
        Assert.Equal([50001UL], notice._missions.Select(m => m._mission_id));
    }

    [Fact]
    public async Task AGemTenDrawSpendsFreeGemsFirstGrantsTenCardsAndMarksOnlyTheFirstCopyOfAKindNew()
    {
        await PastTutorialAsync();
        GiveGems(free: 300, charge: 400);
        int characters = Count("u_character");

        ResponseGachaDraw draw = await NewPlayerTests.Send<ResponseGachaDraw>(server.Client, new RequestGachaDraw(4000001, 1, 10));
        List<UserRewardEntity> rewards = [.. draw._item_list.Select(m => new UserRewardEntity(m))];

        Assert.Equal((0L, 390L), (Sum("free"), Sum("charge")));
        Assert.Equal(characters + 10, Count("u_character"));
        Assert.All(rewards, r => Assert.Equal((Low, 9U, 2), (r.system_code, r.system_code_type, r.u_character!.valueObject.rarity)));
        Assert.Equal([true, false, false, false, false, false, false, false, false, false], rewards.Select(r => r.is_new));
        Assert.Equal(rewards.Select(r => r.u_character!.table._id), rewards.Select(r => r.u_character!.table._id).Distinct());
    }

    [Fact]
    public async Task EveryTenDrawOfASeededRunHoldsACardOfTheGuaranteedRarity()
    {
        await PastTutorialAsync();
        server.Execute("UPDATE user SET max_character_count = 100000, max_skill_count = 100000;");
        GiveGems(free: 500 * 40, charge: 0);

        for (int i = 0; i < 40; i++)
        {
            ResponseGachaDraw draw = await NewPlayerTests.Send<ResponseGachaDraw>(server.Client, new RequestGachaDraw(1000001, 2, 10));
            Assert.Contains(draw._item_list.Select(m => new UserRewardEntity(m)), r => r.system_code == High);
        }
        Assert.Equal(0, Sum("free"));
    }

    [Fact]
    public async Task AStepThatTakesTicketsIsPaidWithThemWhenEnoughAreHeldAndTheReplyCarriesTheStackAfterUse()
    {
        await PastTutorialAsync();
        GiveGems(free: 100, charge: 0);
        server.Execute($"INSERT INTO u_item (user_id, system_code, system_code_type, count, favorite_flag) SELECT id, {Ticket}, 13, 3, 0 FROM user;");

        ResponseGachaDraw byTicket = await NewPlayerTests.Send<ResponseGachaDraw>(server.Client, new RequestGachaDraw(3000001, 1, 1));
        PLXResponse shortTickets = await server.Client.SendAsync(new RequestGachaDraw(3000001, 1, 1));

        Assert.Equal(((ulong)Ticket, 1), (byTicket._u_item._system_code, byTicket._u_item._count));
        Assert.Equal(100, Sum("free"));
        Assert.Equal(GachaApi.NotEnoughItem, shortTickets.ResultCode);
        Assert.Equal(1, Scalar($"SELECT count FROM u_item WHERE system_code = {Ticket};"));
    }

    [Theory]
    [InlineData("unknown gacha", 9999999U, 1U, 1U, 49, 0, 5003)]
    [InlineData("tutorial gacha after the tutorial", 8000000U, 1U, 10U, 999, 0, 5003)]
    [InlineData("card count of another step", 1000001U, 1U, 10U, 999, 0, 2)]
    [InlineData("unknown step", 1000001U, 5U, 1U, 999, 0, 2)]
    [InlineData("gems short by one", 1000001U, 1U, 1U, 49, 0, 16)]
    [InlineData("paid step with free gems only", 1000002U, 1U, 1U, 999, 49, 16)]
    [InlineData("ticket step without tickets", 3000001U, 1U, 1U, 999, 0, 17)]
    [InlineData("character box full", 1000001U, 1U, 1U, 999, 0, 8)]
    [InlineData("skill book box full", 1000001U, 1U, 1U, 999, 0, 8)]
    public async Task ARefusedDrawAnswersItsCodeAndChangesNothing(string why, uint gacha, uint step, uint cards, int free, int charge, int code)
    {
        await PastTutorialAsync();
        GiveGems(free, charge);
        if (why == "character box full")
        {
            server.Execute("UPDATE user SET max_character_count = (SELECT COUNT(*) FROM u_character);");
        }
        if (why == "skill book box full")
        {
            server.Execute("UPDATE user SET max_skill_count = (SELECT COUNT(*) FROM u_skill);");
        }
        (long, long, long, long, long) before = (Sum("free"), Sum("charge"), Count("u_character"), Count("u_skill"), Count("publisher_gem_ledger"));

        PLXResponse reply = await server.Client.SendAsync(new RequestGachaDraw(gacha, step, cards));

        Assert.Equal(code, reply.ResultCode);
        Assert.Equal(before, (Sum("free"), Sum("charge"), Count("u_character"), Count("u_skill"), Count("publisher_gem_ledger")));
    }

    [Fact]
    public async Task ABoxOneShortOfFullTakesATenDrawThatOverflowsIt()
    {
        await PastTutorialAsync();
        GiveGems(free: 310, charge: 0);
        server.Execute("UPDATE user SET max_character_count = (SELECT COUNT(*) FROM u_character) + 1;");

        ResponseGachaDraw draw = await NewPlayerTests.Send<ResponseGachaDraw>(server.Client, new RequestGachaDraw(4000001, 1, 10));

        Assert.Equal(10, draw._item_list.Length);
    }

    [Fact]
    public async Task ARepeatedDrawRequestGetsItsStoredReplyAndSpendsAndGrantsOnce()
    {
        await PastTutorialAsync();
        GiveGems(free: 1000, charge: 0);
        int characters = Count("u_character");
        server.Controls.AddFault(new ServerFault(ServerFaultKind.DropReply) { ApiId = GachaApi.Draw });
        EncodedRequest request = server.Client.Encode(new RequestGachaDraw(4000001, 1, 10));

        await Assert.ThrowsAnyAsync<HttpRequestException>(() => server.Client.PostAsync(request));
        WireReply retried = await server.Client.PostAsync(request);
        WireReply again = await server.Client.PostAsync(request);

        Assert.Equal(0, retried.Decoded().ResultCode);
        Assert.Equal(retried.Body, again.Body);
        Assert.Equal(690, Sum("free"));
        Assert.Equal(characters + 10, Count("u_character"));
        Assert.Equal(1, server.Controls.RunCount(GachaApi.Draw));
    }

    // The draws of the soak: gems (singles and tens), paid gems only, tickets; price and cards.
    private static readonly (uint Gacha, uint Step, uint Cards, string Kind, int Price)[] SoakDraws =
        [(1000001, 1, 1, "GEM", 50), (1000001, 2, 10, "GEM", 500), (1000002, 1, 1, "P_GEM", 50), (3000001, 1, 1, "TICKET", 2)];

    /// <summary>
    /// Seeded draws of every payment kind, with replies lost after the change, requests sent twice and injected error
    /// answers, until gems and tickets run short: each answer is the one a wallet model predicts (drawn, or refused
    /// with 16 or 17), and at the end the wallet the publisher reports, the ledger, the tickets and the boxes all
    /// agree with the model. TARNEL_GACHA_DRAWS sets the number of draws (scripts/gacha-soak.sh runs 1,000).
    /// </summary>
    [Fact]
    public async Task OverManySeededDrawsWithInjectedFailuresWalletLedgerAndGrantsAgree()
    {
        int draws = int.TryParse(Environment.GetEnvironmentVariable("TARNEL_GACHA_DRAWS"), out int n) && n > 0 ? n : 400;
        await PastTutorialAsync();
        server.Execute("UPDATE user SET max_character_count = 1000000, max_skill_count = 1000000;");
        long free = 120L * draws, charge = 10L * draws, tickets = draws / 4;
        GiveGems(free: (int)free, charge: (int)charge);
        server.Execute($"INSERT INTO u_item (user_id, system_code, system_code_type, count, favorite_flag) SELECT id, {Ticket}, 13, {tickets}, 0 FROM user;");
        int cardsBefore = Count("u_character") + Count("u_skill");
        var random = new Random(11);
        int drawn = 0, gemDraws = 0, refused = 0, lost = 0, twice = 0, injected = 0;
        long cards = 0;

        for (int i = 0; i < draws; i++)
        {
            var (gacha, step, count, kind, price) = SoakDraws[random.Next(SoakDraws.Length)];
            int fault = random.Next(10);
            var request = new RequestGachaDraw(gacha, step, count);
            if (fault == 0)
            {
                // An error answered without running the draw: the phone sends a new request.
                server.Controls.AddFault(new ServerFault(ServerFaultKind.ResultCode) { ApiId = GachaApi.Draw, ResultCode = 1 });
                Assert.Equal(1, (await server.Client.PostAsync(server.Client.Encode(request))).Decoded().ResultCode);
                injected++;
            }

            EncodedRequest encoded = server.Client.Encode(request);
            if (fault is 1 or 2)
            {
                server.Controls.AddFault(new ServerFault(ServerFaultKind.DropReply) { ApiId = GachaApi.Draw });
                await Assert.ThrowsAnyAsync<HttpRequestException>(() => server.Client.PostAsync(encoded));
                lost++;
            }

            PLXResponse reply = (await server.Client.PostAsync(encoded)).Decoded();
            if (fault == 3)
            {
                Assert.Equal(reply.ResultCode, (await server.Client.PostAsync(encoded)).Decoded().ResultCode);
                twice++;
            }

            int expected = kind switch
            {
                "GEM" when free + charge < price => GachaApi.NotEnoughGem,
                "P_GEM" when charge < price => GachaApi.NotEnoughGem,
                "TICKET" when tickets < price => GachaApi.NotEnoughItem,
                _ => 0,
            };
            Assert.True(expected == reply.ResultCode, $"draw {i} ({kind} {price}, free {free}, paid {charge}, tickets {tickets}): code {reply.ResultCode}, {expected} expected");
            if (expected != 0)
            {
                refused++;
                continue;
            }

            switch (kind)
            {
                case "TICKET":
                    tickets -= price;
                    break;
                case "P_GEM":
                    charge -= price;
                    break;
                default:
                    long fromFree = Math.Min(free, price);
                    (free, charge) = (free - fromFree, charge - (price - fromFree));
                    break;
            }

            gemDraws += kind == "TICKET" ? 0 : 1;
            int granted = reply.GetNetStructType<ResponseGachaDraw>()!._item_list.Length;
            Assert.Equal((int)count, granted);
            cards += granted;
            drawn++;
        }

        Assert.True(refused > 0 && drawn > refused, $"{drawn} drawn, {refused} refused: the run should reach the ends of the wallet");
        Assert.Equal((free, charge), await WalletAsync("X-0001"));
        Assert.Equal((free, charge), (Sum("free"), Sum("charge")));
        Assert.Equal(tickets, Scalar($"SELECT count FROM u_item WHERE system_code = {Ticket};"));
        Assert.Equal(cards, Count("u_character") + Count("u_skill") - cardsBefore);
        Assert.Equal(drawn + refused, server.Controls.RunCount(GachaApi.Draw));
        Assert.Equal(gemDraws, Scalar("SELECT COUNT(*) FROM publisher_gem_ledger WHERE ref LIKE 'gacha:%';"));
        Console.WriteLine($"{draws} draws: {drawn} drawn ({cards} cards), {refused} refused, {lost} replies lost, {twice} sent twice, {injected} error answers");
    }

    // The wallet as the publisher reports it to the phone.
    private async Task<(long Free, long Charge)> WalletAsync(string xUid)
    {
        var (status, reply) = await WalletTests.PostAsync(server, "balance", new System.Text.Json.Nodes.JsonObject { ["xuid"] = xUid });
        Assert.Equal(System.Net.HttpStatusCode.OK, status);
        return ((long)reply!["free"]!, (long)reply["charge"]!);
    }

    private async Task<ulong[]> OfferedAsync() =>
        [.. (await NewPlayerTests.Send<ResponseGachaGetGachaList>(server.Client, new RequestGachaGetGachaList()))._gacha_list.Select(m => new GachaListEntity(m)._gacha_id)];

    private async Task PastTutorialAsync()
    {
        server.Execute("UPDATE user SET tutorial_progress = 511;");
        await Task.CompletedTask;
    }

    private void GiveGems(int free, int charge) =>
        server.Execute($"INSERT INTO publisher_gem_ledger (x_uid, kind, charge, free, reason, ref, date, price) SELECT x_uid, 3, {charge}, {free}, 'grant', 'seed', '', 0 FROM user;");

    private long Gems() => Sum("free") + Sum("charge");

    private long Sum(string column) => Scalar($"SELECT COALESCE(SUM({column}), 0) FROM publisher_gem_ledger;");

    private int Count(string table) => (int)server.Count(table);

    private long Scalar(string sql)
    {
        using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={server.Host.DatabasePath};Pooling=False;Mode=ReadOnly");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = sql;
        return (long)command.ExecuteScalar()!;
    }

    private static MGachaDetail Step(uint gacha, uint step, uint cards, string purchase, uint gems, uint tickets, uint pool) =>
        new(gacha, step, cards, $"gacha_thumb_{gacha}_{step}", 0, 0, purchase, gems, tickets, pool, 0, 0, step);

    private static MGachaItem Item(uint pool, ulong code, uint type, uint weight) => new(pool, code, type, 1, 0, 0, weight);

    private static MCharacter Chara(ulong code, uint rarity, uint exSkill) =>
        new(code, (uint)(code % 1000000), "", "", "", 0, rarity, 0, 0, 0, 100, 10, 10, 10, 10, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, exSkill, 0, true,
            "", "", "", 0, "", "", "", 0, 0, 0, false, false, false, false, false, false);

    private static MSkill Skill(ulong code, uint rarity) =>
        new(code, (uint)(code % 1000000), "", rarity, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, "", 0, 0, 0, 0, "", 0, 0, 0, 0, 0, 0, "", 0, 0, "", "", 0, 0,
            false, false, false, false, false, false);
}
