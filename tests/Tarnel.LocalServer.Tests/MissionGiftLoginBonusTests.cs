/*
 * Runs a local server against small master tables written for the test and checks missions, login
 * bonuses and the gift box through client requests. Missions and bonuses put gifts in the box,
 * their replies carry those gifts to the client, and a receive request moves them into the wallet,
 * coins or items. The tests share the server and content fields, which xUnit builds afresh for
 * each test case through InitializeAsync and DisposeAsync. Bonus and Status send the usual
 * requests, while Ids and Scalar read the database directly so that replies can be compared with
 * stored rows. The last two tests call MissionEngine's calendar functions without a request.
 */
using Tarnel.LocalServer.Api;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Protocol;
using static Tarnel.LocalServer.Tests.NewPlayerTests;

namespace Tarnel.LocalServer.Tests;

public sealed class MissionGiftLoginBonusTests : IAsyncLifetime
{
    /// <summary>
    /// The only quest the tests play. Mission 20001 targets it, while 20002 targets 999, so wins
    /// here can open 20002 but cannot advance it.
    /// </summary>
    private const ulong Quest = 101001011;
    private const ulong Gold = 400000001;
    private const ulong Potion = 500000001;
    private const ulong Gem = 100000001;

    // 2026-06-15 11:00 on the server's wall clock (UTC+9).
    private static readonly DateTimeOffset Start = new(2026, 6, 15, 2, 0, 0, TimeSpan.Zero);

    private readonly string content = Directory.CreateTempSubdirectory("tarnel-mission-master-").FullName;
    /// <summary>
    /// Assigned in InitializeAsync, which xUnit awaits before the test body, so tests can use it
    /// without a null check.
    /// </summary>
    private TestServer server = null!;

    /// <summary>
    /// The tables are written before the server starts on that folder, and the clock is set before
    /// the login, so the account's first actions fall at Start rather than at real time.
    /// </summary>
    public async Task InitializeAsync()
    {
        // One mission per situation: two daily ones, a quest mission, a second that requires the
        // first, one that no test advances, and one whose dates begin in 2030. The number after
        // the type is the count needed to clear: 10002 needs two wins, so a single win leaves it
        // at 1 and uncleared.
        TestServer.WriteMaster(content,
            Mission(10001, 1, MissionEngine.Login, 1, Gem, 1, 5, MissionEngine.Daily),
            Mission(10002, 1, MissionEngine.QuestClear, 2, Potion, 5, 2, MissionEngine.Daily),
            Mission(20001, 2, MissionEngine.QuestClear, 1, Gold, 4, 1000, MissionEngine.Unlimited, target: Quest),
            Mission(20002, 2, MissionEngine.QuestClear, 1, Gold, 4, 2000, MissionEngine.Unlimited, target: 999, require: 20001),
            Mission(30001, 3, MissionEngine.Follow, 1, Gold, 4, 10, MissionEngine.Unlimited),
            Mission(40001, 4, MissionEngine.QuestClear, 1, Gold, 4, 10, 5, start: new DateTime(2030, 1, 1)));
        // These rows tie the text codes used by the bonus cards to the numeric codes used by
        // missions and gifts. "M0_00000001" on a card therefore arrives as a gift of Gem. A card
        // reward with a new text code needs a row here too.
        TestServer.WriteMaster(content,
            new MMaster(1, Gem, "M0_00000001", 1, 1, "ジェム", "", "icon_gem_01", 9999999, false, 0),
            new MMaster(3, Gold, "M2_00000001", 4, 1, "ゴールド", "", "icon_gold_01", 99999999, false, 0),
            new MMaster(4, Potion, "P0_00000001", 5, 2, "回復薬", "", "icon_potion_01", 300, true, 100));
        // Card 1 names card 2 as its successor and card 2 names itself, so a player moves on after
        // seven days and then stays on card 2. The first two days of card 1 differ in item and
        // amount, which lets a test tell from the gift which day was paid.
        TestServer.WriteMaster(content,
            Card(1, 1, next: 2, "M0_00000001", 50, "P0_00000001", 2, "M2_00000001", 100, "M0_00000001", 1, "M0_00000001", 1, "M0_00000001", 1, "M0_00000001", 300),
            Card(2, 2, next: 2, "M2_00000001", 5000, "M2_00000001", 5000, "M2_00000001", 5000, "M2_00000001", 5000, "M2_00000001", 5000, "M2_00000001", 5000, "M2_00000001", 5000));
        server = await TestServer.StartAsync(contentRoot: content);
        server.Controls.SetNow(Start);
        await server.LoginWithPartyAsync();
    }

    /// <summary>
    /// The server is stopped before its content folder is deleted, so it is not left running on
    /// missing tables.
    /// </summary>
    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        Directory.Delete(content, recursive: true);
    }

    [Fact]
    public async Task AWinClearsItsMissionsOnceAndTheNextReplyAnnouncesThemWithTheirGiftsOnce()
    {
        PLXResponse win = await Status(4);
        // The notice has to be the last structure in the reply, not merely present in it.
        ResponseBaseMission notice = Assert.IsType<ResponseBaseMission>(win.ArrClass.Last());
        // Requesting the list straight after the win does two jobs: it shows the mission states,
        // and it shows that the notice does not come a second time.
        PLXResponse later = await server.Client.SendAsync(new RequestMissionGetMissionList(null));

        Assert.Equal([20001UL], notice._missions.Select(m => m._mission_id));
        UGiftBox gift = Assert.Single(notice._gift_box_list);
        // The description is built from the mission's text, which the Mission helper sets to "Q"
        // plus the id.
        Assert.Equal((Gold, 4, 1000, "「Q20001」の達成報酬です"), (gift._system_code, gift._system_code_type, gift._gift_item_num, gift._gift_item_description));
        Assert.Null(later.GetNetStructType<ResponseBaseMission>());
        ResponseMissionGetMissionList lists = later.GetNetStructType<ResponseMissionGetMissionList>()!;
        // 10001 is still at 0 because no login bonus was requested here; the login in the setup
        // does not count towards it. 10002 stands at 1 of the 2 wins it needs.
        Assert.Equal([(10001UL, 0u, false), (10002, 1, false)], lists._daily_missions.Select(m => (m._mission_id, m._num, m._get_flag)));
        // The mission that required the first one opens; the event mission before its dates does not.
        Assert.Equal([(20001UL, true), (20002, false)], lists._quest_missions.Select(m => (m._mission_id, m._get_flag)));
        Assert.Equal([30001UL], lists._growth_missions.Select(m => m._mission_id));
        Assert.Empty(lists._special_missions);
    }

    [Fact]
    public async Task TheLoginBonusGrantsOncePerDayFrom0400AndItsGiftIsCarriedOnce()
    {
        // The whole reply is kept, not just the bonus, because the mission notice is a separate
        // structure in it.
        PLXResponse firstReply = await server.Client.SendAsync(new RequestLoginBonusGetLoginBonus());
        ResponseLoginBonusGetLoginBonus first = firstReply.GetNetStructType<ResponseLoginBonusGetLoginBonus>()!;
        PLXResponse again = await server.Client.SendAsync(new RequestLoginBonusGetLoginBonus());
        server.Controls.SetNow(Start.AddHours(16.5)); // 03:30 the next morning: still the same day
        ResponseLoginBonusGetLoginBonus beforeFour = await Bonus();
        server.Controls.SetNow(Start.AddHours(17)); // 04:00
        ResponseLoginBonusGetLoginBonus next = await Bonus();

        Assert.True(first._normal_receive);
        Assert.Equal((1UL, 1u), (first._normal_bonus._login_bonus_id, first._normal_bonus._days));
        // The day's present and the login mission's reward travel with the bonus; the mission's clear rides on the same reply.
        Assert.Equal([(Gem, 50), (Gem, 5)], first._gift_box_list.Select(g => (g._system_code, g._gift_item_num)));
        Assert.Null(first._event_bonus);
        ResponseBaseMission notice = firstReply.GetNetStructType<ResponseBaseMission>()!;
        Assert.Equal([10001UL], notice._missions.Select(m => m._mission_id));
        Assert.Empty(notice._gift_box_list);
        ResponseLoginBonusGetLoginBonus same = again.GetNetStructType<ResponseLoginBonusGetLoginBonus>()!;
        Assert.False(same._normal_receive);
        Assert.Empty(same._gift_box_list);
        Assert.Null(again.GetNetStructType<ResponseBaseMission>());
        Assert.False(beforeFour._normal_receive);
        Assert.True(next._normal_receive);
        // Day 2 of card 1 gives 2 potions. Start plus 17 hours is only the next calendar morning,
        // so the count moves at 04:00 and not 24 hours after the last bonus.
        Assert.Equal(2u, next._normal_bonus._days);
        // The daily login mission starts again with the new day.
        Assert.Equal([(Potion, 2), (Gem, 5)], next._gift_box_list.Select(g => (g._system_code, g._gift_item_num)));
    }

    [Fact]
    public async Task AfterTheSeventhDayTheStarterCardGivesWayToTheNormalCardAndDaysStayWithinOneToSeven()
    {
        List<(ulong, uint)> seen = [];
        // Nine requests at 11:00 on successive days. Index 6 is day 7 of card 1, index 7 is day 1
        // of card 2 and index 8 its day 2.
        for (int day = 0; day < 9; day++)
        {
            server.Controls.SetNow(Start.AddDays(day));
            ResponseLoginBonusGetLoginBonus bonus = await Bonus();
            Assert.True(bonus._normal_receive);
            seen.Add((bonus._normal_bonus._login_bonus_id, bonus._normal_bonus._days));
        }

        Assert.Equal([(1UL, 1u), (1, 2), (1, 3), (1, 4), (1, 5), (1, 6), (1, 7), (2, 1), (2, 2)], seen);
    }

    [Fact]
    public async Task AGiftIsReceivedOnceTheWalletAndCoinsTakeItAndARepeatedOrForeignIdReceivesNothing()
    {
        ResponseLoginBonusGetLoginBonus bonus = await Bonus(); // 50 gems
        await Status(4); // 1000 coins
        // The bonus request leaves two gifts, 50 gems and the login mission's 5 gems, and the win
        // adds 1000 gold, which makes three.
        ulong[] ids = [.. (await Send<ResponseInitDataGetInitDataList>(server.Client, new RequestInitDataGetInitDataList()))._u_gift_box_list.Select(g => g._id)];
        Assert.Equal(3, ids.Length); // the tutorial's, the bonus's and the mission's gifts
        // One gift is received alone first, so that the batch below contains an id that is already
        // gone. The coin balance is kept as a floor for the later comparison.
        long coins = (long)(await Send<ResponseGiftBoxReceiveByIdList>(server.Client, new RequestGiftBoxReceiveByIdList("[" + ids[0] + "]", "")))._user_data[0]["user_coin"]!;

        // With ids a, b and c the request is [a,b,c,a] and the answer must be [b,c]. An id already
        // received is left out of the answer, even when it is named twice, and does not make the
        // request fail.
        ResponseGiftBoxReceiveByIdList all = await Send<ResponseGiftBoxReceiveByIdList>(server.Client, new RequestGiftBoxReceiveByIdList($"[{string.Join(",", ids)},{ids[0]}]", ""));
        ResponseGiftBoxReceiveByIdList repeat = await Send<ResponseGiftBoxReceiveByIdList>(server.Client, new RequestGiftBoxReceiveByIdList($"[{ids[1]}]", ""));

        Assert.Equal(ids[1..], all._receive_id_list);
        Assert.Empty(repeat._receive_id_list);
        Assert.Empty((await Send<ResponseInitDataGetInitDataList>(server.Client, new RequestInitDataGetInitDataList()))._u_gift_box_list);
        Assert.True((long)all._user_data[0]["user_coin"]! >= coins);
        Assert.Equal(0, server.Count("u_gift_box"));
        Assert.NotNull(bonus);
    }

    // The server's clock stands still between the two receives: the second gift of the same gems is granted all the same.
    [Fact]
    public async Task TwoGiftsOfOneKindReceivedAtOneMomentInTwoRequestsAreBothGranted()
    {
        // Both rows are alike in item, amount, source and dates, so only their ids tell them
        // apart. A grant recorded under a key made from the other values and the time would merge
        // them and pay 30 instead of 60.
        server.Execute("""
            INSERT INTO u_gift_box (user_id, system_code, system_code_type, gift_item_num, gift_item_from, gift_item_description, gift_item_get_datetime, gift_item_limit_datetime, option_data)
            SELECT id, 100000001, 1, 30, 7, '', '2026-01-01 00:00:00', '0001-01-01 00:00:00', '' FROM user WHERE x_uid = 'X-0001';
            INSERT INTO u_gift_box (user_id, system_code, system_code_type, gift_item_num, gift_item_from, gift_item_description, gift_item_get_datetime, gift_item_limit_datetime, option_data)
            SELECT id, 100000001, 1, 30, 7, '', '2026-01-01 00:00:00', '0001-01-01 00:00:00', '' FROM user WHERE x_uid = 'X-0001';
            """);
        // The amount of 30 singles out the two inserted gifts, as no mission or card in the setup
        // gives 30 gems.
        ulong[] ids = [.. server.ScalarList("SELECT id FROM u_gift_box WHERE system_code = 100000001 AND gift_item_num = 30 ORDER BY id;").Select(v => (ulong)v)];
        // The sum covers free and charged gems together, and COALESCE turns the NULL that SUM
        // gives for an empty ledger into 0.
        long before = server.ScalarList("SELECT COALESCE(SUM(free + charge), 0) FROM publisher_gem_ledger;").Single();

        foreach (ulong id in ids)
        {
            Assert.Equal([id], (await Send<ResponseGiftBoxReceiveByIdList>(server.Client, new RequestGiftBoxReceiveByIdList("[" + id + "]", "")))._receive_id_list);
        }

        Assert.Equal(before + 60, server.ScalarList("SELECT COALESCE(SUM(free + charge), 0) FROM publisher_gem_ledger;").Single());
        Assert.Empty(server.ScalarList("SELECT id FROM u_gift_box WHERE system_code = 100000001 AND gift_item_num = 30;"));
    }

    // Whatever the kind of a gift that joins a stack (a ticket's entity carries no stack), the reply carries the stack
    // as the server now holds it.
    [Theory]
    [InlineData(5, 500000001UL)]
    [InlineData(13, 1300000001UL)]
    [InlineData(14, 1400000001UL)]
    public async Task AGiftThatJoinsAStackCarriesTheStackInItsReply(int kind, ulong code)
    {
        // The gift is inserted directly because no mission or card in the setup rewards kinds 13
        // and 14.
        server.Execute($"""
            INSERT INTO u_gift_box (user_id, system_code, system_code_type, gift_item_num, gift_item_from, gift_item_description, gift_item_get_datetime, gift_item_limit_datetime, option_data)
            SELECT id, {code}, {kind}, 2, 7, '', '2026-01-01 00:00:00', '0001-01-01 00:00:00', '' FROM user WHERE x_uid = 'X-0001';
            """);
        ulong id = (ulong)Scalar($"SELECT id FROM u_gift_box WHERE system_code = {code};");

        PLXResponse reply = await server.Client.SendAsync(new RequestGiftBoxReceiveByIdList("[" + id + "]", ""));

        Assert.Equal([id], reply.GetNetStructType<ResponseGiftBoxReceiveByIdList>()!._receive_id_list);
        // The stack travels as an item list beside the receive answer. Its count is compared with
        // the stored total, not with the gift's 2, so a stack that already held items is judged
        // correctly.
        UItem stack = Assert.Single(reply.GetNetStructType<ResponseItemGetItemList>()!._u_item_list);
        Assert.Equal((code, Scalar($"SELECT count FROM u_item WHERE system_code = {code};")), (stack._system_code, (long)stack._count));
    }

    /// <summary>
    /// The rows cover missing brackets, an empty list, a missing comma, quoted, negative and
    /// fractional numbers, trailing text, and eleven ids. The seeded test below sends up to ten ids
    /// and expects success, so ten is accepted and eleven is refused.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("1,2")]
    [InlineData("[1 2]")]
    [InlineData("[\"1\"]")]
    [InlineData("[-1]")]
    [InlineData("[1.5]")]
    [InlineData("[1,2,3,4,5,6,7,8,9,10,11]")]
    [InlineData("[1); DROP TABLE u_gift_box; --]")]
    public async Task AGiftIdListThatIsNotAShortListOfIdsIsRefusedWithCode2AndChangesNothing(string list)
    {
        // Puts gifts in the box first; with an empty box an unchanged count would prove little.
        await Bonus();
        long before = server.Count("u_gift_box");

        PLXResponse reply = await server.Client.SendAsync(new RequestGiftBoxReceiveByIdList(list, ""));

        Assert.Equal(2, reply.ResultCode);
        Assert.Equal(before, server.Count("u_gift_box"));
    }

    [Fact]
    public async Task AnotherPlayersGiftIsNotReceived()
    {
        await Bonus();
        ulong mine = (await Send<ResponseInitDataGetInitDataList>(server.Client, new RequestInitDataGetInitDataList()))._u_gift_box_list[0]._id;
        using WireClient other = server.NewClient();
        await TestServer.LoginAsync(other, "X-0002");

        // Send checks for result code 0, so a foreign id is not an error: the request succeeds and
        // its list of received ids is empty.
        ResponseGiftBoxReceiveByIdList reply = await Send<ResponseGiftBoxReceiveByIdList>(other, new RequestGiftBoxReceiveByIdList($"[{mine}]", ""));

        Assert.Empty(reply._receive_id_list);
        Assert.Contains((await Send<ResponseInitDataGetInitDataList>(server.Client, new RequestInitDataGetInitDataList()))._u_gift_box_list, g => g._id == mine);
    }

    // A client that keeps a gift store from every reply and loses it when killed; requests are duplicated on the
    // way, or their replies lost and the request sent again, or the client killed instead.
    [Fact]
    public async Task Over300SeededRoundsEveryGiftIsDeliveredOnceAndReceivedOnceAndTheBalancesAreWhatWasReceived()
    {
        // A fixed seed repeats the same choices on each run, so a failure can be reproduced.
        // Adding or removing a call to random shifts all the choices after it.
        var random = new Random(5300);
        WireClient client = server.Client;
        // What the client holds now; Restart replaces it from the server.
        Dictionary<ulong, UGiftBox> store = [];
        // Each gift the client has been given, kept across restarts so that the final sums still
        // know the amounts of gifts that left the box.
        Dictionary<ulong, UGiftBox> seen = [];
        // Ids confirmed by a reply that reached the client. Receives whose reply was lost are
        // missing here, so the final sums are not taken from this set.
        HashSet<ulong> received = [];
        var hours = 0.0;

        // Adding an id that is still in the store fails at once. A gift delivered again after it
        // was received would pass here, but the comparison at the end of the round would then find
        // an id the server no longer has.
        void Deliver(IEnumerable<UGiftBox> gifts)
        {
            foreach (UGiftBox gift in gifts)
            {
                Assert.True(store.TryAdd(gift._id, gift), $"gift {gift._id} delivered twice");
                seen[gift._id] = gift;
            }
        }

        // Stands for a killed client: a new connection logs in to the same account and takes its
        // whole store from the initial data, which must include gifts whose first delivery was
        // lost.
        async Task Restart()
        {
            client = server.NewClient();
            await TestServer.LoginAsync(client, "X-0001");
            store = (await Send<ResponseInitDataGetInitDataList>(client, new RequestInitDataGetInitDataList()))._u_gift_box_list.ToDictionary(g => g._id);
            foreach (UGiftBox gift in store.Values)
            {
                seen[gift._id] = gift;
            }
        }

        // Null when the reply was lost and the client was killed.
        async Task<PLXResponse?> Exchange(RequestBase request)
        {
            // Encoded once, so that a second post repeats the same request rather than making a
            // new one. The token is noted before posting, because a reply can change it.
            EncodedRequest encoded = client.Encode(request);
            string token = client.ApiToken;
            double luck = random.NextDouble();
            PLXResponse reply = (await client.PostAsync(encoded)).Decoded();
            // Below 0.15 the request arrives twice and only the second reply is used. That reply
            // must carry the same gifts as the first, otherwise the store would lack them at the
            // end of the round.
            if (luck < 0.15)
            {
                reply = (await client.PostAsync(encoded)).Decoded();
            }
            else if (luck < 0.3)
            {
                // From 0.15 to 0.3 the reply counts as lost, so the client goes back to the token
                // it had before. Half of these cases restart the client and the other half send
                // the same request again.
                client.ApiToken = token;
                if (random.Next(2) == 0)
                {
                    await Restart();
                    return null;
                }
                reply = (await client.PostAsync(encoded)).Decoded();
            }
            Assert.Equal(0, reply.ResultCode);
            // Mission gifts can ride on many kinds of reply, so they are stored here; callers
            // deliver only the gift list of their own response.
            if (reply.GetNetStructType<ResponseBaseMission>() is { } notice)
            {
                Deliver(notice._gift_box_list);
            }
            return reply;
        }

        await Restart();
        for (int round = 0; round < 300; round++)
        {
            switch (random.Next(5))
            {
                case 0:
                    // Results are ignored because gifts from a win come in the mission notice,
                    // which Exchange has already stored.
                    foreach (uint status in new uint[] { 1, 4, 9 })
                    {
                        await Exchange(new RequestQuestSetQuestStatus(Quest, 0, 0, 1, status));
                    }
                    break;
                case 1:
                    // Adds 1 to 29 hours, so the clock only moves forward but may stay within the
                    // same day, in which case the bonus brings no gifts.
                    hours += random.Next(1, 30);
                    server.Controls.SetNow(Start.AddHours(hours));
                    if (await Exchange(new RequestLoginBonusGetLoginBonus()) is { } bonus)
                    {
                        Deliver(bonus.GetNetStructType<ResponseLoginBonusGetLoginBonus>()!._gift_box_list);
                    }
                    break;
                // With an empty store this case does not match and the round falls to default.
                // Otherwise one to ten ids are picked, within the accepted length, and copied to
                // an array before the store changes.
                case 2 when store.Count > 0:
                    ulong[] ids = [.. store.Keys.OrderBy(_ => random.Next()).Take(random.Next(1, 11))];
                    if (await Exchange(new RequestGiftBoxReceiveByIdList("[" + string.Join(",", ids) + "]", "")) is { } answer)
                    {
                        ResponseGiftBoxReceiveByIdList r = answer.GetNetStructType<ResponseGiftBoxReceiveByIdList>()!;
                        foreach (ulong id in r._receive_id_list)
                        {
                            Assert.True(received.Add(id), $"gift {id} received twice");
                            Assert.True(store.Remove(id));
                        }
                        Deliver(r._gift_box_list);
                    }
                    break;
                case 3:
                    await Restart();
                    break;
                default:
                    if (await Exchange(new RequestGiftBoxGetUpdateList("")) is { } update)
                    {
                        Deliver(update.GetNetStructType<ResponseGiftBoxGetUpdateList>()!._gift_box_list);
                    }
                    break;
            }

            // After every step the client holds exactly the gifts the server keeps.
            Assert.Equal(Ids(), store.Keys.Order().ToArray());
        }

        // Gifts once seen and no longer in the box were received, including those whose reply was
        // lost. Their amounts must match the gem ledger, coins and potions, so a repeated request
        // that paid twice would show up as a surplus.
        UGiftBox[] taken = [.. seen.Values.Where(g => !Ids().Contains(g._id))];
        Assert.NotEmpty(taken);
        Assert.Equal(Sum(taken, 1), Scalar("SELECT COALESCE(SUM(free + charge), 0) FROM publisher_gem_ledger WHERE reason = 'gift';"));
        Assert.Equal(Sum(taken, 4), Scalar("SELECT user_coin FROM user WHERE x_uid = 'X-0001';"));
        Assert.Equal(Sum(taken, 5), Scalar($"SELECT COALESCE(SUM(count), 0) FROM u_item WHERE system_code = {Potion};"));
    }

    /// <summary>
    /// Adds as long. The kinds used above are 1 for gems, 4 for coins and 5 for potions.
    /// </summary>
    private static long Sum(IEnumerable<UGiftBox> gifts, int kind) => gifts.Where(g => g._system_code_type == kind).Sum(g => (long)g._gift_item_num);

    private ulong[] Ids() =>
        [.. server.ScalarList("SELECT id FROM u_gift_box WHERE user_id = (SELECT id FROM user WHERE x_uid = 'X-0001') ORDER BY id;").Select(v => (ulong)v)];

    /// <summary>
    /// Single throws unless the query gives exactly one row, so sums over possibly empty tables
    /// need COALESCE in the SQL.
    /// </summary>
    private long Scalar(string sql) => server.ScalarList(sql).Single();

    /// <summary>
    /// The day is the date four hours earlier: 03:59 on 15 June gives the 14th, and 03:00 on 1
    /// January 2027 gives 31 December 2026.
    /// </summary>
    [Theory]
    [InlineData(2026, 6, 15, 3, 59, 2026, 6, 14)]
    [InlineData(2026, 6, 15, 4, 0, 2026, 6, 15)]
    [InlineData(2026, 7, 1, 0, 30, 2026, 6, 30)]
    [InlineData(2027, 1, 1, 3, 0, 2026, 12, 31)]
    public void TheDayBeginsAt0400(int y, int mo, int d, int h, int mi, int dy, int dmo, int dd) =>
        Assert.Equal(new DateOnly(dy, dmo, dd), MissionEngine.DayOf(new DateTime(y, mo, d, h, mi, 0)));

    [Fact]
    public void WeeksBeginOnMondayAt0400()
    {
        // 2026-06-15 is a Monday.
        long sunday = MissionEngine.PeriodKey(MissionEngine.Weekly, new DateTime(2026, 6, 15, 3, 59, 0));
        long monday = MissionEngine.PeriodKey(MissionEngine.Weekly, new DateTime(2026, 6, 15, 4, 0, 0));
        long nextSunday = MissionEngine.PeriodKey(MissionEngine.Weekly, new DateTime(2026, 6, 21, 23, 0, 0));

        Assert.Equal((monday - 1, monday), (sunday, nextSunday));
    }

    private async Task<ResponseLoginBonusGetLoginBonus> Bonus() =>
        await Send<ResponseLoginBonusGetLoginBonus>(server.Client, new RequestLoginBonusGetLoginBonus());

    /// <summary>
    /// Status 4 is preceded by status 1 for the same quest, so a test can report a win in one call.
    /// The reply returned is the one to the requested status.
    /// </summary>
    private async Task<PLXResponse> Status(uint status)
    {
        if (status == 4)
        {
            await Send<ResponseQuestSetQuestStatus>(server.Client, new RequestQuestSetQuestStatus(Quest, 0, 0, 1, 1));
        }
        PLXResponse reply = await server.Client.SendAsync(new RequestQuestSetQuestStatus(Quest, 0, 0, 1, status));
        Assert.Equal(0, reply.ResultCode);
        return reply;
    }

    /// <summary>
    /// The defaults make a mission open from 2026 to 2099, with no quest target and no required
    /// mission.
    /// </summary>
    private static MMission Mission(ulong id, uint category, uint type, uint clearNum, ulong code, uint codeType, uint count, uint period,
        ulong target = 0, ulong require = 0, DateTime? start = null) =>
        new(id, category, type, "Q" + id, clearNum, code, codeType, count, period, start ?? new DateTime(2026, 1, 1), new DateTime(2099, 12, 31),
            require, false, target, 0, 0, 0, 0, "", "", "", "", "");

    /// <summary>
    /// Takes seven pairs of item text code and amount, in day order, and places next after them as
    /// the row expects.
    /// </summary>
    private static MLoginBonus Card(ulong id, uint type, ulong next, string i1, uint c1, string i2, uint c2, string i3, uint c3, string i4, uint c4,
        string i5, uint c5, string i6, uint c6, string i7, uint c7) =>
        new(id, type, "card " + id, i1, c1, i2, c2, i3, c3, i4, c4, i5, c5, i6, c6, i7, c7, next, new DateTime(2026, 1, 1), new DateTime(2099, 12, 31));
}
