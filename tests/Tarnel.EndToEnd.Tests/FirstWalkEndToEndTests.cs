using Tarnel.Client;
using Tarnel.Client.Dialog;
using Tarnel.Engine;

namespace Tarnel.EndToEnd.Tests;

/// <summary>
/// A new player from a fresh data folder: the first tutorial played through the real screens, the evolution and
/// kitchen tutorials, then every home menu and every screen of the scene table, each opened by its road, used
/// against the local server where it has something to send, and left.
/// </summary>
public sealed class FirstWalkEndToEndTests
{
    // Named in the scene table with no screen of their own: nothing in the game opens them.
    private static readonly string[] WithoutScreen = [nameof(GameDefine.Scene.GameResult), nameof(GameDefine.Scene.SelectList)];

    // Screens loaded from home as an opener would load them: the skill book sale, the count picker, the special
    // item's detail and the usage detail screen (a row opens a dialog), which no screen opens; the age check, which
    // a gem purchase opens through the publisher's library.
    private static readonly (GameDefine.Scene Scene, string? Close)[] Loaded =
    [
        (GameDefine.Scene.SkillSale, null),
        (GameDefine.Scene.ItemDetail, "Close"),
        (GameDefine.Scene.ShopItemDetail, "CloseButton"),
        (GameDefine.Scene.AgeVerification, "CloseButton"),
        (GameDefine.Scene.UsageHistoryDetail, "CloseButton"),
    ];

    private readonly HashSet<string> opened = [];

    [Fact]
    public async Task ANewPlayerPlaysTheFirstTutorialThenOpensEveryHomeMenuAndEveryScreenOfTheSceneTable()
    {
        await using var road = await BootRoad.StartAsync(otherPlayers: true);
        road.Restart(questScreens: true);
        Watch(road);
        road.Client.LoginBonusAnswer = GameDefine.Scene.Home;
        road.FirstStartToRegistration();
        road.Register("Tarou");
        var player = new TutorialPlayer(road);
        player.PlayUntil(() => PlaxTutorialManager.IsFirstTutorialEnd && !PlaxTutorialManager.IsTutorialPlaying && OnHome(road), "the first tutorial's end", 16000);
        Assert.Equal((511UL, 511L), player.Milestones[^1]);

        // The first two chapters cleared (opening the kitchen and the arena) and the first recipe given, as an operator
        // would; the phone started again.
        Assert.Equal((101001031UL, 101002031UL), (HomeResources.CookingUnlockQuest, HomeResources.ArenaUnlockQuest));
        foreach (var quest in new[] { 101001011, 101001012, 101001021, 101001031, 101002011, 101002021, 101002031 })
        {
            road.Execute($"INSERT OR IGNORE INTO u_quest_clear (user_id, quest_id) SELECT id, {quest} FROM user WHERE user_name = 'Tarou';");
        }

        road.Execute("INSERT INTO u_has_recipe (user_id, system_code, get_datetime) SELECT id, 710000001, '2026-01-01 00:00:00' FROM user WHERE user_name = 'Tarou';");
        ToHome(road);

        HomeWalkEndToEndTests.WalkHomeMenus(road, scene => WhileOpen(road, player, scene));
        Assert.Equal((2047UL, 2047L), player.Milestones[^1]);

        HomeWalkEndToEndTests.OpenFromHome(road, Loaded);
        OpenDebugTool(road);
        Arena(road);
        LoseAQuest(road);
        FromTheLogo(road);

        var scenes = Enum.GetValues<GameDefine.Scene>().Where(s => s != GameDefine.Scene.None).Select(s => s.ToString());
        var missing = string.Join(" ", scenes.Where(s => !opened.Contains(s)).Order());
        Assert.True(missing == string.Join(" ", WithoutScreen), "not opened: " + missing);
    }

    // What the walk does on a menu's screen before it leaves it.
    private void WhileOpen(BootRoad road, TutorialPlayer player, GameDefine.Scene scene)
    {
        var world = road.World;
        switch (scene)
        {
            case GameDefine.Scene.Cooking when !PlaxTutorialManager.IsCookTutorialEnd:
                player.PlayUntil(() => PlaxTutorialManager.IsCookTutorialEnd && !PlaxTutorialManager.IsTutorialPlaying && road.Active == "Cooking" && road.Client.Idle, "the cooking tutorial", 6000);
                break;

            // The hero's evolution (with its tutorial), its detail and its awakening, each left for the box.
            case GameDefine.Scene.CharaList:
                var box = world.FindFirst<ListScene>()!;
                SelectHero(road, box);
                road.Tap(box.m_EvolutionBtn!.GetComponent<Graphic>()!);
                player.PlayUntil(() => PlaxTutorialManager.IsCharaEvolutionTutorialEnd && !PlaxTutorialManager.IsTutorialPlaying && road.Active == "CharaEvolution" && road.Client.Idle, "the evolution tutorial", 3000);
                road.RunUntil(() => world.FindFirst<UIDialog_Tutorial>() is null, "the evolution tutorial's last dialog closed", 600);
                BackTo(road, "CharaList");
                box = world.FindFirst<ListScene>()!;
                SelectHero(road, box);
                road.Tap(box.m_DetailBtn!.GetComponent<Graphic>()!);
                road.RunUntil(() => world.FindFirst<CharaDetailScene>() is { IsSceneStarted: true } && road.Client.Idle, "character detail open");
                road.Client.Host.PressBack();
                road.RunUntil(() => world.FindFirst<CharaDetailScene>() is null && road.Client.Idle, "character detail closed");
                road.Tap(box.m_Awakening!.GetComponent<Graphic>()!);
                road.RunUntil(() => road.Active == "CharaAwakening" && road.Client.Idle && world.FindFirst<CharaAwakeningScene>() is { IsSceneStarted: true }, "awakening shown");
                road.Client.Host.RunFrames(10);
                HomeWalkEndToEndTests.TapIn(road, GameDefine.Scene.CharaAwakening, "MaterialButton");
                road.RunUntil(() => road.Active == "SelectMaterialAwakeningList" && road.Client.Idle && world.FindFirst<SelectMaterialCharaList>() is { IsSceneStarted: true }, "awakening materials shown");
                BackTo(road, "CharaAwakening");
                BackTo(road, "CharaList");
                break;

            case GameDefine.Scene.SkillList:
                var books = world.FindFirst<ListScene>()!;
                road.Tap(books.m_SelectListSceneDataList[0].m_SelectBtn!.GetComponent<Graphic>()!);
                road.Client.Host.RunFrames(2);
                road.Tap(books.m_DetailBtn!.GetComponent<Graphic>()!);
                road.RunUntil(() => world.FindFirst<SkillDetailScene>() is { IsSceneStarted: true } && road.Client.Idle, "skill detail open");
                road.Client.Host.PressBack();
                road.RunUntil(() => world.FindFirst<SkillDetailScene>() is null && road.Client.Idle, "skill detail closed");
                break;

            case GameDefine.Scene.CharaScenarioList:
                var episodes = world.FindFirst<CharaScenarioScene>()!;
                road.Tap(episodes.m_SelectListSceneDataList[0].m_SelectBtn!.GetComponent<Graphic>()!);
                road.RunUntil(() => road.Active == "CharaEpisord" && road.Client.Idle && world.FindFirst<CharaEpisordScene>() is { IsSceneStarted: true }, "episode screen");
                BackTo(road, "CharaScenarioList");
                break;

            // The event page shows its how-to-play pictures on the first visit; they are shut by their close button.
            case GameDefine.Scene.CyclingEvent when world.IsSceneLoaded(nameof(GameDefine.Scene.TutorialPicture)):
                road.RunUntil(() => road.Client.Idle && HomeWalkEndToEndTests.Started(world, GameDefine.Scene.TutorialPicture), "how-to-play pictures");
                road.Client.Host.RunFrames(10);
                HomeWalkEndToEndTests.TapIn(road, GameDefine.Scene.TutorialPicture, "CloseBtn");
                road.RunUntil(() => !world.IsSceneLoaded(nameof(GameDefine.Scene.TutorialPicture)), "how-to-play pictures shut");
                break;

            // The dish the kitchen's tutorial gave, received.
            case GameDefine.Scene.GiftBox:
                var gifts = world.FindFirst<GiftBoxScene>()!;
                road.RunUntil(() => gifts.IsPrepared, "gifts prepared");
                road.Client.Host.RunFrames(3);
                var before = road.Scalar<long>("SELECT COUNT(*) FROM u_gift_box;");
                road.Tap(gifts.PageRows[0].m_GetItemBtn!.GetComponent<Graphic>()!);
                FriendsEndToEndTests.Answer(road, DialogDef.NO_13000);
                Assert.Equal(before - 1, road.Scalar<long>("SELECT COUNT(*) FROM u_gift_box;"));
                break;

            // A player of the recommended list followed from its popup.
            case GameDefine.Scene.FriendSearch:
                var search = world.FindFirst<FollowScene>()!;
                road.RunUntil(() => search.IsListed && road.Client.Idle, "recommended listed");
                road.Tap(search.ListChild[0].GameObject.GetComponent<Graphic>()!);
                road.RunUntil(() => world.FindFirst<FriendManagedUIScene>() is { IsSceneStarted: true } && road.Client.Idle, "popup open");
                road.Client.Host.RunFrames(3);
                road.Tap(world.FindFirst<FriendManagedUIScene>()!.m_BtnFollow!.GetComponent<Graphic>()!);
                FriendsEndToEndTests.Answer(road, DialogDef.NO_16003);
                road.RunUntil(() => !world.IsSceneLoaded(nameof(GameDefine.Scene.FriendManageUI)), "popup closed");
                Assert.Equal(1L, road.Scalar<long>("SELECT COUNT(*) FROM u_follow WHERE user_id = (SELECT id FROM user WHERE user_name = 'Tarou');"));
                road.Tap(world.FindObject("IDSearchButton")!.GetComponent<Graphic>()!);
                road.RunUntil(() => road.Client.Idle && HomeWalkEndToEndTests.Started(world, GameDefine.Scene.FriendIDSearch) && world.IsSceneLoaded(nameof(GameDefine.Scene.FriendIDSearch)), "id search open");
                road.Client.Host.RunFrames(30);
                HomeWalkEndToEndTests.TapIn(road, GameDefine.Scene.FriendIDSearch, "CloseButton");
                road.RunUntil(() => !world.IsSceneLoaded(nameof(GameDefine.Scene.FriendIDSearch)) && road.Client.Idle, "id search shut");
                break;

            // The gem usage history (the tutorial draw spent gems) and its first row's detail dialog.
            case GameDefine.Scene.Shop when !opened.Contains(nameof(GameDefine.Scene.UsageHistory)):
                road.Tap(world.FindObject("UsageHistoryButton")!.GetComponent<Graphic>()!);
                road.RunUntil(() => road.Active == "UsageHistory" && road.Client.Idle && HomeWalkEndToEndTests.Started(world, GameDefine.Scene.UsageHistory), "usage history shown");
                road.Client.Host.RunFrames(30);
                road.RunUntil(() => world.FindFirst<HistoryItem>() is not null, "a usage listed");
                road.Tap(world.FindFirst<HistoryItem>()!.GetComponent<Graphic>()!);
                road.RunUntil(() => world.FindFirst<HistoryDetailDialog>() is not null && road.Client.Idle, "usage detail open");
                road.Client.Host.RunFrames(30);
                world.FindFirst<HistoryDetailDialog>()!.OnDialogClose();
                road.RunUntil(() => world.FindFirst<HistoryDetailDialog>() is null && !PlaxSceneManager.IsDialog && road.Client.Idle, "usage detail shut");
                BackTo(road, "Shop");
                break;

            // The message changed; the favourite's picker left by the back key, then a favourite picked (its OK leads home).
            case GameDefine.Scene.Profile when world.FindFirst<ProfileMessageController>() is { } message && !opened.Contains(nameof(GameDefine.Scene.ProfileCharaSelect)):
                road.Client.Host.RunSeconds(1);
                message.OnEndInput("よろしくね");
                road.RunUntil(() => road.Scalar<string>("SELECT user_description FROM user WHERE user_name = 'Tarou';") == "よろしくね" && road.Client.Idle, "message stored");
                road.Client.Host.RunFrames(10);
                road.Tap(world.FindObject("CharaSelectButton")!.GetComponent<Graphic>()!);
                road.RunUntil(() => world.FindFirst<SelectFavoriteCharaList>() is { IsSceneStarted: true } && road.Client.Idle, "favourite picker open");
                road.Client.Host.RunFrames(10);
                road.Client.Host.PressBack();
                road.RunUntil(() => world.FindFirst<ProfileCharaSelectSceneRoot>() is null && road.Client.Idle, "favourite picker left by the back key");
                road.Client.Host.RunFrames(10);
                Assert.True(world.IsSceneLoaded(nameof(GameDefine.Scene.Profile)));
                road.Tap(world.FindObject("CharaSelectButton")!.GetComponent<Graphic>()!);
                road.RunUntil(() => world.FindFirst<SelectFavoriteCharaList>() is { IsSceneStarted: true, m_SelectCharaListDataList.Count: > 0 } && road.Client.Idle, "favourite picker open");
                var picker = world.FindFirst<SelectFavoriteCharaList>()!;
                var mercenary = picker.m_SelectCharaListDataList.Find(r => r.m_Data.m_UniqueId != GameDataInfo.UserInfo.UserStatus.profile.favCharacter) ?? picker.m_SelectCharaListDataList[0];
                road.Tap(mercenary.m_SelectBtn!.GetComponent<Graphic>()!);
                road.Client.Host.RunFrames(2);
                road.Tap(picker.m_ButtonOk!.GetComponent<Graphic>()!);
                road.RunUntil(() => world.FindFirst<ProfileCharaSelectSceneRoot>() is null && road.Client.Idle && road.Active == "Home", "favourite picked");
                Assert.Equal((long)mercenary.m_Data.m_UniqueId, road.Scalar<long>("SELECT user_companion FROM user WHERE user_name = 'Tarou';"));
                break;
        }
    }

    // The arena top's ranking and rewards (shut by their close buttons: the arena hides the header, and with it the
    // back key), and a match against a rival to its versus screen and battle, whose
    // outcome the battle is told (a loss, then a win), each result left for the arena top.
    private static void Arena(BootRoad road)
    {
        var world = road.World;
        foreach (var (button, scene) in new[] { ("RankingButton", "PvpRanking"), ("RewardButton", "PvpReward") })
        {
            ArenaTop(road);
            road.Tap(PvpReadyManager.Instance!.Transform.Find(button)!.GameObject.GetComponent<Graphic>()!);
            road.RunUntil(() => road.Active == scene && road.Client.Idle && world.FindFirst<PlaxSceneBase>() is { IsSceneStarted: true }, scene + " shown");
            road.Client.Host.RunFrames(30);
            Assert.Empty(road.Dialogs.Opened);
            HomeWalkEndToEndTests.TapIn(road, Enum.Parse<GameDefine.Scene>(scene), "CloseButton");
            road.RunUntil(() => road.Active == "PvpReady", scene + " left");
        }

        foreach (var win in new[] { false, true })
        {
            ArenaTop(road);
            road.Tap(PvpReadyManager.Instance!.Transform.Find("BattleStartButton")!.GameObject.GetComponent<Graphic>()!);
            road.RunUntil(() => road.Active == "PvPVersus" && world.FindFirst<PvpVersusManager>() is { m_IsLoaded: true }, "versus shown");
            road.RunUntil(() => road.Active == "GameMain" && world.FindFirst<BattleMainScene>()?.m_Screen?.m_Manager is { m_State: BattleManager.BATTLE_SCENE_STATE.MAIN }, "arena battle running");
            var battle = world.FindFirst<BattleMainScene>()!.m_Screen!.m_Manager!;
            battle.m_PvpResult = win;
            battle.SetNextSceneState(BattleManager.BATTLE_SCENE_STATE.RESULT);
            var result = win ? "PvPResultWin" : "PvPResultLose";
            road.RunUntil(() => road.Active == result && road.Client.Idle && world.FindFirst<PvPResultScene>() is { IsSceneStarted: true, isClick: false }, result + " shown");
            road.Tap(world.FindObject("TapArea")!.GetComponent<Graphic>()!);
            road.RunUntil(() => road.Active == "PvpReady", result + " left");
        }

        ArenaTop(road);
        Assert.Equal(2L, road.Scalar<long>("SELECT battle_count FROM arena_standing WHERE user_id = (SELECT id FROM user WHERE user_name = 'Tarou');"));
        road.Client.Host.PressBack();
        HomeWalkEndToEndTests.AtHome(road, "home after the arena");
    }

    private static void ArenaTop(BootRoad road)
    {
        if (road.Active != "PvpReady")
        {
            HomeWalkEndToEndTests.AtHome(road, "home before the arena");
            road.Tap(road.World.FindObject("ArenaButton")!.GetComponent<Graphic>()!);
        }

        road.RunUntil(() => road.Active == "PvpReady" && road.Client.Idle && road.World.FindFirst<PvpReadyScene>() is { IsSceneStarted: true }
            && PvpReadyManager.Instance is { m_SelfPvpStatusData.m_ArenaSeasonKey.Length: > 0 }, "arena top");
        road.Client.Host.RunFrames(10);
    }

    // A quest fought by a party an operator left with one point of life each: the dish picker opened and shut on
    // the ready screen, the battle lost to its overlay, and the quest given up for the quest selection.
    private void LoseAQuest(BootRoad road)
    {
        road.Execute("UPDATE u_character SET status_hp = 1, status_def = 0 WHERE user_id = (SELECT id FROM user WHERE user_name = 'Tarou');");
        var banner = road.HomeToMainQuests().m_questContent!.GetChild(0).GameObject.GetComponent<QuestBanner>()!;
        Watch(road);
        var world = road.World;
        road.Tap(banner.m_normalImage!.Transform.Find("NormalButton")!.GameObject.GetComponent<Graphic>()!);
        road.RunUntil(() => road.Active == "QuestReady" && road.Client.Idle && world.FindFirst<DisPositionParty>() is { IsInitialized: true }, "ready screen shown");
        road.Tap(world.FindObject("DishButton")!.GetComponent<Graphic>()!);
        road.RunUntil(() => world.IsSceneLoaded(nameof(GameDefine.Scene.DishSelect)) && road.Client.Idle && HomeWalkEndToEndTests.Started(world, GameDefine.Scene.DishSelect), "dish picker open");
        road.Client.Host.RunFrames(30);
        HomeWalkEndToEndTests.TapIn(road, GameDefine.Scene.DishSelect, "QuestDishCloseButton");
        road.RunUntil(() => !world.IsSceneLoaded(nameof(GameDefine.Scene.DishSelect)) && road.Client.Idle, "dish picker shut");
        road.Tap(world.FindObject("QuestGetReadyButton")!.GetComponent<Graphic>()!);
        road.RunUntil(() => road.Active == "QuestFriendList" && road.Client.Idle && world.FindFirst<QuestFriendListScene>() is { IsSceneStarted: true }, "companion list shown");
        // The quest's story plays before the battle and is paged through.
        road.Tap(world.FindObject("NoSelectFriendButton")!.GetComponent<Graphic>()!);
        road.RunPagingStories(() => world.FindFirst<BattleLoseScene>() is { IsSceneStarted: true } lose && lose.m_GiveupBtn is not null && road.Client.Idle, "the lost battle's overlay", 12000);
        Assert.Equal("q101003011_a", ADVTransferObject.LastHandedOver?.Scenario);

        road.Client.Host.RunFrames(30);
        road.Tap(world.FindFirst<BattleLoseScene>()!.m_GiveupBtn!.GetComponent<Graphic>()!);
        road.RunUntil(() => road.Active == "QuestSelect" && road.Client.Idle && world.FindFirst<BattleLoseScene>() is null, "quest selection after giving up");
        Assert.Equal(5L, road.Scalar<long>("SELECT status FROM u_quest_progress;"));
    }

    // The debug page (F1) and its scenario tool, whose back leads to the screen the page was opened over.
    private static void OpenDebugTool(BootRoad road)
    {
        var world = road.World;
        HomeWalkEndToEndTests.AtHome(road, "home before the debug page");
        world.Input.FeedKeyUp(KeyCode.F1);
        road.RunUntil(() => world.IsSceneLoaded(PlaxDebug.DebugPageScene) && road.Client.Idle, "debug page open");
        road.Client.Host.RunFrames(10);
        var texts = new List<Text>();
        world.FindAll(texts);
        road.Tap(texts.Single(t => t.Content == "シナリオテスト" && t.GameObject.Scene.Name == PlaxDebug.DebugPageScene).Transform.Parent!.GameObject.GetComponent<Graphic>()!);
        road.RunUntil(() => road.Active == nameof(GameDefine.Scene.ScenarioTest) && road.Client.Idle, "scenario tool shown");
        road.Client.Host.RunFrames(30);
        road.Tap(world.FindObject("Back")!.GetComponent<Graphic>()!);
        HomeWalkEndToEndTests.AtHome(road, "home after the scenario tool");
    }

    // The program's first screen (the test host starts on the title after it), which leads to the title by itself;
    // the title's tap leads home.
    private void FromTheLogo(BootRoad road)
    {
        road.Restart(road.Content.DataRoot, questScreens: true);
        Watch(road);
        road.Client.LoginBonusAnswer = GameDefine.Scene.Home;
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.Logo);
        road.RunUntil(() => road.Active == "Logo", "the logo shown");
        road.RunUntil(() => road.Active == "Title", "the logo leads to the title");
        road.TapTitle();
        road.RunUntil(() => OnHome(road), "home from the title");
    }

    private static void SelectHero(BootRoad road, ListScene box)
    {
        road.Tap(box.m_SelectListSceneDataList.First(r => r.m_Data.m_Id == 910000001).m_SelectBtn!.GetComponent<Graphic>()!);
        road.Client.Host.RunFrames(2);
    }

    private static void BackTo(BootRoad road, string scene)
    {
        road.Client.Host.PressBack();
        road.RunUntil(() => road.Active == scene && road.Client.Idle && road.World.FindFirst<PlaxSceneBase>() is { IsSceneStarted: true }, "back on " + scene);
        road.Client.Host.RunFrames(10);
    }

    private static bool OnHome(BootRoad road) => road.Active == "Home" && road.Client.Idle && road.World.FindFirst<HomeScene>() is { IsSceneStarted: true };

    // The phone started again on its data folder, on home with the first visit's information page closed.
    private void ToHome(BootRoad road)
    {
        road.Restart(road.Content.DataRoot, questScreens: true);
        Watch(road);
        road.Client.LoginBonusAnswer = GameDefine.Scene.Home;
        road.TapTitle();
        road.RunUntil(() => OnHome(road), "home shown");
        road.World.FindFirst<WebviewController>()?.Close();
        road.RunUntil(() => road.World.FindFirst<HomeProcess>() is null && road.Client.Idle, "entry process done");
    }

    // Notes every scene the phone's world loads from now on.
    private void Watch(BootRoad road)
    {
        foreach (var scene in Enum.GetNames<GameDefine.Scene>())
        {
            if (road.World.IsSceneLoaded(scene))
            {
                opened.Add(scene);
            }
        }

        road.World.SceneLoaded += (scene, _) => opened.Add(scene.Name);
    }
}
