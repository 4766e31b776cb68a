/*
 * Checks which quests the server lists and lets a player start, what a start or a paid continue
 * takes, and how stamina, event points and the last dish are reported. xUnit builds a new instance
 * for each test case, so InitializeAsync gives a case its own master data folder, server and
 * logged-in player, with the clock set to a fixed Monday. A test then puts the player into a state
 * with SQL, sends requests through the client, and compares the replies with rows read back from
 * the database. The quest ids in the cases only make sense together with the master rows written
 * in InitializeAsync.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Protocol;
using static Tarnel.LocalServer.Tests.NewPlayerTests;

namespace Tarnel.LocalServer.Tests;

public sealed class QuestListTests : IAsyncLifetime
{
    // Monday 2026-06-15 11:00 on the server's wall clock (UTC+9).
    private static readonly DateTimeOffset MondayEleven = new(2026, 6, 15, 2, 0, 0, TimeSpan.Zero);

    private readonly string content = Directory.CreateTempSubdirectory("tarnel-quest-master-").FullName;
    /// <summary>
    /// Set in InitializeAsync, which xUnit awaits before the test body.
    /// </summary>
    private TestServer server = null!;

    public async Task InitializeAsync()
    {
        // Each pair is a quest and the quest it requires, 0 for none. One chain runs 901001011,
        // 901001021, 101001011, 101001021, 101001022, so a test can see one link open while the
        // next stays shut.
        Master(
            Quest(901001011, 0), Quest(901001021, 901001011), Quest(101001011, 901001021), Quest(101001021, 101001011), Quest(101001022, 101001021),
            Quest(304001011, 0), Quest(405001011, 0), Quest(707001011, 0));
        // Quest 304001011 has two rows, and one match is enough: day 10 matches Monday between the
        // given hours, and day 12, without hours, matches Wednesday. Quest 405001011 depends on
        // its date range.
        Master(
            Schedule(304001011, 10, "10:00:00", "12:00:00"), Schedule(304001011, 12, "", ""),
            new MQuestSchedule(405001011, new DateTime(2026, 6, 1, 15, 0, 0), new DateTime(2026, 6, 30, 23, 59, 59), 4, "", ""));
        // Ties event 7001 to item 140000002, whose count is reported as the event's points.
        Master(new MEventView(2, 7001, "", "", "", 140000002, DateTime.MinValue, DateTime.MaxValue, "", ""));
        // Prices a continue at 5 gems, the amount the paid continue test expects to be taken.
        Master(new MShop(Tarnel.Net.ValueDefine.GameProductId.BattleContinue, "", "continue", 1, Tarnel.Net.ValueDefine.PaymentType.Gem, 5, "", "", "", 0, "", 0, "", 0,
            false, "", DateTime.MinValue, DateTime.MaxValue));
        // The rows are written first because the server is started on their folder.
        server = await TestServer.StartAsync(contentRoot: content);
        server.Controls.SetNow(MondayEleven);
        await server.LoginAsync();
    }

    public async Task DisposeAsync()
    {
        // The server goes first, since it was started on the folder deleted next.
        await server.DisposeAsync();
        Directory.Delete(content, recursive: true);
    }

    [Fact]
    public async Task DuringTheFirstTutorialOnlyItsQuestsOpenAndAfterItARequirementOnOneOfThemIsMet()
    {
        ulong[] during = (await List())._available;
        Progress(511);

        ResponseQuestGetQuestList after = await List();

        Assert.Equal([901001011UL], during);
        // 101001011 requires 901001021, which is not in the cleared list, so its presence shows
        // that tutorial progress alone meets a requirement on a tutorial quest. Sorting keeps the
        // order of the reply out of the comparison.
        Assert.Equal([101001011UL, 304001011, 405001011, 707001011], after._available.Order().ToArray());
        Assert.Empty(after._clear);
    }

    [Fact]
    public async Task AClearedQuestIsListedAndOpensTheQuestsThatRequireIt()
    {
        Progress(511);
        FormParty();
        // The 4 cannot be dropped: a 9 straight after a 1 is refused.
        foreach (uint status in new uint[] { 1, 4, 9 })
        {
            await Send<ResponseQuestSetQuestStatus>(server.Client, new RequestQuestSetQuestStatus(101001011, 0, 0, 1, status));
        }

        ResponseQuestGetQuestList list = await List();

        Assert.Equal([101001011UL], list._clear);
        Assert.Contains(101001021UL, list._available);
        // Its requirement, 101001021, is open by now but not cleared, and open is not enough.
        Assert.DoesNotContain(101001022UL, list._available);
        Assert.Empty(list._started);
        Assert.Equal(101001011UL, list._previous);
    }

    [Theory]
    [InlineData(0, true, true)]
    [InlineData(3600, true, true)]
    [InlineData(3601, false, true)]
    [InlineData(-3601, false, true)]
    [InlineData(86400, false, true)]
    [InlineData(2 * 86400, true, true)]
    [InlineData(16 * 86400, true, false)]
    [InlineData((-14 * 86400) - 12000, false, false)]
    public async Task WeeklyAndEventQuestsOpenOnlyInsideTheirWindowsOnTheServersClock(int secondsLater, bool weekly, bool eventOpen)
    {
        Progress(511);
        // 3600 gives 12:00:00, still inside the weekly hours, 3601 gives 12:00:01, outside, and
        // -3601 gives 09:59:59. One day later is Tuesday, which has no row. Sixteen days later is
        // Wednesday 1 July, after the event's end. The last case is 1 June at 07:40, before the
        // weekly hours and before the event starts at 15:00.
        server.Controls.SetNow(MondayEleven.AddSeconds(secondsLater));

        ulong[] available = (await List())._available;

        Assert.Equal((weekly, eventOpen), (available.Contains(304001011UL), available.Contains(405001011UL)));
    }

    [Fact]
    public async Task TheEventPointsAreThePlayersCountOfItsPointItemAndAnUnknownEventIsRefused()
    {
        ResponseQuestGetQuestEventProgress none = await Send<ResponseQuestGetQuestEventProgress>(server.Client, new RequestQuestGetQuestEventProgress(7001));
        // Inserted between the two requests, so the same event is read once without an item row,
        // giving 0, and once with 120.
        Write("INSERT INTO u_item (user_id, system_code, system_code_type, count, favorite_flag) SELECT id, 140000002, 14, 120, 0 FROM user;");

        ResponseQuestGetQuestEventProgress some = await Send<ResponseQuestGetQuestEventProgress>(server.Client, new RequestQuestGetQuestEventProgress(7001));
        PLXResponse unknown = await server.Client.SendAsync(new RequestQuestGetQuestEventProgress(5));

        Assert.Equal((0U, 120U), (none._point_total, some._point_total));
        Assert.Equal(2, unknown.ResultCode);
    }

    // Stamina held, party filled, dishes of code 1001 held (type 6), dish taken along → result code; every quest costs 5.
    [Theory]
    [InlineData(30, true, 0, 0UL, 0)]
    [InlineData(5, true, 1, 1001UL, 0)]
    [InlineData(30, false, 0, 0UL, 2)]
    [InlineData(4, true, 0, 0UL, 11)]
    [InlineData(30, true, 0, 1001UL, 18)]
    [InlineData(30, true, 2, 1002UL, 18)]
    public async Task AStartNeedsAFilledPartyTheQuestsStaminaAndTheDishAndARefusedStartChangesNothing(int stamina, bool party, int dishes, ulong dish, int code)
    {
        Progress(511);
        // With both values equal there is nothing to recover, so the player holds exactly the
        // case's amount before the start.
        Write($"UPDATE user SET user_stamina = {stamina}, max_stamina = {stamina};");
        if (party)
        {
            FormParty();
        }

        if (dishes > 0)
        {
            Write($"INSERT INTO u_item (user_id, system_code, system_code_type, count, favorite_flag) SELECT id, 1001, 6, {dishes}, 0 FROM user;");
        }

        PLXResponse reply = await server.Client.SendAsync(new RequestQuestSetQuestStatus(101001011, dish, 0, 1, 1));
        // Asked after the start, so now_stamina shows what it took: 30 becomes 25 and 5 becomes 0,
        // while a refusal leaves the number alone.
        ResponseQuestGetQuestStatusDetail detail = await Send<ResponseQuestGetQuestStatusDetail>(server.Client, new RequestQuestGetQuestStatusDetail(101001011));
        ResponseBattleLoadQuestData slot = await Send<ResponseBattleLoadQuestData>(server.Client, new RequestBattleLoadQuestData());

        Assert.Equal(code, reply.ResultCode);
        bool started = code == 0;
        Assert.Equal(started ? stamina - 5 : stamina, Convert.ToInt32(detail._status_data["now_stamina"], CultureInfo.InvariantCulture));
        Assert.Equal(started ? 1U : 0U, slot._status);
        // Only a successful start with a dish uses one up. With one dish held and taken along,
        // left is 0, and the row itself must be gone rather than stay with a count of 0.
        long left = started && dish != 0 ? dishes - 1 : dishes;
        Assert.Equal(left, Number("SELECT COALESCE(SUM(count), 0) FROM u_item WHERE system_code = 1001;"));
        Assert.Equal(left == 0 ? 0 : 1, Number("SELECT COUNT(*) FROM u_item WHERE system_code = 1001;"));
    }

    // Tutorial progress, seconds after Monday 11:00, quest → result code: a quest of the tutorial is the tutorial's to
    // start; any other must be open (its requirement cleared, a schedule row holding the time).
    [Theory]
    [InlineData(511UL, 0, 101001011UL, 0)]
    [InlineData(0UL, 0, 101001011UL, 0)]
    [InlineData(511UL, 0, 101001021UL, 11)]
    [InlineData(511UL, 0, 304001011UL, 0)]
    [InlineData(511UL, 3601, 304001011UL, 11)]
    [InlineData(511UL, 16 * 86400, 405001011UL, 11)]
    [InlineData(511UL, 0, 901001021UL, 0)]
    public async Task AStartOfAQuestThatIsNotOpenToThePlayerIsRefusedWithCode11AndChangesNothing(ulong progress, int secondsLater, ulong quest, int code)
    {
        Progress(progress);
        FormParty();
        // Too little stamina also gives code 11, as in the test above, so the player gets plenty
        // and a refusal points to the quest not being open.
        Write("UPDATE user SET user_stamina = 30, max_stamina = 30;");
        server.Controls.SetNow(MondayEleven.AddSeconds(secondsLater));

        PLXResponse reply = await server.Client.SendAsync(new RequestQuestSetQuestStatus(quest, 0, 0, 1, 1));

        Assert.Equal(code, reply.ResultCode);
        Assert.Equal(code == 0 ? 1 : 0, Number("SELECT COUNT(*) FROM u_quest_progress;"));
        Assert.Equal(code == 0 ? 25 : 30, Number("SELECT user_stamina FROM user;"));
    }

    /// <summary>
    /// What the player's quest slot holds before the continue is requested. None stands for no
    /// progress row at all; the test below maps the others to a status and a battle pack.
    /// </summary>
    public enum Slot
    {
        None,
        Started,
        LostBattle,
        BattleWithOneStanding,
        BattleWithAnUnreadablePack,
        GivenUp,
    }

    [Theory]
    [InlineData(Slot.LostBattle, 0)]
    [InlineData(Slot.None, 11)]
    [InlineData(Slot.Started, 11)]
    [InlineData(Slot.BattleWithOneStanding, 11)]
    [InlineData(Slot.BattleWithAnUnreadablePack, 11)]
    [InlineData(Slot.GivenUp, 11)]
    public async Task APaidContinueNeedsALostBattleUnderWayAndIsOtherwiseRefusedWithoutACharge(Slot slot, int code)
    {
        Progress(511);
        // Seeds 10 free gems, twice the price, so a refusal cannot come from a lack of gems and a
        // charge shows as 5 left.
        Write("INSERT INTO publisher_gem_ledger (x_uid, kind, charge, free, reason, ref, date, price) SELECT x_uid, 3, 0, 10, 'grant', 'seed', '', 0 FROM user;");
        // Encrypts a pack in which player 0 is dead and secondDead decides about player 1, who
        // otherwise stands with 40 hp. The continue is granted only when both are dead.
        string Pack(bool secondDead) => server.Client.Cipher.Encrypt(
            "{\"player\":{\"0\":{\"hp\":0,\"dead\":true},\"1\":{\"hp\":" + (secondDead ? 0 : 40) + ",\"dead\":" + (secondDead ? "true" : "false") + "}}}", isNet: false);
        (uint status, string pack) = slot switch
        {
            Slot.Started => (1U, ""),
            Slot.BattleWithOneStanding => (3U, Pack(secondDead: false)),
            Slot.BattleWithAnUnreadablePack => (3U, "not a pack"),
            Slot.GivenUp => (5U, ""),
            _ => (3U, Pack(secondDead: true)),
        };
        // None also gets the values of the switch's default arm, but they go unused because no row
        // is inserted.
        if (slot != Slot.None)
        {
            Write($"INSERT INTO u_quest_progress (user_id, quest_id, status, party_num, dish_id, friend_id, quest_pack, battle_pack) SELECT id, 101001011, {status}, 1, 0, 0, '', '{pack}' FROM user;");
        }

        PLXResponse reply = await server.Client.SendAsync(new RequestBattleBattleContinue());

        Assert.Equal(code, reply.ResultCode);
        Assert.Equal(code == 0 ? 1U : null, reply.GetNetStructType<ResponseBattleBattleContinue>()?._is_succeeded);
        Assert.Equal(code == 0 ? 5 : 10, Number("SELECT SUM(free) FROM publisher_gem_ledger;"));
    }

    [Fact]
    public async Task TheStaminaCheckTellsWhatWouldBeLeftWithoutSpendingAndAPointComesBackEveryThreeMinutes()
    {
        Progress(511);
        // The column holds wall-clock text at UTC+9. At three minutes a point, 21 minutes to go
        // means 7 of 10 points are missing, which agrees with the 3 written below.
        string full = MondayEleven.ToOffset(TimeSpan.FromHours(9)).AddMinutes(21).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        Write($"UPDATE user SET user_stamina = 3, max_stamina = 10, user_stamina_full_datetime = '{full}';");

        Dictionary<string, object?> first = (await Send<ResponseQuestGetQuestStatusDetail>(server.Client, new RequestQuestGetQuestStatusDetail(101001011)))._status_data;
        // Now 15 minutes remain, so 5 points are missing and 5 are held, with no write in between.
        server.Controls.SetNow(MondayEleven.AddMinutes(6));
        Dictionary<string, object?> later = (await Send<ResponseQuestGetQuestStatusDetail>(server.Client, new RequestQuestGetQuestStatusDetail(101001011)))._status_data;
        PLXResponse unknown = await server.Client.SendAsync(new RequestQuestGetQuestStatusDetail(123));

        // consumed_stamina is the remainder after the cost of 5, and it may be negative: 3 - 5 =
        // -2, then 5 - 5 = 0.
        Assert.Equal((3, -2), (Whole(first["now_stamina"]), Whole(first["consumed_stamina"])));
        Assert.Equal((5, 0), (Whole(later["now_stamina"]), Whole(later["consumed_stamina"])));
        Assert.Single((System.Collections.IEnumerable)first["u_user_entity"]!);
        Assert.Equal(2, unknown.ResultCode);
    }

    [Fact]
    public async Task TheLastDishIsOneOfThePlayersDishesOrNone()
    {
        Write("INSERT INTO u_item (user_id, system_code, system_code_type, count, favorite_flag) SELECT id, 1001, 6, 1, 0 FROM user;");
        Write("INSERT INTO u_item (user_id, system_code, system_code_type, count, favorite_flag) SELECT id, 140000002, 14, 1, 0 FROM user;");
        // The request takes the id of the u_item row, not the system code, so both ids are looked
        // up first.
        ulong dish = (ulong)Number("SELECT id FROM u_item WHERE system_code = 1001;");
        ulong other = (ulong)Number("SELECT id FROM u_item WHERE system_code = 140000002;");

        PLXResponse chosen = await server.Client.SendAsync(new RequestQuestSetLastUQuestDish(dish));
        PLXResponse refused = await server.Client.SendAsync(new RequestQuestSetLastUQuestDish(other));
        // Read before the request with 0, which clears the column; otherwise it could not show
        // that the refused choice left the earlier one in place.
        long kept = Number("SELECT last_u_quest_dish_u_item_id FROM user;");
        PLXResponse none = await server.Client.SendAsync(new RequestQuestSetLastUQuestDish(0));

        Assert.Equal((0, 2, 0), (chosen.ResultCode, refused.ResultCode, none.ResultCode));
        Assert.Equal((long)dish, kept);
        Assert.Equal(0, Number("SELECT last_u_quest_dish_u_item_id FROM user;"));
    }

    private static int Whole(object? value) => Convert.ToInt32(value, CultureInfo.InvariantCulture);

    /// <summary>
    /// Starts from a built record and overrides the fields these tests rely on. For 101001022 the
    /// group is 101001022 / 100000000 = 1 and the mode is 101001022 % 10 = 2.
    /// </summary>
    private static MQuest Quest(ulong id, uint require)
    {
        MQuest q = RecordFixture.Build<MQuest>();
        (q._quest_id, q._quest_group_id, q._mode_id, q._quest_open_require_id, q._quest_stamina) = (id, (uint)(id / 100000000), (uint)(id % 10), require, 5);
        return q;
    }

    // Puts the player's first character into the front upper place of party 1.
    private void FormParty() => Write(
        "UPDATE u_party SET front_upper_user_character_id = (SELECT MIN(id) FROM u_character WHERE u_character.user_id = u_party.user_id) WHERE party_frame_num = 1;");

    /// <summary>
    /// Reads one number over its own unpooled connection, so the file handle closes with the call.
    /// A query without rows gives 0, but a SQL NULL makes the conversion throw, which is why a sum
    /// over rows that may be missing needs COALESCE.
    /// </summary>
    private long Number(string sql)
    {
        using SqliteConnection db = new($"Data Source={server.Host.DatabasePath};Pooling=False");
        db.Open();
        using SqliteCommand command = db.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The date range covers all the cases, so only the day and the hours decide.
    /// </summary>
    private static MQuestSchedule Schedule(ulong quest, uint day, string start, string end) =>
        new(quest, new DateTime(2026, 1, 1), new DateTime(2099, 12, 31), day, start, end);

    private void Master<T>(params T[] rows) where T : class => TestServer.WriteMaster(content, rows);

    private Task<ResponseQuestGetQuestList> List() => Send<ResponseQuestGetQuestList>(server.Client, new RequestQuestGetQuestList());

    private void Progress(ulong progress) => Write($"UPDATE user SET tutorial_progress = {progress};");

    private void Write(string sql) => server.Execute(sql);
}
