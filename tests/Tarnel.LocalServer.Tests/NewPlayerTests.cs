/*
 * Checks what a new account receives from the local server and how the account's first screens,
 * box extensions and migration lookup respond. Each test starts its own server, logs in through a
 * client and reads typed replies through Send, which also fails the test on a non-zero result
 * code. Some tests then count table rows directly, to catch duplicates that a reply might not
 * show. Verified and Payment replace the publisher's checks, so a test decides whether an account
 * is verified or a payment accepted. MissionGiftLoginBonusTests uses Send as well.
 */
using Tarnel.Net;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;
using Tarnel.Protocol;

namespace Tarnel.LocalServer.Tests;

public class NewPlayerTests
{
    [Fact]
    public async Task ANewPlayerStartsWithTheTutorialCharactersSkillBooksAndSixEmptyPartiesAndKeepsThemAcrossLogins()
    {
        await using TestServer server = await TestServer.StartAsync();
        UUserDataEntity user = new((await server.LoginAsync("X-NEW"))._user_data_entity[0]);

        ResponseInitDataGetInitDataList init = await Send<ResponseInitDataGetInitDataList>(server.Client, new RequestInitDataGetInitDataList());
        UCharacterEntity[] characters = [.. init._u_character_list.Select(m => new UCharacterEntity(m))];
        USkillEntity[] skills = [.. init._u_skill_list.Select(m => new USkillEntity(m))];

        // The flag is already 1 after the first login, so the starter rows are made during login
        // and not by the initial data request.
        Assert.Equal((0, 1), (user._tutorial_progress, user._init_data_done_flag));
        Assert.Equal([910000001UL, 912000000UL, 971000000UL], characters.Select(c => c.table._system_code));
        Assert.Equal([1110000000UL, 1116000000UL], skills.Select(s => s.table._system_code));
        Assert.All(characters, c => Assert.Equal((user._id, 1, 0UL, false), (c.table._user_id, c.table._level, c.table._skill_frame_1, c.valueObject.can_evolve)));
        Assert.All(skills, s => Assert.Equal((user._id, 0UL), (s.table._user_id, s.table._equip_u_character_id)));
        Assert.Equal([1U, 2U, 3U, 4U, 5U, 6U], init._u_party_list.Select(p => p._party_frame_num));
        Assert.All(init._u_party_list, p => Assert.Equal((0UL, 0UL, 0UL, 0UL),
            (p._front_upper_user_character_id, p._front_lower_user_character_id, p._back_upper_user_character_id, p._back_lower_user_character_id)));
        Assert.Empty(init._u_item_list);
        Assert.Empty(init._u_gift_box_list);
        Assert.Equal(0UL, (await Send<ResponseTutorialGetTutorialStep>(server.Client, new RequestTutorialGetTutorialStep()))._step_number);

        // A fresh client shares no session with the first, so equal ids below show that the rows
        // were read back from the account and not made again.
        WireClient again = server.NewClient();
        UUserDataEntity second = new((await TestServer.LoginAsync(again, "X-NEW"))._user_data_entity[0]);
        ResponseInitDataGetInitDataList reread = await Send<ResponseInitDataGetInitDataList>(again, new RequestInitDataGetInitDataList());

        Assert.Equal(user._id, second._id);
        Assert.Equal(characters.Select(c => c.table._id), reread._u_character_list.Select(m => new UCharacterEntity(m).table._id));
        // Only one account exists on this server, so whole-table counts are its own; a second
        // grant would show as 6, 4 and 12.
        Assert.Equal((3, 2, 6), (server.Count("u_character"), server.Count("u_skill"), server.Count("u_party")));
    }

    [Fact]
    public async Task AnAccountMadeBeforeStarterDataGetsItOnceAtItsNextLogin()
    {
        // The folder outlives the first server, so the second one opens the same player database.
        string data = Directory.CreateTempSubdirectory("tarnel-server-").FullName;
        try
        {
            await using (TestServer first = await TestServer.StartAsync(data))
            {
                await first.LoginAsync("X-EARLY");
                // A used session: the next login is a new one, not a retry to replay.
                await Send<ResponseTutorialGetTutorialStep>(first.Client, new RequestTutorialGetTutorialStep());
            }
            // The first server has been disposed by now, so the file can be edited between runs.
            // Pooling is off so that closing the connection really releases the file before the
            // second server opens it.
            using (Microsoft.Data.Sqlite.SqliteConnection db = new($"Data Source={Path.Combine(data, "player.db")};Pooling=False"))
            {
                db.Open();
                using Microsoft.Data.Sqlite.SqliteCommand command = db.CreateCommand();
                // Removing the rows and clearing the flag puts the account in the state of one
                // that never got its starter data.
                command.CommandText = "DELETE FROM u_character; DELETE FROM u_skill; DELETE FROM u_party; UPDATE user SET init_data_done_flag = 0;";
                command.ExecuteNonQuery();
            }

            await using TestServer second = await TestServer.StartAsync(data);
            await second.LoginAsync("X-EARLY");
            // As above, a request uses up the session, so the login after it counts as a new one.
            // That third login is what would double the rows if the flag were not set again.
            await Send<ResponseTutorialGetTutorialStep>(second.Client, new RequestTutorialGetTutorialStep());
            await TestServer.LoginAsync(second.NewClient(), "X-EARLY");

            Assert.Equal((3, 2, 6), (second.Count("u_character"), second.Count("u_skill"), second.Count("u_party")));
        }
        finally
        {
            // The second server is declared inside the try block, so it is disposed before the
            // folder is deleted.
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public async Task PlayersSeeOnlyTheirOwnRows()
    {
        await using TestServer server = await TestServer.StartAsync();
        await server.LoginAsync("X-A");
        WireClient other = server.NewClient();
        await TestServer.LoginAsync(other, "X-B");

        ResponseInitDataGetInitDataList mine = await Send<ResponseInitDataGetInitDataList>(server.Client, new RequestInitDataGetInitDataList());
        ResponseInitDataGetInitDataList theirs = await Send<ResponseInitDataGetInitDataList>(other, new RequestInitDataGetInitDataList());

        Assert.All(mine._u_character_list, m => Assert.Equal(server.Client.UserId, new UCharacterEntity(m).table._user_id));
        Assert.All(theirs._u_party_list, p => Assert.Equal(other.UserId, p._user_id));
        // Checking the owner field alone would miss one row being handed to both players, so the
        // row ids must not overlap either.
        Assert.Empty(mine._u_character_list.Select(m => new UCharacterEntity(m).table._id)
            .Intersect(theirs._u_character_list.Select(m => new UCharacterEntity(m).table._id)));
    }

    [Fact]
    public async Task TheDownloadListPointsUnderTheServersAddressWithTheConfiguredRevision()
    {
        await using TestServer server = await TestServer.StartAsync(resourceRevision: 1234567);
        await server.LoginAsync();

        ResponseDownloadGetList list = await Send<ResponseDownloadGetList>(server.Client, new RequestDownloadGetList());

        Uri root = server.Host.BaseAddress;
        Assert.Equal((root + "content/master/", root + "content/assets/", root + "content/sound/"),
            (list._masterdata_url, list._asset_bundle_url, list._sound_url));
        // The revision is sent as a date: that many seconds after the Unix epoch, written in UTC+9
        // time. 1234567 seconds is 14 days, 6:56:07, which gives 1970-01-15 15:56:07.
        Assert.Equal(new DateTime(1970, 1, 1, 9, 0, 0).AddSeconds(1234567), list._resource_revision);
        Assert.Empty(list._filepaths);
    }

    [Fact]
    public async Task TheHomeScreenGetsBannersWithAbsoluteAddressesAndZeroBadgesForANewPlayer()
    {
        await using TestServer server = await TestServer.StartAsync();
        // Set before the login, so that the account is created at this known moment and the
        // stamina time below can be compared exactly.
        server.Controls.SetNow(new DateTimeOffset(2026, 5, 1, 3, 0, 0, TimeSpan.Zero));
        await server.LoginAsync();

        BannerDataEntity[] banners = [.. (await Send<ResponseSystemGetBannerList>(server.Client, new RequestSystemGetBannerList()))
            ._bunner_list.Select(m => new BannerDataEntity(m))];
        ResponseUserExtNewBadge badges = await Send<ResponseUserExtNewBadge>(server.Client, new RequestUserExtNewBadge());
        ResponseUserExtNotificationInfo times = await Send<ResponseUserExtNotificationInfo>(server.Client, new RequestUserExtNotificationInfo());

        // Order matters here. The scene links stay as they are, while the information page is
        // given as a full address under the server's own.
        Assert.Equal(["scene:Gacha", server.Host.BaseAddress + "webview/information/index", "scene:QuestSelect"], banners.Select(b => b._external_url));
        Assert.All(banners, b => Assert.StartsWith(server.Host.BaseAddress.ToString(), b._banner_url));
        Assert.Equal((0U, 0U, 0U, 0U), (badges._character_scenario_num, badges._shop_recommend_num, badges._cooked_num, badges._is_arena));
        // A new player's stamina is full from the moment the account was made.
        Assert.Equal((uint)new DateTimeOffset(2026, 5, 1, 3, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds(), times._quest_stamina);
        Assert.Equal((0U, 0U, 0U, 0U), (times._pvp_stamina, times._cooking_frame1, times._cooking_frame2, times._cooking_frame3));
    }

    [Fact]
    public async Task ABoxGrowsByItsStepUpToThreeHundredAndARefusedPaymentChangesNothing()
    {
        Payment payment = new();
        await using TestServer server = await TestServer.StartAsync(payment: payment);
        await server.LoginAsync();

        ResponseUserExtExtendNumberOfCharacterMax grown = await Send<ResponseUserExtExtendNumberOfCharacterMax>(server.Client, new RequestUserExtExtendNumberOfCharacterMax());
        // A character box starts at 100 and grows by 5, so one payment gives 105.
        Assert.Equal((1U, 105), (grown._is_succeeded, new UUserDataEntity(grown._user_data_entity[0])._max_character_count));
        Assert.Equal([(server.Client.UserId, ValueDefine.GameProductId.ExtendNumberOfCharacterMax)], payment.Paid);

        payment.Refuse = true;
        ResponseUserExtExtendNumberOfSkillMax refused = await Send<ResponseUserExtExtendNumberOfSkillMax>(server.Client, new RequestUserExtExtendNumberOfSkillMax());
        // A refused payment still answers with result code 0, as Send requires; the refusal shows
        // only in the success field, and the limit stays at 100.
        Assert.Equal((0U, 100), (refused._is_succeeded, new UUserDataEntity(refused._user_data_entity[0])._max_skill_count));

        payment.Refuse = false;
        // With the first extension this makes 40 steps: 100 + 40 × 5 = 300, the limit.
        for (int i = 0; i < 39; i++)
        {
            Assert.Equal(1U, (await Send<ResponseUserExtExtendNumberOfCharacterMax>(server.Client, new RequestUserExtExtendNumberOfCharacterMax()))._is_succeeded);
        }
        ResponseUserExtExtendNumberOfCharacterMax full = await Send<ResponseUserExtExtendNumberOfCharacterMax>(server.Client, new RequestUserExtExtendNumberOfCharacterMax());
        Assert.Equal((0U, ValueDefine.UserValueLimits.Character), (full._is_succeeded, new UUserDataEntity(full._user_data_entity[0])._max_character_count));
        // The request on a full box must not reach an accepted payment. Paid holds the 40
        // successful steps; neither the refused skill box nor the attempt at 300 is in it.
        Assert.Equal(40, payment.Paid.Count);
    }

    /// <summary>
    /// Success needs both conditions: X-OLD exists and is verified. X-NOBODY and the empty id pass
    /// the check but have no account, and the unverified X-OLD exists, yet these three give code 4.
    /// </summary>
    [Theory]
    [InlineData("X-OLD", true, 0)]
    [InlineData("X-OLD", false, 4)]
    [InlineData("X-NOBODY", true, 4)]
    [InlineData("", true, 4)]
    public async Task TheMigrationInfoNamesOnlyAnAccountThePublisherVerifiedForTakeOver(string xUid, bool verified, int code)
    {
        await using TestServer server = await TestServer.StartAsync(migrations: new Verified(verified ? xUid : null));
        WireClient old = server.NewClient();
        await TestServer.LoginAsync(old, "X-OLD");
        await server.LoginAsync("X-NEWDEVICE");

        PLXResponse reply = await server.Client.SendAsync(new RequestSystemGetMigrationUserInfo(xUid));

        Assert.Equal(code, reply.ResultCode);
        ResponseSystemGetMigrationUserInfo? info = reply.GetNetStructType<ResponseSystemGetMigrationUserInfo>();
        Assert.Equal(code == 0, info is not null);
        if (info is not null)
        {
            Assert.Equal(("", "1"), (info._name, info._level));
        }
    }

    /// <summary>
    /// The null-forgiving mark does not check anything: if the reply holds no structure of type T,
    /// the result is null and the caller fails when it first uses it.
    /// </summary>
    internal static async Task<T> Send<T>(WireClient client, RequestBase request) where T : class
    {
        PLXResponse reply = await client.SendAsync(request);
        Assert.Equal(0, reply.ResultCode);
        return reply.GetNetStructType<T>()!;
    }

    /// <summary>
    /// Accepts exactly one id. Built with null, it rejects any real id.
    /// </summary>
    private sealed class Verified(string? xUid) : IMigrationCheck
    {
        public bool IsVerified(string candidate) => candidate == xUid;
    }

    private sealed class Payment : IProductPayment
    {
        public bool Refuse { get; set; }

        public List<(ulong User, int Product)> Paid { get; } = [];

        /// <summary>
        /// Keeps accepted payments in memory and does not touch the database or the transaction.
        /// Refusals return before the entry is added, so the count of Paid is the count of accepted
        /// calls.
        /// </summary>
        public bool TryPay(Microsoft.Data.Sqlite.SqliteConnection db, Microsoft.Data.Sqlite.SqliteTransaction transaction, ulong userId, int gameProductId,
            string reference, DateTime now)
        {
            if (Refuse)
            {
                return false;
            }
            Paid.Add((userId, gameProductId));
            return true;
        }
    }
}
