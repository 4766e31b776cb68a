/*
 * Checks who is offered as a companion for a quest and how following changes that list.
 * InitializeAsync writes a small set of master data, starts a server on it, fixes the clock and
 * signs in, so each test begins with one player and known characters. Without other players the
 * list is filled with helpers made from the master data; once another player qualifies, the tests
 * expect that player alone. Tests shape other players by writing SQL straight into the database
 * and then read the list through the normal request.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;
using Tarnel.Protocol;
using static Tarnel.LocalServer.Tests.NewPlayerTests;

namespace Tarnel.LocalServer.Tests;

public sealed class QuestCompanionTests : IAsyncLifetime
{
    /// <summary>
    /// 03:00 UTC is 12:00 at UTC+9, the local time in which the login times in the database are
    /// written.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2026, 6, 15, 3, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// xunit creates a new instance for each test, so the folder and the server are not shared
    /// between tests.
    /// </summary>
    private readonly string content = Directory.CreateTempSubdirectory("tarnel-companion-master-").FullName;
    private TestServer server = null!;

    public async Task InitializeAsync()
    {
        // The rows are out of rarity order on purpose. Of the four that may be lent, with rarities
        // 3, 6, 4 and 4, the list keeps three, so the first row drops out.
        Master(
            Character(910001000, 10001000, rarity: 3, cls: 2), Character(910005000, 10005000, rarity: 6, cls: 1), Character(971000000, 71000000, rarity: 6, cls: 4),
            Character(910002000, 10002000, rarity: 4, cls: 1), Character(910009000, 10009000, rarity: 6, cls: 3, noParty: true), Character(910003000, 10003000, rarity: 4, cls: 3));
        // Experience is a hundred times the level, which is where the 2000 expected for a level 20
        // helper comes from.
        Master(Enumerable.Range(1, 50).Select(l => new MExperienceUser((uint)l, 0, 30, 20, 20, (ulong)(l * 100))).ToArray());
        // Started after the master rows are written, so that they are there when the server reads
        // its content.
        server = await TestServer.StartAsync(contentRoot: content);
        server.Controls.SetNow(Noon);
        await server.LoginAsync();
    }

    public async Task DisposeAsync()
    {
        // The server goes first, since it was started on the folder that is deleted next.
        await server.DisposeAsync();
        Directory.Delete(content, recursive: true);
    }

    [Fact]
    public async Task AloneOnTheServerThePlayerIsOfferedTheStrongestFightersOfTheMasterDataAtTheirLevelsGrowth()
    {
        Dictionary<string, object?>[] list = (await Send<ResponseQuestGetQuestFriendList>(server.Client, new RequestQuestGetQuestFriendList()))._user_list;

        // Materials and characters kept out of parties lend nothing; equal rarities keep the master's order.
        Assert.Equal([910005000UL, 910002000, 910003000], list.Select(m => Chara(m).table._system_code));
        // Helper ids lie in a high range of their own, which keeps them apart from the ids of
        // player rows.
        Assert.All(list, m => Assert.True(Whole(m["id"]) > 900_000_000_000L));
        Assert.Equal(3, list.Select(m => Whole(m["id"])).Distinct().Count());
        UCharacterEntity first = Chara(list[0]);
        Assert.Equal((20, 6), (first.table._level, first.valueObject.rarity));
        // Level 20 is 19 steps above level 1, so hp is 100 + 190 = 290, attack 50 + 57 = 107 and
        // the critical value 1.5 + 19 = 20.5.
        Assert.Equal((100 + (19 * 10), 50 + (19 * 3), 1.5f + 19), (first.table._status_hp, first.table._status_atk, first.table._status_cri));
        Assert.Equal((2000L, 0L), (Whole(list[0]["user_experience"]), Whole(list[0]["user_follow_status"])));
        Assert.Equal(30, Chara(list[1]).table._level);
    }

    [Fact]
    public async Task OtherPlayersLendTheirFavouriteCharacterWithItsStoredStatsAndTheAskingPlayerIsLeftOut()
    {
        WireClient other = server.NewClient();
        await TestServer.LoginAsync(other, "X-OTHER");
        WireClient gone = server.NewClient();
        await TestServer.LoginAsync(gone, "X-GONE");
        Write($"UPDATE user SET user_name = 'Hanako', user_description = 'hi', user_experience = 450, user_last_login_datetime = '2026-06-15 11:40:00' WHERE id = {other.UserId};");
        // user_companion holds the id of a character row. These values do not follow from level
        // and growth, so finding them in the reply shows that the stored stats are sent.
        Write($"UPDATE u_character SET status_hp = 1234, status_atk = 321 WHERE id = (SELECT user_companion FROM user WHERE id = {other.UserId});");
        // The companion id points at no character row, so this player has nothing to lend and must
        // not be listed.
        Write($"UPDATE user SET user_name = 'Gone', user_companion = 99999 WHERE id = {gone.UserId};");
        // The asking player gets a name too, so that a missing name cannot be the reason for being
        // left out.
        Write($"UPDATE user SET user_name = 'Me' WHERE id = {server.Client.UserId};");

        Dictionary<string, object?>[] list = (await Send<ResponseQuestGetQuestFriendList>(server.Client, new RequestQuestGetQuestFriendList()))._user_list;

        Dictionary<string, object?> hanako = Assert.Single(list);
        UCharacterEntity chara = Chara(hanako);
        Assert.Equal(((long)other.UserId, "Hanako", "hi", 450L), (Whole(hanako["id"]), hanako["name"], hanako["description"], Whole(hanako["user_experience"])));
        Assert.Equal((910000001UL, 1234, 321), (chara.table._system_code, chara.table._status_hp, chara.table._status_atk));
        // The reply gives the time since the last login in seconds: from 11:40 to noon is 1200.
        Assert.Equal(20 * 60L, Whole(hanako["last_login_datetime"]));
    }

    // Following from the result page: a helper or another player is followed once, the list then marks the
    // relation, and unknown ids, oneself and a second follow are refused.
    [Fact]
    public async Task HelpersAndPlayersCanBeFollowedOnceAndTheListShowsTheRelation()
    {
        Dictionary<string, object?>[] helpers = (await Send<ResponseQuestGetQuestFriendList>(server.Client, new RequestQuestGetQuestFriendList()))._user_list;
        ulong helper = (ulong)Whole(helpers[0]["id"]);

        Assert.Equal(0, await FollowCode(server.Client, helper));
        Assert.Equal(6001, await FollowCode(server.Client, helper));
        // The three helper ids are all in the list above, and an id 100 further on belongs to none
        // of them.
        Assert.Equal(6000, await FollowCode(server.Client, helper + 100));
        Assert.Equal(6000, await FollowCode(server.Client, server.Client.UserId));
        helpers = (await Send<ResponseQuestGetQuestFriendList>(server.Client, new RequestQuestGetQuestFriendList()))._user_list;
        // Status 2 marks someone the player follows, and 0 stands for no relation.
        Assert.Equal([2L, 0, 0], helpers.Select(m => Whole(m["user_follow_status"])));

        WireClient other = server.NewClient();
        await TestServer.LoginAsync(other, "X-OTHER");
        Write($"UPDATE user SET user_name = 'Hanako' WHERE id = {other.UserId};");
        Write($"UPDATE user SET user_name = 'Me' WHERE id = {server.Client.UserId};");
        Assert.Equal((0, 0), (await FollowCode(other, server.Client.UserId), await FollowCode(server.Client, other.UserId)));
        Dictionary<string, object?> hanako = Assert.Single((await Send<ResponseQuestGetQuestFriendList>(server.Client, new RequestQuestGetQuestFriendList()))._user_list);
        // Both players follow each other now, which gives 3 where following in one direction gave
        // 2.
        Assert.Equal(3L, Whole(hanako["user_follow_status"]));
    }

    private static async Task<int> FollowCode(WireClient client, ulong target) => (await client.SendAsync(new RequestFollowFollow(target))).ResultCode;

    private static UCharacterEntity Chara(Dictionary<string, object?> map) => new((Dictionary<string, object?>)map["companion_character"]!);

    /// <summary>
    /// The maps hold boxed numbers, and a direct cast to long would throw for any other numeric
    /// type, so the value is converted.
    /// </summary>
    private static long Whole(object? value) => Convert.ToInt64(value, CultureInfo.InvariantCulture);

    /// <summary>
    /// RecordFixture supplies the remaining fields. Growth is the same for each character, so
    /// helpers differ in their stats only through their level.
    /// </summary>
    private static MCharacter Character(ulong code, uint id, uint rarity, int cls, bool noParty = false)
    {
        MCharacter c = RecordFixture.Build<MCharacter>();
        (c._system_code, c._character_id, c._init_rarity, c._class_type, c._dont_party_flag) = (code, id, rarity, cls, noParty);
        (c._init_hp, c._init_atk, c._init_cri, c._build_up_hp, c._build_up_atk, c._build_up_cri) = (100, 50, 1.5f, 10, 3, 1);
        return c;
    }

    /// <summary>
    /// The type argument is inferred from the rows, so one call writes one kind of master record.
    /// </summary>
    private void Master<T>(params T[] rows) where T : class => TestServer.WriteMaster(content, rows);

    private void Write(string sql) => server.Execute(sql);
}
