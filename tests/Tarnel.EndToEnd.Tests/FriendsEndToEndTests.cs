/*
 * Plays one long session through the friend screens with the client and a local server that holds
 * other players. Most steps tap the on-screen graphics or call the screen's own request methods,
 * then wait on a condition. The results are then read from the client's objects, straight from the
 * database, or from both. ToHome brings the freshly registered account to a quiet home screen, and
 * Answer closes the dialog that ends each follow or removal. The steps must stay in order, because
 * the counts, the mutual follow and the companion checked late on are made by the steps before
 * them.
 */
using System.Numerics;
using Tarnel.Client;
using Tarnel.Client.Dialog;
using Tarnel.Engine;

namespace Tarnel.EndToEnd.Tests;

/// <summary>The follow lists, the id search and the profile against the local server's other players, and the companion they lend.</summary>
public sealed class FriendsEndToEndTests
{
    /// <summary>
    /// The numbers chain: 1 follow by tap, 18 by the loop and 1 from the second page make 20, and
    /// one unfollow makes the 19/20 seen on the follow screen. Adding or dropping a follow anywhere
    /// shifts the later counts.
    /// </summary>
    [Fact]
    public async Task FollowsStopAtTheCapTheProfileChangesAndTheFollowedPlayerLendsItsCharacterWithTheMutualBonus()
    {
        await using var road = await BootRoad.StartAsync(otherPlayers: true);
        road.Restart();
        road.FirstStartToRegistration();
        road.Register("Tarou");
        road.RunUntil(() => road.Active == "AdvMain" && road.Client.Idle, "first story shown");
        road.SetProgress(511);
        // The other players' x_uid starts with 5000000, so NOT LIKE picks the account registered
        // above and gives the two quest clears to it alone.
        road.Execute("INSERT INTO u_quest_clear (user_id, quest_id) SELECT id, 101001011 FROM user WHERE x_uid NOT LIKE '5000000%';");
        road.Execute("INSERT INTO u_quest_clear (user_id, quest_id) SELECT id, 101001021 FROM user WHERE x_uid NOT LIKE '5000000%';");
        // Read while the name is still Tarou. The profile step renames the player, so everything
        // later goes by this id.
        var player = road.Scalar<long>("SELECT id FROM user WHERE user_name = 'Tarou';");
        // Turns a small number into a user's internal id: 2 looks up x_uid 500000000002 and
        // returns that row's id. The rows' UserID holds this internal id and not the publisher id.
        long Member(int n) => road.Scalar<long>($"SELECT id FROM user WHERE x_uid = '{500_000_000_000 + n}';");
        ToHome(road);

        // The recommended players: a tap on the first row opens the popup, whose follow goes out.
        road.Go(GameDefine.Scene.FriendSearch);
        var screen = road.World.FindFirst<FollowScene>()!;
        road.RunUntil(() => screen.IsListed, "recommended listed");
        Assert.Equal(20, screen.ListChild.Count);
        var first = screen.ListChild[0];
        Assert.Equal(((ulong)Member(2), "アオイ"), (first.UserID, first.NameText));
        Assert.StartsWith("最終ログイン ", first.LastLoginText, StringComparison.Ordinal);
        road.Tap(first.GameObject.GetComponent<Graphic>()!);
        road.RunUntil(() => road.World.FindFirst<FriendManagedUIScene>() is { IsSceneStarted: true }, "popup open");
        road.Client.Host.RunFrames(3);
        // This first follow goes through the popup's button; the later ones call the request
        // method directly, which needs no popup.
        road.Tap(road.World.FindFirst<FriendManagedUIScene>()!.m_BtnFollow!.GetComponent<Graphic>()!);
        Answer(road, DialogDef.NO_16003);
        Assert.True(first.FollowIcon);

        // Up to the level's cap of 20 (the first player's followers are full already, so it is passed over).
        foreach (var row in screen.ListChild.Where(r => r.Index > 0 && r.UserID != (ulong)Member(1)).ToList())
        {
            // Row 0 is followed already and Member(1) is left out, so 18 of the 20 rows go through
            // here. The ToList copy keeps the loop steady if the list changes while Answer runs
            // frames.
            screen.apiFollowUser(row.UserID, row.Index);
            Answer(road, DialogDef.NO_16003);
        }

        // Each follow fetched the id lists again, without the followed players: the next page holds the one id left past the rows.
        screen.m_ScrollFinish!.m_ScrollRect!.Velocity = new Vector2(0f, 9000f);
        // The row count alone is not enough: m_AddList must also drop, so that the page has
        // finished being added before row 20 is used.
        road.RunUntil(() => screen.ListChild.Count == 21 && !screen.m_AddList, "second page");
        Assert.Equal(21, screen.m_RecommendIdList.Count);
        screen.apiFollowUser(screen.ListChild[20].UserID, 20);
        Answer(road, DialogDef.NO_16003);
        Assert.Equal(20, screen.m_FollowCount);
        var full = screen.ListChild.Single(r => r.UserID == (ulong)Member(1));
        // The count stands at 20 when this goes out, so dialog 16001 comes instead of 16003. The
        // checks after it show that nothing changed: no dialog left open, no icon on the row and
        // still 20 rows in u_follow.
        screen.apiFollowUser(full.UserID, full.Index);
        Answer(road, DialogDef.NO_16001);
        Assert.Empty(road.Dialogs.Opened);
        Assert.False(full.FollowIcon);
        Assert.Equal(20L, road.Scalar<long>($"SELECT COUNT(*) FROM u_follow WHERE user_id = {player};"));

        // Unfollowing keeps the row and lowers the count.
        var dropped = screen.ListChild[3];
        // Row 3 is one of those followed above, so the count falls from 20 to 19 while the row
        // itself stays listed with its icon off.
        screen.apiFollowingRemove(dropped.UserID, dropped.Index);
        Answer(road, DialogDef.NO_16004);
        Assert.Equal((false, 19), (dropped.FollowIcon, screen.m_FollowCount));

        // The follow screen counts against the caps; a follower is removed from its tab.
        road.Go(GameDefine.Scene.Follow);
        // Looked up again, since the scene change brings its own FollowScene and the variable
        // still points at the one from the search.
        screen = road.World.FindFirst<FollowScene>()!;
        road.RunUntil(() => screen.IsListed, "following listed");
        Assert.Equal(("19/20", "13/20"), (screen.m_FollowNumText!.Content, screen.m_FollowerNumText!.Content));
        screen.onFollower();
        // Waits for the tab type, the lock and the 13 rows together, because the type by itself
        // does not show that the follower rows have replaced the following ones.
        road.RunUntil(() => screen.m_FollowType == FollowScene.FollowType.FOLLOWER && !screen.m_TabLock && screen.ListChild.Count == 13, "followers listed");
        // Member(2) was followed in the first step and also follows the player, so both icons are
        // lit. The larger companion bonus checked further down rests on this pair.
        var mutual = screen.ListChild.Single(r => r.UserID == (ulong)Member(2));
        Assert.True(mutual.FollowIcon && mutual.FollowerIcon);
        var follower = screen.ListChild.Single(r => r.UserID == (ulong)Member(5));
        screen.apiFollowerRemove(follower.UserID, follower.Index);
        Answer(road, DialogDef.NO_16005);
        // A follower's row runs the other way from the player's own follows: user_id is the
        // follower and target_id the player. Removing Member(5) takes the count from 13 to 12.
        Assert.Equal(("12/20", 0L), (screen.m_FollowerNumText.Content, road.Scalar<long>($"SELECT COUNT(*) FROM u_follow WHERE user_id = {Member(5)} AND target_id = {player};")));

        // The id search finds a player by its publisher id.
        screen.onClickIDSearch();
        road.RunUntil(() => road.World.FindFirst<FriendIDSearchRoot>() is { IsSceneStarted: true }, "search open");
        road.Client.Host.RunFrames(3);
        var search = road.World.FindFirst<FriendIDSearchRoot>()!;
        search.m_SearchText!.Text = "500000000003";
        road.Tap(search.Transform.Find("Window/SearchButton")!.GameObject.GetComponent<Graphic>()!);
        // The result replaces the rows of the follow screen underneath, so it is read from screen
        // and not from the search window.
        road.RunUntil(() => screen.ListChild.Count == 1 && screen.ListChild[0].NameText == "ハルカ", "found player listed");

        // The profile: name, message and companion.
        road.Go(GameDefine.Scene.Home);
        PlaxSceneManager.SceneAdditive(GameDefine.Scene.Profile);
        road.RunUntil(() => road.World.FindFirst<ProfileFavoriteCharacter>() is { characterIcon: not null }, "profile open");
        road.Client.Host.RunSeconds(1);
        road.World.FindFirst<ProfileUserNameController>()!.OnEndInput("ハナコ");
        // The database can hold the new name before the client has its answer. Waiting for the
        // row, the client's own copy and an idle client keeps the message edit from overlapping
        // this request.
        road.RunUntil(() => road.Scalar<string>($"SELECT user_name FROM user WHERE id = {player};") == "ハナコ" && road.Client.Idle
            && GameDataInfo.UserInfo.UserStatus.profile.UserName == "ハナコ", "name stored and answered");
        road.World.FindFirst<ProfileMessageController>()!.OnEndInput("よろしくね");
        road.RunUntil(() => road.Scalar<string>($"SELECT user_description FROM user WHERE id = {player};") == "よろしくね" && road.Client.Idle
            && GameDataInfo.UserInfo.UserStatus.profile.UserProfile == "よろしくね", "message stored and answered");
        Assert.Equal(("ハナコ", "よろしくね"), (GameDataInfo.UserInfo.UserStatus.profile.UserName, GameDataInfo.UserInfo.UserStatus.profile.UserProfile));
        road.Tap(road.World.FindObject("CharaSelectButton")!.GetComponent<Graphic>()!);
        road.RunUntil(() => road.World.FindFirst<SelectFavoriteCharaList>() is { IsSceneStarted: true, m_SelectCharaListDataList.Count: > 1 } && road.Client.Idle, "picker open");
        var picker = road.World.FindFirst<SelectFavoriteCharaList>()!;
        var mercenary = picker.m_SelectCharaListDataList.Single(r => r.m_Data.m_Id == 912000000);
        road.Tap(mercenary.m_SelectBtn!.GetComponent<Graphic>()!);
        road.Client.Host.RunFrames(2);
        road.Tap(picker.m_ButtonOk!.GetComponent<Graphic>()!);
        road.RunUntil(() => road.Active == "Home" && road.Client.Idle && road.World.FindFirst<ProfileCharaSelectSceneRoot>() is null, "home again");
        // What is stored is the unique id of the owned character, which is a u_character id, and
        // not the m_Id used to find it in the picker.
        Assert.Equal((long)mercenary.m_Data.m_UniqueId, road.Scalar<long>($"SELECT user_companion FROM user WHERE id = {player};"));
        Assert.Equal(mercenary.m_Data.m_UniqueId, GameDataInfo.UserInfo.UserStatus.profile.favCharacter);

        // The companion list offers the followed players first; the mutual one lends a tenth of its stats, and the battle adds it.
        road.Execute("UPDATE u_party SET front_upper_user_character_id = (SELECT MIN(id) FROM u_character WHERE u_character.user_id = u_party.user_id) WHERE party_frame_num = 1;");
        var banner = road.HomeToMainQuests().m_questContent!.GetChild(0).GameObject.GetComponent<QuestBanner>()!;
        road.Tap(banner.m_normalImage!.Transform.Find("NormalButton")!.GameObject.GetComponent<Graphic>()!);
        road.RunUntil(() => road.Active == "QuestReady" && road.Client.Idle && road.World.FindFirst<DisPositionParty>() is { IsInitialized: true }, "ready screen shown");
        road.Tap(road.World.FindObject("QuestGetReadyButton")!.GetComponent<Graphic>()!);
        road.RunUntil(() => road.Active == "QuestFriendList" && road.Client.Idle && road.World.FindFirst<QuestFriendListScene>() is { IsSceneStarted: true }, "companion list shown");
        var list = road.World.FindFirst<QuestFriendListScene>()!;
        var index = list.Rows.ToList().FindIndex(r => r.UserID == (ulong)Member(2));
        Assert.True(index >= 0, "the followed player is offered");
        var companion = list.Rows[index];
        var lent = road.Scalar<long>($"SELECT status_hp FROM u_character WHERE id = (SELECT user_companion FROM user WHERE id = {Member(2)});");
        // The lent HP is cut down to a whole number: for a status_hp of 1234 the mutual follow
        // gives 123.
        Assert.Equal(((int)(0.1f * lent), true), (companion.Hp, companion.FollowIcon));
        var other = list.Rows.First(r => r.UserID != (ulong)Member(2));
        var otherHp = road.Scalar<long>($"SELECT status_hp FROM u_character WHERE id = (SELECT user_companion FROM user WHERE id = {other.UserID});");
        // Anyone else on the list lends a twentieth, again cut down: 1234 gives 61.
        Assert.Equal((int)(0.05f * otherHp), other.Hp);

        // The same index serves Rows and the children of m_listContent, so the two must keep the
        // same order.
        road.Tap(list.m_listContent!.GetChild(index).Find("StartButton")!.GameObject.GetComponent<Graphic>()!);
        road.RunPagingStories(() => road.Active == "GameMain" && road.Client.Idle && road.World.FindFirst<BattleMainScene>() is { m_Screen: not null }, "battle shown");

        var hero = Assert.Single(road.World.FindFirst<BattleMainScene>()!.m_Screen!.m_Manager!.m_CharacterManager.m_PlayerCharacterList);
        var hp = (int)road.Scalar<long>($"SELECT status_hp FROM u_character WHERE user_id = {player} AND system_code = 910000001;");
        // Each part is cut to a whole number before adding. With 1003 base HP and 123 lent, it is
        // 1003 + 200 + 123 = 1326; rounding the sum once could give a different result.
        Assert.Equal(hp + (int)(hp * 0.2f) + companion.Hp, hero.m_HpMax);
        // The quest progress keeps the lender's user id, not the id of the lent character.
        Assert.Equal((long)Member(2), road.Scalar<long>("SELECT friend_id FROM u_quest_progress;"));
    }

    // The phone started again with the quest screens built, on home with the first visit's information page closed.
    private static void ToHome(BootRoad road)
    {
        road.Restart(road.Content.DataRoot, questScreens: true);
        // Set before the title is tapped, so that it is in place by the time the login needs it.
        road.Client.LoginBonusAnswer = GameDefine.Scene.Home;
        road.TapTitle();
        road.RunUntil(() => road.Active == "Home" && road.Client.Idle && road.World.FindFirst<HomeScene>() is { IsSceneStarted: true }, "home shown");
        road.World.FindFirst<WebviewController>()!.Close();
        // HomeProcess goes away only some time after the page is closed. Callers change scene at
        // once, so the wait belongs here.
        road.RunUntil(() => road.World.FindFirst<HomeProcess>() is null, "entry process done");
    }

    // Waits for the dialog of the id and presses its Yes.
    internal static void Answer(BootRoad road, DialogDef id)
    {
        // Searches afresh on every call and passes over dialogs that are closing or destroyed.
        // Follows in a row show the same id, so without this the previous dialog could be taken
        // for the new one. Gives null when none matches.
        UIDialog_Def? Shown()
        {
            var dialogs = new List<UIDialog_Def>();
            road.World.FindAll(dialogs);
            return dialogs.Find(d => !d.IsDestroyed && !d.IsClosing && d.dialogController?.DialogSO?.DialogId == (int)id);
        }

        road.RunUntil(() => Shown() is { dialogController.YesButton: not null } && road.Client.Idle, id + " shown");
        road.Client.Host.RunSeconds(0.5);
        // Kept in a variable so that the last wait follows this very dialog to its end, whatever
        // else opens with the same id.
        var dialog = Shown()!;
        road.Tap(dialog.dialogController!.YesButton!.GetComponent<Graphic>()!);
        road.RunUntil(() => dialog.IsDestroyed, id + " closed");
    }
}
