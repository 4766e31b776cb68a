/*
 * Checks the follow list screen with its row popup, its id search and its last login text against
 * a fake server that the test answers by hand. Open loads the scene and answers the id lists,
 * after which the test answers the request for the first page of players. TapRow then opens the
 * popup, Buttons reads what it offers, and Answer takes the result dialog. Replies have to follow
 * the order in which the screen asks, or a wait runs out. The click lock is static on FollowScene,
 * so it outlives a single popup, and Entry and Entity build the two kinds of server rows.
 */
using System.Numerics;
using Tarnel.Client.Dialog;
using Tarnel.Engine;
using Tarnel.Net.API.Response;
using Tarnel.Net.Masterdata;
using Tarnel.Net.Struct;
using Tarnel.Protocol;
using static Tarnel.Client.Tests.SocialScreenFixture;

namespace Tarnel.Client.Tests;

public sealed class FollowScreenTests : IDisposable
{
    /// <summary>
    /// The screen first gets bare ids with login stamps from the id list path, then sends those ids
    /// in pages to one of the three list paths to get the players themselves.
    /// </summary>
    private const string IdListPath = "api/follow/get_follow_id_list";
    private const string FollowingPath = "api/follow/get_following_list_by_id_list";
    private const string FollowerPath = "api/follow/get_follower_list_by_id_list";
    private const string RecommendPath = "api/follow/get_recommend_list_by_id_list";

    private readonly QuestScreenFixture f = new();

    public FollowScreenTests()
    {
        var manager = MasterTables.NewManager();
        // The system code is the one Entity gives to each companion, so the rows of the list find
        // their character in the master data.
        var chara = RecordFixture.Build<MCharacter>();
        (chara._system_code, chara._character_id, chara._name, chara._class_type, chara._attack_type) = (910002000, 10002000, "ガルド", 1, 2);
        manager.Load(ParamName.MCharacter, chara);
        // The level 1 row holds the caps the counts are shown against: 20 to follow and 25
        // followers, read below as "45/20" and "1/25".
        manager.Load(ParamName.MExperienceUser, new MExperienceUser(1, 0, 30, 20, 25, 0), new MExperienceUser(2, 42, 31, 21, 26, 42));
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The cases sit on both sides of each edge. Below 60 seconds it is "within 1 minute", then 1
    /// minute up to 179 and 3 minutes up to 299. From 300 the minutes go in steps of five, so 3599
    /// seconds, 59 whole minutes, reads 55. Hours and days are cut to whole ones, 4086 seconds
    /// being 1 hour, and from 864000, ten days, the text stays the same up to the largest uint.
    /// </summary>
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
        Assert.Equal(set, (int)FollowScene.ButtonSet(type, following, follower));

    // 45 following ids come as pages of 20, 20 and 5 as the list is scrolled to its end, then nothing more; each
    // row's last login is its own id's entry, and the counts stand over the level's caps.
    [Fact]
    public void FortyFiveIdsArriveInThreePagesAndTheEndAsksForNothingMore()
    {
        // Stamps are Unix seconds counted from the client's own clock. Id 1000 + i logged in i
        // hours ago, so the text of a row tells which id its stamp came from.
        var now = UnixTime.ToUnixTime(f.World.Clock.LocalNow);
        var ids = Enumerable.Range(0, 45).Select(i => (ulong)(1000 + i)).ToArray();
        var screen = Open(GameDefine.Scene.Follow, ids.Select((id, i) => Entry(id, now - (i * 3600))).ToArray(), [Entry(7, now)], []);
        var first = Unanswered(f, FollowingPath);
        Assert.Equal("[" + string.Join(",", ids.Take(20)) + "]", first.Field("following_id_list"));
        // The page answers out of id order: each row still reads its own last login.
        first.Respond(f.Server.Ok(new ResponseFollowGetFollowingListByIdList([.. ids.Take(20).Reverse().Select(id => Entity(id, following: true))])));
        f.RunUntil(() => screen.IsListed, "first page listed");
        // The count is the length of the id list, not the rows fetched so far, and it is not cut
        // at the cap: 45 over 20 while only 20 rows are listed.
        Assert.Equal(("45/20", "1/25"), (screen.m_FollowNumText!.Content, screen.m_FollowerNumText!.Content));
        // The reversed answer puts id 1019 in row 0, which is 19 hours. Matching stamps by
        // position would give it the stamp of id 1000 and "within 1 minute".
        Assert.Equal("最終ログイン 19時間前", screen.ListChild[0].LastLoginText);
        Assert.Equal(20, screen.ListChild.Count);

        ScrollToEnd(screen);
        var second = Unanswered(f, FollowingPath);
        // m_Page is already 2 while the second request is open, and the request carries ids 1020
        // to 1039.
        Assert.Equal((2, "[" + string.Join(",", ids.Skip(20).Take(20)) + "]"), (screen.m_Page, second.Field("following_id_list")));
        second.Respond(f.Server.Ok(new ResponseFollowGetFollowingListByIdList([.. ids.Skip(20).Take(20).Select(id => Entity(id, following: true))])));
        // The row count alone is not enough: m_AddList has to be clear as well before the next
        // scroll can ask for a page.
        f.RunUntil(() => screen.ListChild.Count == 40 && !screen.m_AddList, "second page");
        // Row 25 is id 1025, and 25 hours are cut to 1 day. Its Index goes on from the first page
        // instead of starting again at 0.
        Assert.Equal(("最終ログイン 1日前", 25), (screen.ListChild[25].LastLoginText, screen.ListChild[25].Index));

        ScrollToEnd(screen);
        var third = Unanswered(f, FollowingPath);
        // 45 less 40 leaves five ids, so the last page is short.
        Assert.Equal("[1040,1041,1042,1043,1044]", third.Field("following_id_list"));
        third.Respond(f.Server.Ok(new ResponseFollowGetFollowingListByIdList([.. ids.Skip(40).Select(id => Entity(id, following: true))])));
        f.RunUntil(() => screen.ListChild.Count == 45 && !screen.m_AddList, "third page");

        // The first scroll past the end moves m_Page from 3 to 4, finds no ids left and sends
        // nothing. It leaves m_AddList set, which stops the second scroll, or m_Page would be 5.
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
        // The stamp lies 500 seconds ahead. Minus 500 turned into a uint would be over four
        // billion seconds and read as ten days or more, so the difference has to be held at zero
        // first.
        var screen = Open(GameDefine.Scene.Follow, [], [Entry(7, now + 500)], []);
        // Even an empty list sends its page request, and the screen counts as listed only after
        // the answer.
        Assert.Equal("[]", Reply(f, FollowingPath, new ResponseFollowGetFollowingListByIdList([])).Field("following_id_list"));
        f.RunUntil(() => screen.IsListed, "listed");
        Assert.Equal("0/20", screen.m_FollowNumText!.Content);

        // The second press comes while the tab is still switching and must be ignored; the count
        // of follower requests below shows that just one went out.
        screen.onFollower();
        screen.onFollower();
        Assert.Equal("[7]", Reply(f, FollowerPath, new ResponseFollowGetFollowerListByIdList([Entity(7, follower: true)])).Field("follower_id_list"));
        f.RunUntil(() => screen.ListChild.Count == 1 && !screen.m_TabLock, "followers listed");
        // Gives a second request time to show up before the requests are counted.
        f.Host.RunFrames(5);
        // The one id list request is from opening the screen: the tab switch uses the follower ids
        // that came with it.
        Assert.Equal(1, f.Server.Requests.Count(e => e.Uri.AbsolutePath.EndsWith(IdListPath, StringComparison.Ordinal)));
        Assert.Equal(1, f.Server.Requests.Count(e => e.Uri.AbsolutePath.EndsWith(FollowerPath, StringComparison.Ordinal)));
        var row = screen.ListChild[0];
        // A login stamp after the device's clock counts as now.
        Assert.Equal(("最終ログイン 1分以内", false, true, FollowScene.FollowType.FOLLOWER), (row.LastLoginText, row.FollowIcon, row.FollowerIcon, screen.m_FollowType));
        // The tab marks have swapped, so just the follower tab is lit.
        Assert.True(screen.m_FollowerTabOn!.ActiveSelf);
        Assert.False(screen.m_FollowTabOn!.ActiveSelf);

        // Off screen the row parks its part under the shared parent; back on screen the part returns at 0.
        var parking = row.GameObject.GetComponent<OutInParentObject>()!;
        var part = parking.m_Object!;
        // The return value says whether the row is off screen, and m_isOut remembers it for the
        // next check.
        Assert.True(parking.CheckScreenOut(new Vector3(0f, 5000f, 0f)));
        Assert.Equal((false, true, EvacuationObject.Parent), (part.ActiveSelf, parking.m_isOut, part.Transform.Parent));
        Assert.False(parking.CheckScreenOut(Vector3.Zero));
        Assert.Equal((true, false, row.Transform, Vector3.Zero), (part.ActiveSelf, parking.m_isOut, part.Transform.Parent, part.Transform.LocalPosition));
    }

    // A tapped recommended row opens the popup with its buttons; the follow goes out after the popup closed, the
    // id lists are fetched again and the count is theirs; a second tap waits for the result dialog's Yes.
    [Fact]
    public void AFollowFromThePopupClosesItMarksTheRowAndCountsTheFetchedList()
    {
        var now = UnixTime.ToUnixTime(f.World.Clock.LocalNow);
        var screen = Open(GameDefine.Scene.FriendSearch, [], [], [Entry(31, now), Entry(32, now)]);
        // Id 31 is not followed yet and 32 already is, so one list covers both the follow and the
        // unfollow below.
        Reply(f, RecommendPath, new ResponseFollowGetRecommendListByIdList([Entity(31), Entity(32, following: true)]));
        f.RunUntil(() => screen.IsListed, "listed");

        var popup = TapRow(screen, 0);
        // A recommended player who is not followed gets the follow button alone, which is set 1.
        Assert.Equal((true, false, false), Buttons(popup));
        Assert.Equal("P31", popup.m_ItemObject!.NameText);
        // A tap on another row while a popup is open must do nothing. Three frames are run so that
        // a second popup would have shown.
        f.Tap(screen.ListChild[1].GameObject);
        f.Host.RunFrames(3);
        Assert.Single(Popups());
        f.Tap(popup.m_BtnFollow!.GameObject);
        // The request is kept unanswered until the popup is gone. Answering it at once would not
        // show that the popup closes without waiting for the server.
        var follow = Unanswered(f, "api/follow/follow");
        Assert.Equal("31", follow.Field("target_user_id"));
        f.RunUntil(() => Popups().Count == 0, "popup closed before the answer");
        follow.Respond(f.Server.Ok(new ResponseFollowFollow([])));
        // The new lists hold two followed ids though the screen opened with none. A count raised
        // by one on the client would be 1, so the 2 below can only come from this answer.
        Reply(f, IdListPath, new ResponseFollowGetFollowIdList([Entry(31, now), Entry(32, now)], [], []));
        Answer(f, DialogDef.NO_16003);
        // The lock is released only once the result dialog has been answered, which is what lets
        // the next row be tapped.
        Assert.Equal((true, 2, false), (screen.ListChild[0].FollowIcon, screen.m_FollowCount, FollowScene.m_isClickItemLock));

        // The followed row offers only the unfollow; it keeps its row and loses its mark.
        popup = TapRow(screen, 1);
        Assert.Equal((false, true, false), Buttons(popup));
        f.Tap(popup.m_BtnFollowCancel!.GameObject);
        Reply(f, "api/follow/following_remove", new ResponseFollowFollowingRemove());
        Answer(f, DialogDef.NO_16004);
        // No id lists are answered after an unfollow: the count goes from the 2 it held to 1, and
        // the row stays listed without its mark.
        Assert.Equal((false, 1, 2), (screen.ListChild[1].FollowIcon, screen.m_FollowCount, screen.ListChild.Count));
        Assert.Empty(Popups());
    }

    // The transport's own dialog comes first for 6000, 6001 and 6004; 6002 and 6003 show only the screen's.
    [Theory]
    [InlineData(6000, true, DialogDef.NO_16006)]
    [InlineData(6001, true, DialogDef.NO_16007)]
    [InlineData(6002, false, DialogDef.NO_16001)]
    [InlineData(6003, false, DialogDef.NO_16002)]
    [InlineData(6004, true, DialogDef.NO_16008)]
    public void EachFollowCodeShowsItsDialogsAndFreesTheList(int code, bool transportDialog, DialogDef dialog)
    {
        var now = UnixTime.ToUnixTime(f.World.Clock.LocalNow);
        // The follower screen opens on its follower tab.
        var screen = Open(GameDefine.Scene.Follower, [], [Entry(41, now)], []);
        Reply(f, FollowerPath, new ResponseFollowGetFollowerListByIdList([Entity(41, follower: true)]));
        f.RunUntil(() => screen.ListChild.Count == 1, "listed");
        var popup = TapRow(screen, 0);
        // A follower who is not followed back, seen on the follower tab, gets follow and remove
        // follower: 1 + 4, set 5.
        Assert.Equal((true, false, true), Buttons(popup));

        // Code 6004 is tried on removing a follower and the other codes on following, so the
        // button and the path are chosen together.
        f.Tap((code == 6004 ? popup.m_BtnFollowerCancel : popup.m_BtnFollow)!.GameObject);
        Unanswered(f, code == 6004 ? "api/follow/follower_remove" : "api/follow/follow").Respond(f.Server.WithCode(code));
        // Where the transport shows its own dialog, it has to be pressed away before the screen's
        // dialog can be answered.
        if (transportDialog)
        {
            f.RunUntil(() => f.Client.Dialogs.Top == "message", "the transport's dialog");
            f.Client.Dialogs.Press("message");
        }
        else
        {
            Assert.Empty(f.Client.Dialogs.Opened);
        }

        Answer(f, dialog);
        // A refused action changes no marks: the player is still a follower and still not
        // followed, also after 6004, and the list can be tapped again.
        Assert.Equal((false, false, true), (FollowScene.m_isClickItemLock, screen.ListChild[0].FollowIcon, screen.ListChild[0].FollowerIcon));
        f.RunUntil(() => Popups().Count == 0, "popup closed");
    }

    // The own id, an empty text or one with "-" is not sent; a found player replaces the list as row 0 with its own last login.
    [Fact]
    public void TheIdSearchRefusesOwnAndMalformedIdsAndShowsTheFoundPlayerAlone()
    {
        // Set before the screen opens, because the search popup shows this id and compares the
        // typed text with it.
        PlayerProfile.Xuid = "100000000001";
        var now = UnixTime.ToUnixTime(f.World.Clock.LocalNow);
        var screen = Open(GameDefine.Scene.Follow, [], [], []);
        Reply(f, FollowingPath, new ResponseFollowGetFollowingListByIdList([]));
        // The client must be idle before the requests are counted, so that none from the opening
        // is taken for a search.
        f.RunUntil(() => screen.IsListed && f.Client.Idle, "listed");
        var sent = f.Server.Count;
        foreach (var text in new[] { "100000000001", "", "5000-1" })
        {
            // A new popup is opened for each text, because each refusal closes the one before it.
            var search = OpenSearch(screen);
            Assert.Equal("100000000001", search.m_PlayerIdText!.Content);
            search.m_SearchText!.Text = text;
            f.Tap(search.GameObject.Transform.Find("Window/SearchButton")!.GameObject);
            Answer(f, DialogDef.NO_16000);
            Assert.False(f.World.IsSceneLoaded(nameof(GameDefine.Scene.FriendIDSearch)));
        }

        // None of the three texts reached the server: the refusals are decided on the client.
        Assert.Equal(sent, f.Server.Count);
        var open = OpenSearch(screen);
        f.Tap(open.GameObject.Transform.Find("Window/CopyButton")!.GameObject);
        // Copying has a dialog of its own and leaves the popup open, so the same popup is used for
        // the search that follows.
        Answer(f, DialogDef.NO_6);
        Assert.Equal("100000000001", Tarnel.Device.Clipboard.Current.GetText());
        open.m_SearchText!.Text = "500000000007";
        f.Tap(open.GameObject.Transform.Find("Window/SearchButton")!.GameObject);
        // A search answer has no login stamp entry, so the time has to come from the user record.
        // It is replaced with one last seen at 07:00, which against the fixture's clock at 12:00
        // gives 5 hours.
        var found = Entity(7, follower: true);
        ((Dictionary<string, object?>)found)["follow_u_user"] = new UUser(7, "P7", "", 0, 0, 0, 50, 0, 0, 0, 0, 0, DateTime.MinValue, 0, 0, new DateTime(2026, 5, 1, 7, 0, 0), false);
        Assert.Equal("500000000007", Reply(f, "api/follow/search", new ResponseFollowSearch([found], 0)).Field("x_uid"));
        f.RunUntil(() => screen.ListChild.Count == 1, "found player listed");
        Assert.Equal((0, "P7", "最終ログイン 5時間前"), (screen.ListChild[0].Index, screen.ListChild[0].NameText, screen.ListChild[0].LastLoginText));
        // The found player follows but is not followed back, so the popup offers follow and remove
        // follower as on the follower tab.
        Assert.Equal((true, false, true), Buttons(TapRow(screen, 0)));

        // A search that finds nobody says so.
        PlaxSceneManager.Unload(GameDefine.Scene.FriendManageUI);
        // The popup was unloaded from outside and not through its buttons, so the lock that the
        // row tap took is cleared by hand for the next search.
        FollowScene.m_isClickItemLock = false;
        f.Host.RunFrames(2);
        OpenSearch(screen).m_SearchText!.Text = "999";
        f.Tap(f.World.FindFirst<FriendIDSearchRoot>()!.GameObject.Transform.Find("Window/SearchButton")!.GameObject);
        Reply(f, "api/follow/search", new ResponseFollowSearch([], 1));
        Answer(f, DialogDef.NO_16000);
        // An empty result leaves the list as it was, here the one player found before.
        Assert.Single(screen.ListChild);
    }

    private FriendIDSearchRoot OpenSearch(FollowScene screen)
    {
        screen.onClickIDSearch();
        // A popup from an earlier search may still be found while it goes away, so a destroyed one
        // does not count as open.
        f.RunUntil(() => f.World.FindFirst<FriendIDSearchRoot>() is { IsSceneStarted: true, IsDestroyed: false }, "search popup");
        f.Host.RunFrames(2);
        return f.World.FindFirst<FriendIDSearchRoot>()!;
    }

    private FriendManagedUIScene TapRow(FollowScene screen, int index)
    {
        // Waits until the rows are shown and no request or scene change is under way, so that the
        // tap reaches the row.
        f.RunUntil(() => screen.IsListed && f.Client.Idle, "list shown");
        f.Host.RunFrames(2);
        f.Tap(screen.ListChild[index].GameObject);
        // Expects exactly one popup, so a test must have closed the last one before it taps again.
        f.RunUntil(() => Popups().Count == 1 && Popups()[0].IsSceneStarted, "popup open");
        f.Host.RunFrames(2);
        return Popups()[0];
    }

    /// <summary>
    /// Gives the popup's set as three flags. Set 5 reads (true, false, true) and set 2 reads
    /// (false, true, false); the quest button, 8, is not part of it.
    /// </summary>
    private static (bool Follow, bool Unfollow, bool RemoveFollower) Buttons(FriendManagedUIScene popup) =>
        (popup.m_BtnFollow!.GameObject.ActiveSelf, popup.m_BtnFollowCancel!.GameObject.ActiveSelf, popup.m_BtnFollowerCancel!.GameObject.ActiveSelf);

    private List<FriendManagedUIScene> Popups()
    {
        var list = new List<FriendManagedUIScene>();
        f.World.FindAll(list);
        // FindAll can still return popups that were closed, so the destroyed ones are dropped
        // before anyone counts them.
        return list.FindAll(p => !p.IsDestroyed);
    }

    /// <summary>
    /// Loads any of the scenes that carry a FollowScene and answers only its id lists. The request
    /// for the first page is left open, so the caller has to answer it before the screen has rows.
    /// </summary>
    private FollowScene Open(GameDefine.Scene scene, Dictionary<string, object?>[] following, Dictionary<string, object?>[] followers, Dictionary<string, object?>[] recommended)
    {
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(scene);
        Reply(f, IdListPath, new ResponseFollowGetFollowIdList(following, followers, recommended));
        f.RunUntil(() => f.World.FindFirst<FollowScene>() is not null, "list screen");
        return f.World.FindFirst<FollowScene>()!;
    }

    private void ScrollToEnd(FollowScene screen)
    {
        // Only sets the list moving; whether a page was asked for is left to the caller to check.
        screen.m_ScrollFinish!.m_ScrollRect!.Velocity = new Vector2(0f, 9000f);
        f.Host.RunFrames(40);
    }

    /// <summary>
    /// One entry of an id list: the id and its last login in Unix seconds, under the server's field
    /// names.
    /// </summary>
    internal static Dictionary<string, object?> Entry(ulong id, long stamp) => new() { ["user_id"] = (long)id, ["last_login_timestamp"] = stamp };

    /// <summary>
    /// One player as the page requests return it. The two marks decide the row's icons and, with
    /// the list type, the popup's buttons.
    /// </summary>
    internal static Dictionary<string, object?> Entity(ulong id, bool following = false, bool follower = false)
    {
        // The system code must be that of the character loaded in the constructor, or the
        // companion has no master row to be shown from.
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
