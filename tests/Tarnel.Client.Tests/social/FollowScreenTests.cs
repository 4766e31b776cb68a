using System.Numerics;
using Tarnel.Engine;
using Tarnel.Net.API.Response;
using Tarnel.Net.Masterdata;
using Tarnel.Net.Struct;
using Tarnel.Protocol;
using static Tarnel.Client.Tests.SocialScreenFixture;

namespace Tarnel.Client.Tests;

public sealed class FollowScreenTests : IDisposable
{
    private const string IdListPath = "api/follow/get_follow_id_list";
    private const string FollowingPath = "api/follow/get_following_list_by_id_list";
    private const string FollowerPath = "api/follow/get_follower_list_by_id_list";
    private const string RecommendPath = "api/follow/get_recommend_list_by_id_list";

    private readonly QuestScreenFixture f = new();

    public FollowScreenTests()
    {
        var manager = MasterTables.NewManager();
        var chara = RecordFixture.Build<MCharacter>();
        (chara._system_code, chara._character_id, chara._name, chara._class_type, chara._attack_type) = (910002000, 10002000, "ガルド", 1, 2);
        manager.Load(ParamName.MCharacter, chara);
        manager.Load(ParamName.MExperienceUser, new MExperienceUser(1, 0, 30, 20, 25, 0), new MExperienceUser(2, 42, 31, 21, 26, 42));
    }

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(0u, "最終ログイン 1分以内")]
    [InlineData(59u, "最終ログイン 1分以内")]
    [InlineData(60u, "最終ログイン 1分前")]
    [InlineData(179u, "最終ログイン 1分前")]
    [InlineData(180u, "最終ログイン 3分前")]
    [InlineData(299u, "最終ログイン 3分前")]
    [InlineData(300u, "最終ログイン 5分前")]
    [InlineData(3599u, "最終ログイン 55分前")]
    [InlineData(3600u, "最終ログイン 1時間前")]
    [InlineData(4086u, "最終ログイン 1時間前")]
    [InlineData(86399u, "最終ログイン 23時間前")]
    [InlineData(86400u, "最終ログイン 1日前")]
    [InlineData(863999u, "最終ログイン 9日前")]
    [InlineData(864000u, "最終ログイン 10日以上前")]
    [InlineData(uint.MaxValue, "最終ログイン 10日以上前")]
    public void TheLastLoginTextRoundsTheElapsedSecondsDownToItsStep(uint seconds, string text) =>
        Assert.Equal(text, CalculateLastLogin.WrittenLastLogin(seconds));

    // The popup's buttons: follow (1), unfollow (2), remove follower (4), quest start (8).
    [Theory]
    [InlineData(FollowScene.FollowType.SEARCH, true, false, 2)]
    [InlineData(FollowScene.FollowType.SEARCH, true, true, 2)]
    [InlineData(FollowScene.FollowType.SEARCH, false, true, 1)]
    [InlineData(FollowScene.FollowType.FOLLOW, true, true, 6)]
    [InlineData(FollowScene.FollowType.FOLLOWER, true, true, 6)]
    [InlineData(FollowScene.FollowType.FOLLOW, true, false, 2)]
    [InlineData(FollowScene.FollowType.FOLLOWER, false, true, 5)]
    [InlineData(FollowScene.FollowType.FOLLOWER, false, false, 1)]
    [InlineData(FollowScene.FollowType.QUEST, true, true, 8)]
    public void TheButtonSetFollowsTheRowsMarksAndTheListType(FollowScene.FollowType type, bool following, bool follower, int set) =>
        Assert.Equal(set, FollowScene.ButtonSet(type, following, follower));

    // 45 following ids come as pages of 20, 20 and 5 as the list is scrolled to its end, then nothing more; each
    // row's last login is its own id's entry, and the counts stand over the level's caps.
    [Fact]
    public void FortyFiveIdsArriveInThreePagesAndTheEndAsksForNothingMore()
    {
        var now = UnixTime.ToUnixTime(f.World.Clock.LocalNow);
        var ids = Enumerable.Range(0, 45).Select(i => (ulong)(1000 + i)).ToArray();
        var screen = Open(GameDefine.Scene.Follow, ids.Select((id, i) => Entry(id, now - (i * 3600))).ToArray(), [Entry(7, now)], []);
        var first = Unanswered(f, FollowingPath);
        Assert.Equal("[" + string.Join(",", ids.Take(20)) + "]", first.Field("following_id_list"));
        // The page answers out of id order: each row still reads its own last login.
        first.Respond(f.Server.Ok(new ResponseFollowGetFollowingListByIdList([.. ids.Take(20).Reverse().Select(id => Entity(id, following: true))])));
        f.RunUntil(() => screen.IsListed, "first page listed");
        Assert.Equal(("45/20", "1/25"), (screen.m_FollowNumText!.Content, screen.m_FollowerNumText!.Content));
        Assert.Equal("最終ログイン 19時間前", screen.ListChild[0].LastLoginText);
        Assert.Equal(20, screen.ListChild.Count);

        ScrollToEnd(screen);
        var second = Unanswered(f, FollowingPath);
        Assert.Equal((2, "[" + string.Join(",", ids.Skip(20).Take(20)) + "]"), (screen.m_Page, second.Field("following_id_list")));
        second.Respond(f.Server.Ok(new ResponseFollowGetFollowingListByIdList([.. ids.Skip(20).Take(20).Select(id => Entity(id, following: true))])));
        f.RunUntil(() => screen.ListChild.Count == 40 && !screen.m_AddList, "second page");
        Assert.Equal(("最終ログイン 1日前", 25), (screen.ListChild[25].LastLoginText, screen.ListChild[25].Index));

        ScrollToEnd(screen);
        var third = Unanswered(f, FollowingPath);
        Assert.Equal("[1040,1041,1042,1043,1044]", third.Field("following_id_list"));
        third.Respond(f.Server.Ok(new ResponseFollowGetFollowingListByIdList([.. ids.Skip(40).Select(id => Entity(id, following: true))])));
        f.RunUntil(() => screen.ListChild.Count == 45 && !screen.m_AddList, "third page");

        var sent = f.Server.Count;
        ScrollToEnd(screen);
        ScrollToEnd(screen);
        Assert.Equal((sent, 4, true), (f.Server.Count, screen.m_Page, screen.m_AddList));
    }

    // No follows: the page goes out as "[]"; a tab switch fetches the other list's first page without new id lists.
    [Fact]
    public void AnEmptyListAsksWithEmptyBracketsAndTheTabShowsTheFollowers()
    {
        var now = UnixTime.ToUnixTime(f.World.Clock.LocalNow);
        var screen = Open(GameDefine.Scene.Follow, [], [Entry(7, now + 500)], []);
        Assert.Equal("[]", Reply(f, FollowingPath, new ResponseFollowGetFollowingListByIdList([])).Field("following_id_list"));
        f.RunUntil(() => screen.IsListed, "listed");
        Assert.Equal("0/20", screen.m_FollowNumText!.Content);

        screen.onFollower();
        screen.onFollower();
        Assert.Equal("[7]", Reply(f, FollowerPath, new ResponseFollowGetFollowerListByIdList([Entity(7, follower: true)])).Field("follower_id_list"));
        f.RunUntil(() => screen.ListChild.Count == 1 && !screen.m_TabLock, "followers listed");
        f.Host.RunFrames(5);
        Assert.Equal(1, f.Server.Requests.Count(e => e.Uri.AbsolutePath.EndsWith(IdListPath, StringComparison.Ordinal)));
        Assert.Equal(1, f.Server.Requests.Count(e => e.Uri.AbsolutePath.EndsWith(FollowerPath, StringComparison.Ordinal)));
        var row = screen.ListChild[0];
        // A login stamp after the device's clock counts as now.
        Assert.Equal(("最終ログイン 1分以内", false, true, FollowScene.FollowType.FOLLOWER), (row.LastLoginText, row.FollowIcon, row.FollowerIcon, screen.m_FollowType));
        Assert.True(screen.m_FollowerTabOn!.ActiveSelf);
        Assert.False(screen.m_FollowTabOn!.ActiveSelf);
    }

    private FollowScene Open(GameDefine.Scene scene, Dictionary<string, object?>[] following, Dictionary<string, object?>[] followers, Dictionary<string, object?>[] recommended)
    {
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(scene);
        Reply(f, IdListPath, new ResponseFollowGetFollowIdList(following, followers, recommended));
        f.RunUntil(() => f.World.FindFirst<FollowScene>() is not null, "list screen");
        return f.World.FindFirst<FollowScene>()!;
    }

    private void ScrollToEnd(FollowScene screen)
    {
        screen.m_ScrollFinish!.m_ScrollRect!.Velocity = new Vector2(0f, 9000f);
        f.Host.RunFrames(40);
    }

    internal static Dictionary<string, object?> Entry(ulong id, long stamp) => new() { ["user_id"] = (long)id, ["last_login_timestamp"] = stamp };

    internal static Dictionary<string, object?> Entity(ulong id, bool following = false, bool follower = false)
    {
        var table = RecordFixture.Build<UCharacter>();
        (table._system_code, table._level, table._status_hp, table._status_atk, table._status_def, table._status_sup, table._status_spd) = (910002000, 12, 1234, 321, 250, 99, 57);
        return new Dictionary<string, object?>
        {
            ["user_id"] = id,
            ["follow_u_user"] = new UUser(id, "P" + id, "よろしく", 0, 0, 0, 50, 0, 0, 0, 0, 0, DateTime.MinValue, 0, 0, new DateTime(2026, 1, 1), false),
            ["x_uid"] = "50000" + id,
            ["is_following"] = following,
            ["is_follower"] = follower,
            ["companion"] = new Dictionary<string, object?>
            {
                ["table"] = table,
                ["valueObject"] = new Dictionary<string, object?> { ["can_evolve"] = false, ["rarity"] = 4, ["next_level_total_exp"] = 0, ["max_level"] = 50, ["correction_attack"] = 0, ["correction_defense"] = 0 },
            },
        };
    }
}
