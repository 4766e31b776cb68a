using System.Globalization;
using Tarnel.LocalServer.Api;
using Tarnel.LocalServer.Data;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;
using Tarnel.Protocol;
using static Tarnel.LocalServer.Tests.NewPlayerTests;

namespace Tarnel.LocalServer.Tests;

/// <summary>The follow family and the profile over the seeded population of other players.</summary>
public sealed class FollowApiTests : IAsyncLifetime
{
    private static readonly DateTimeOffset Noon = new(2026, 6, 15, 3, 0, 0, TimeSpan.Zero);

    private readonly string content = Directory.CreateTempSubdirectory("tarnel-follow-master-").FullName;
    private TestServer server = null!;

    public async Task InitializeAsync()
    {
        MCharacter fighter = RecordFixture.Build<MCharacter>();
        (fighter._system_code, fighter._character_id, fighter._init_rarity, fighter._class_type, fighter._init_hp, fighter._build_up_hp) = (910001000, 10001000, 4, 2, 500, 10);
        TestServer.WriteMaster(content, fighter);
        // Caps grow by one a level from 20; level l needs l × 100 experience in all.
        TestServer.WriteMaster(content, [.. Enumerable.Range(1, 50).Select(l => new MExperienceUser((uint)l, 0, 30, (uint)(19 + l), (uint)(19 + l), (ulong)((l - 1) * 100)))]);
        server = await TestServer.StartAsync(contentRoot: content, otherPlayers: true);
        server.Controls.SetNow(Noon);
        await server.LoginAsync();
    }

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        Directory.Delete(content, recursive: true);
    }

    // The id lists come complete with UTC login stamps, the latest first; a page answers one entity per id in the
    // order asked, a placeholder for an id the server does not know.
    [Fact]
    public async Task IdListsAndPagesFollowTheRequestOrderWithAPlaceholderForAnUnknownId()
    {
        ResponseFollowGetFollowIdList lists = await Send<ResponseFollowGetFollowIdList>(server.Client, new RequestFollowGetFollowIdList());
        List<ULastLoginEntity> following = Entries(lists._following_last_login_list), followers = Entries(lists._follower_last_login_list),
            recommended = Entries(lists._recommend_last_login_list);

        Assert.Empty(following);
        Assert.Equal(13, followers.Count);
        Assert.Equal(FollowApi.RecommendMax, recommended.Count);
        Assert.DoesNotContain(recommended, e => e.user_id == (long)server.Client.UserId);
        Assert.Equal(recommended.Select(e => e.last_login_timestamp).OrderDescending(), recommended.Select(e => e.last_login_timestamp));
        // The cast was written at the server's start: the second member a minute before it, the third two minutes.
        Assert.Equal(60, recommended[0].last_login_timestamp - recommended[1].last_login_timestamp);

        long[] asked = [recommended[3].user_id, 987654321, recommended[0].user_id];
        Dictionary<string, object?>[] page = (await Send<ResponseFollowGetRecommendListByIdList>(server.Client,
            new RequestFollowGetRecommendListByIdList("[" + string.Join(",", asked) + "]")))._recommend_entity_list;
        List<UFollowEntity> entities = [.. page.Select(m => new UFollowEntity(m))];
        Assert.Equal(asked.Select(id => (ulong)id), entities.Select(e => e.user_id));
        Assert.Equal(["ソウタ", FollowEntities.VanishedName, "アオイ"], entities.Select(e => e.follow_u_user._user_name));
        // The fourth member's character is at level 22.
        Assert.Equal((910001000UL, 4, 500 + (21 * 10)), (entities[0].companion.table._system_code, entities[0].companion.valueObject.rarity, entities[0].companion.table._status_hp));
        Assert.Equal(Population.Xuid(4), entities[0].x_uid);
        Assert.Empty((await Send<ResponseFollowGetFollowingListByIdList>(server.Client, new RequestFollowGetFollowingListByIdList("[]")))._following_entity_list);

        string twentyOne = "[" + string.Join(",", Enumerable.Range(1, 21)) + "]";
        foreach (string bad in new[] { "[1,2", "[1.5]", "[-1]", "{\"a\":1}", "[\"1\"]", "1", twentyOne, "" })
        {
            Assert.Equal(2, (await server.Client.SendAsync(new RequestFollowGetFollowerListByIdList(bad))).ResultCode);
        }
    }

    // Following stops at the level's cap (6002) and at the other's follower cap (6003); every refusal leaves the
    // follows as they were, and the companion list marks a mutual follow with status 3.
    [Fact]
    public async Task FollowsStopAtTheCapsAndARefusalChangesNothing()
    {
        ResponseFollowGetFollowIdList lists = await Send<ResponseFollowGetFollowIdList>(server.Client, new RequestFollowGetFollowIdList());
        ulong full = Member(1);
        Assert.Equal(6003, await Code(new RequestFollowFollow(full)));
        Assert.Equal(6000, await Code(new RequestFollowFollow(server.Client.UserId)));
        Assert.Equal(6000, await Code(new RequestFollowFollow(987654321)));

        // Member 2 follows the new player.
        ulong mutual = Member(2);
        Assert.Equal(0, await Code(new RequestFollowFollow(mutual)));
        Assert.Equal(6001, await Code(new RequestFollowFollow(mutual)));
        List<ulong> others = [.. Entries(lists._recommend_last_login_list).Select(e => (ulong)e.user_id).Where(id => id != full && id != mutual)];
        for (int i = 0; i < 19; i++)
        {
            Assert.Equal(0, await Code(new RequestFollowFollow(others[i])));
        }
        long before = server.Count("u_follow");
        Assert.Equal(6002, await Code(new RequestFollowFollow(others[19])));
        Assert.Equal(before, server.Count("u_follow"));

        Dictionary<string, object?>[] companions = (await Send<ResponseQuestGetQuestFriendList>(server.Client, new RequestQuestGetQuestFriendList()))._user_list;
        Assert.Equal(QuestCompanions.MaxPlayers, companions.Length);
        Assert.Equal(3L, Convert.ToInt64(companions.Single(m => Convert.ToUInt64(m["id"], CultureInfo.InvariantCulture) == mutual)["user_follow_status"], CultureInfo.InvariantCulture));
        Assert.All(companions.Take(QuestCompanions.MaxFollowed), m => Assert.True(Convert.ToInt64(m["user_follow_status"], CultureInfo.InvariantCulture) >= 2));

        // Unfollowing and removing a follower end one follow each; a second time, or a user who does not follow, is 6004.
        Assert.Equal(0, await Code(new RequestFollowFollowingRemove(others[0])));
        Assert.Equal(6004, await Code(new RequestFollowFollowingRemove(others[0])));
        Assert.Equal(0, await Code(new RequestFollowFollowerRemove(mutual)));
        Assert.Equal(6004, await Code(new RequestFollowFollowerRemove(mutual)));
        Assert.Equal(6004, await Code(new RequestFollowFollowerRemove(others[1])));
        Assert.Equal(before - 2, server.Count("u_follow"));
        UFollowEntity seen = new((await Send<ResponseFollowGetFollowingListByIdList>(server.Client, new RequestFollowGetFollowingListByIdList($"[{mutual}]")))._following_entity_list[0]);
        Assert.Equal((true, false), (seen.is_following, seen.is_follower));
    }

    [Fact]
    public async Task SearchFindsAnExactPublisherIdAndNeverThePlayerItself()
    {
        ResponseFollowSearch found = await Send<ResponseFollowSearch>(server.Client, new RequestFollowSearch(Population.Xuid(5)));
        UFollowEntity user = new(Assert.Single(found._search_user_entity_list));
        Assert.Equal((0u, "ユイ", true, false), (found._result, user.follow_u_user._user_name, user.is_follower, user.is_following));

        foreach (string miss in new[] { "X-0001", Population.Xuid(5) + "0", "", "' OR 1=1 --" })
        {
            ResponseFollowSearch none = await Send<ResponseFollowSearch>(server.Client, new RequestFollowSearch(miss));
            Assert.Equal((1u, 0), (none._result, none._search_user_entity_list.Length));
        }
    }

    // The message is judged like a name but may be empty; the companion must be one of the player's characters.
    [Fact]
    public async Task MessageAndCompanionAreStoredOnlyWhenAllowed()
    {
        Assert.Equal("よろしく", (await Send<ResponseProfileSetPlayerMessage>(server.Client, new RequestProfileSetPlayerMessage("よろしく")))._message);
        Assert.Equal(14, await Code(new RequestProfileSetPlayerMessage("hi😀")));
        Assert.Equal(2002, await Code(new RequestProfileSetPlayerMessage(new string('a', ProfileApi.MessageMaxLength + 1))));
        Assert.Equal([1L], server.ScalarList($"SELECT COUNT(*) FROM user WHERE id = {server.Client.UserId} AND user_description = 'よろしく';"));

        List<long> mine = server.ScalarList($"SELECT id FROM u_character WHERE user_id = {server.Client.UserId} ORDER BY id;");
        long theirs = server.ScalarList($"SELECT user_companion FROM user WHERE id = {Member(3)};")[0];
        await Send<ResponseProfileSetUserCompanion>(server.Client, new RequestProfileSetUserCompanion((ulong)mine[1]));
        Assert.Equal(2, await Code(new RequestProfileSetUserCompanion((ulong)theirs)));
        Assert.Equal([mine[1]], server.ScalarList($"SELECT user_companion FROM user WHERE id = {server.Client.UserId};"));
    }

    private ulong Member(int member) => (ulong)server.ScalarList($"SELECT id FROM user WHERE x_uid = '{Population.Xuid(member)}';")[0];

    private async Task<int> Code(RequestBase request) => (await server.Client.SendAsync(request)).ResultCode;

    private static List<ULastLoginEntity> Entries(Dictionary<string, object?>[] maps) => [.. maps.Select(m => new ULastLoginEntity(m))];
}
