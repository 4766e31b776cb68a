using Tarnel.Client;
using Tarnel.Engine;
using Tarnel.Net.Ustruct;

namespace Tarnel.EndToEnd.Tests;

/// <summary>
/// The tutorial on the real screens against the local server: a phone started at a milestone (as after a kill)
/// lands where the progress says, and the player, tapping only what the guides point at and answering their
/// dialogs, moves the progress on; the server's progress and the phone's agree.
/// </summary>
public sealed class TutorialEndToEndTests
{
    // The walk-throughs of the first tutorial as a new player plays every one of them, pointers with the step
    // counter after them; the skill book's strengthen stores the server's new progress, which starts the counter anew.
    private static readonly string[] PlayedFirstTutorial =
    [
        "QuestSelect001@1", "QuestReady001@2", "QuestFriendList001@3", "QuestFriendList002@4",
        "QuestSelectDialog001", "QuestSelect002@1", "QuestReady002@2", "Deck001@3", "CharaChangeList001@4", "CharaChangeList002@5", "Deck002@6",
        "CharaChangeList001@7", "CharaChangeList002@8", "DeckDialog001", "QuestReady003@9", "QuestFriendList003@10", "QuestFriendList004@11",
        "HomeDialog001", "Home001@1", "Home002@2", "CharaList001@3", "CharaList002@4", "CharaStrengthen001@5", "SelectMaterialCharaList001@6",
        "SelectMaterialCharaList002@7", "CharaStrengthen002@8", "CharaStrengthen004@10",
        "Home003@1", "Home004@2", "SkillList001@3", "SkillList002@4", "SkillStrengthen001@5", "SelectMaterialSkillList001@6",
        "SelectMaterialSkillList002@7", "SkillStrengthen002@8", "SkillStrengthen004@1",
        "Home005@2", "GachaTutorial001@3", "GachaTutorialDialog001",
    ];

    // The control under the middle of each pointer guide's hole, as the built screens place it.
    private static readonly string[] PointedControls =
    [
        "QuestSelect001 NormalButton", "QuestReady001 QuestGetReadyButton", "QuestFriendList001 FriendRow", "QuestFriendList002 StartButton",
        "QuestSelect002 NormalButton", "QuestReady002 DeckButton", "Deck001 ChangeCharaButton", "CharaChangeList001 Row", "CharaChangeList002 OK",
        "Deck002 Skill1", "CharaChangeList001 Row", "CharaChangeList002 OK", "QuestReady003 QuestGetReadyButton", "QuestFriendList003 FriendRow",
        "QuestFriendList004 StartButton", "Home001 CharaButton", "Home002 CharaList", "CharaList001 Row", "CharaList002 Strengthen",
        "CharaStrengthen001 MaterialButton", "SelectMaterialCharaList001 Row", "SelectMaterialCharaList002 Ok", "CharaStrengthen002 StrengthenButton",
        "CharaStrengthen004 FinishButton", "Home003 CharaButton", "Home004 SkillList", "SkillList001 Row", "SkillList002 Strengthen",
        "SkillStrengthen001 MaterialButton", "SelectMaterialSkillList001 Row", "SelectMaterialSkillList002 Ok", "SkillStrengthen002 StrengthenButton",
        "SkillStrengthen004 FinishButton", "Home005 GachaButton", "GachaTutorial001 TenceButton",
    ];

    [Fact]
    public async Task ANewAccountPlaysFromTheFirstBootThroughEveryWalkThroughAndTheServerAgreesAtEveryStep()
    {
        await using var road = await BootRoad.StartAsync();
        road.Restart(questScreens: true);
        road.Client.LoginBonusAnswer = GameDefine.Scene.Home;
        road.FirstStartToRegistration();
        road.Register("Tarou");
        var player = new TutorialPlayer(road);

        // Story, battle and result three times, the quest selection, ready screen, companion, party and slot pickers,
        // box lists, material pickers, strengthening, the tutorial draw and its production.
        player.PlayUntil(() => PlaxTutorialManager.IsFirstTutorialEnd && !PlaxTutorialManager.IsTutorialPlaying && OnHome(road), "the first tutorial's end", 16000);
        Assert.Equal(PlayedFirstTutorial, player.Guides);
        Assert.Equal(PointedControls, player.PointerHits);
        Assert.Equal([(0, 0), (1, 1), (3, 3), (7, 7), (15, 15), (31, 31), (63, 63), (127, 63), (255, 255), (511, 511)], player.Milestones);

        // The phone holds what the server holds: each character and skill book with its level (the materials used up,
        // the hero and its book strengthened, the drawn cards in), and the tutorial party.
        var store = UserDataManager.Instance!;
        Assert.Equal(road.Scalar<string>("SELECT group_concat(id || ':' || system_code || ':' || level, ' ') FROM (SELECT * FROM u_character ORDER BY id);"),
            string.Join(" ", store.GetAllItem<UCharacterEntity>().OrderBy(c => c.table._id).Select(c => $"{c.table._id}:{c.table._system_code}:{c.table._level}")));
        Assert.Equal(road.Scalar<string>("SELECT group_concat(id || ':' || system_code || ':' || level, ' ') FROM (SELECT * FROM u_skill ORDER BY id);"),
            string.Join(" ", store.GetAllItem<USkillEntity>().OrderBy(c => c.table._id).Select(c => $"{c.table._id}:{c.table._system_code}:{c.table._level}")));
        var party = GameDataInfo.DeckData[0]!.m_DeckDataChara;
        Assert.Equal((road.Scalar<long>("SELECT front_upper_user_character_id FROM u_party WHERE party_frame_num = 1;"), road.Scalar<long>("SELECT back_upper_user_character_id FROM u_party WHERE party_frame_num = 1;")),
            ((long)party[0]!.m_UniqueId, (long)party[2]!.m_UniqueId));

        // The evolution screen, opened from the box as any player opens it, shows its two dialogs once.
        road.World.FindFirst<WebviewController>()?.Close();
        road.RunUntil(() => road.World.FindFirst<HomeProcess>() is null && road.Client.Idle, "entry process done");
        road.Tap(road.World.FindObject("CharaButton")!.GetComponent<Graphic>()!);
        road.RunUntil(() => road.World.FindObject("CharaGroup")?.Transform.Find("CharaList") is { GameObject.ActiveInHierarchy: true } && road.Client.Idle, "character menu open");
        road.Client.Host.RunFrames(10);
        road.Tap(road.World.FindObject("CharaGroup")!.Transform.Find("CharaList")!.GameObject.GetComponent<Graphic>()!);
        road.RunUntil(() => road.Active == "CharaList" && road.World.FindFirst<ListScene>() is { IsSceneStarted: true } && road.Client.Idle, "box shown");
        var box = road.World.FindFirst<ListScene>()!;
        road.Tap(box.m_SelectListSceneDataList.First(r => r.m_Data.m_Id == 910000001).m_SelectBtn!.GetComponent<Graphic>()!);
        road.Client.Host.RunFrames(2);
        road.Tap(box.m_EvolutionBtn!.GetComponent<Graphic>()!);
        player.PlayUntil(() => PlaxTutorialManager.IsCharaEvolutionTutorialEnd && !PlaxTutorialManager.IsTutorialPlaying && road.Active == "CharaEvolution" && road.Client.Idle, "the evolution tutorial", 3000);
        Assert.Equal(["CharaEvolutionDialog001", "CharaEvolutionDialog002"], player.Guides.Skip(PlayedFirstTutorial.Length));
        Assert.Equal((1535UL, 1535L), player.Milestones[^1]);

        // The kitchen, opened once an operator has cleared its quest and given its recipe, and the phone started again.
        road.Execute("INSERT OR IGNORE INTO u_quest_clear (user_id, quest_id) SELECT id, 101001031 FROM user;");
        road.Execute("INSERT INTO u_has_recipe (user_id, system_code, get_datetime) SELECT id, 710000001, '2026-01-01 00:00:00' FROM user;");
        road.Restart(road.Content.DataRoot, questScreens: true);
        road.Client.LoginBonusAnswer = GameDefine.Scene.Home;
        road.TapTitle();
        road.RunUntil(() => OnHome(road), "home");
        road.World.FindFirst<WebviewController>()?.Close();
        road.RunUntil(() => road.World.FindFirst<HomeProcess>() is null && road.Client.Idle, "entry process done again");
        road.Tap(road.World.FindObject("CookingButton")!.GetComponent<Graphic>()!);
        player.PlayUntil(() => PlaxTutorialManager.IsCookTutorialEnd && !PlaxTutorialManager.IsTutorialPlaying && road.Active == "Cooking" && road.Client.Idle, "the cooking tutorial", 6000);
        Assert.Equal((2047UL, 2047L), player.Milestones[^1]);
        Assert.Equal(["Cooking001 recipeitemnode", "Cooking002 RecipeDetailCookingButton", "Cooking003 YesButton", "Cooking004 ShortenButton", "Cooking005 YesButton"],
            player.PointerHits.Skip(PointedControls.Length));
        Assert.Equal(UserDataManager.Instance!.m_GiftList[0]._id, (ulong)road.Scalar<long>("SELECT MAX(id) FROM u_gift_box;"));
    }

    private static bool OnHome(BootRoad road) => road.Active == "Home" && road.Client.Idle && road.World.FindFirst<HomeScene>() is { IsSceneStarted: true };

    [Fact]
    public async Task AfterTheFirstBattleTheQuestSelectionWalkThroughLeadsToTheCompanionsStartAndTheNextMilestone()
    {
        await using var road = await BootRoad.StartAsync();
        StartAt(road, 3);
        road.RunUntil(() => road.Active == "QuestSelect" && road.Client.Idle, "tutorial quest selection");

        var guides = Follow(road, [], () => road.Active == "AdvMain" || road.Active == "GameMain");

        Assert.Equal(["QuestSelect001@1", "QuestReady001@2", "QuestFriendList001@3", "QuestFriendList002@4"], guides);
        Assert.Equal((7UL, 7L), (PlaxTutorialManager.TutorialProgressLong, road.Scalar<long>("SELECT tutorial_progress FROM user;")));
    }

    [Fact]
    public async Task ThePartyWalkThroughSkippedOnTheQuestSelectionSetsTheTutorialPartyOnBothSides()
    {
        await using var road = await BootRoad.StartAsync();
        StartAt(road, 15);
        road.RunUntil(() => road.Active == "QuestSelect" && road.Client.Idle, "tutorial quest selection");

        var guides = Follow(road, [false], () => road.Active == "AdvMain" || road.Active == "GameMain");

        Assert.Equal(["QuestSelectDialog001", "QuestSelect003@1", "QuestReady003@2", "QuestFriendList003@3", "QuestFriendList004@4"], guides);
        Assert.Equal((31UL, 31L), (PlaxTutorialManager.TutorialProgressLong, road.Scalar<long>("SELECT tutorial_progress FROM user;")));
        Assert.Equal(road.Scalar<long>("SELECT id FROM u_character WHERE system_code = 910000001;"), road.Scalar<long>("SELECT back_upper_user_character_id FROM u_party WHERE party_frame_num = 1;"));
    }

    [Fact]
    public async Task TheStrengtheningSkippedOnHomeLeadsThroughTheTutorialDrawToTheEndOfTheFirstTutorial()
    {
        await using var road = await BootRoad.StartAsync();
        StartAt(road, 63);
        road.RunUntil(() => road.Active == "Home" && road.Client.Idle, "home");

        var guides = Follow(road, [false], () => road.Active == "GachaProduction");
        Assert.Equal(["HomeDialog001", "Home005@1", "GachaTutorial001@2"], guides);
        Assert.Equal((511UL, 511L), (PlaxTutorialManager.TutorialProgressLong, road.Scalar<long>("SELECT tutorial_progress FROM user;")));
        Assert.Equal((0L, 0L), (road.Scalar<long>("SELECT COUNT(*) FROM u_character WHERE system_code = 971000000;"), road.Scalar<long>("SELECT COUNT(*) FROM u_skill WHERE system_code = 1116000000;")));
        Assert.Null(UserDataManager.Instance!.GetItem<Tarnel.Net.Ustruct.UCharacterEntity>(c => c.table._system_code == 971000000));

        // The production's taps lead back to the tutorial gacha, whose closing dialog ends the tutorial on home.
        Assert.Equal(["GachaTutorialDialog001"], Follow(road, [], () => road.Active == "Home" && road.Client.Idle));
        Assert.False(PlaxTutorialManager.IsTutorialPlaying);
        Assert.True(PlaxTutorialManager.IsFirstTutorialEnd);
    }

    [Fact]
    public async Task TheFirstKitchenVisitWalksThroughCookingAndTheServerGivesTheDish()
    {
        await using var road = await BootRoad.StartAsync();
        StartAt(road, 511, "INSERT OR IGNORE INTO u_quest_clear (user_id, quest_id) SELECT id, 101001031 FROM user;",
            "INSERT INTO u_has_recipe (user_id, system_code, get_datetime) SELECT id, 710000001, '2026-01-01 00:00:00' FROM user;");
        road.RunUntil(() => road.Active == "Home" && road.Client.Idle && road.World.FindFirst<HomeScene>() is { IsSceneStarted: true }, "home");
        road.World.FindFirst<WebviewController>()?.Close();
        road.RunUntil(() => road.World.FindFirst<HomeProcess>() is null, "entry process done");
        road.Tap(road.World.FindObject("CookingButton")!.GetComponent<Graphic>()!);

        var guides = Follow(road, [], () => PlaxTutorialManager.IsCookTutorialEnd && !PlaxTutorialManager.IsTutorialPlaying && road.Active == "Cooking" && road.Client.Idle);

        Assert.Equal(["CookingDialog001", "CookingDialog002", "CookingDialog003", "CookingDialog004", "CookingDialog005", "CookingDialog006", "CookingDialog007"],
            guides.Where(g => g.Contains("Dialog", StringComparison.Ordinal)));
        Assert.Equal(5, guides.Count(g => !g.Contains("Dialog", StringComparison.Ordinal)));
        Assert.Equal((1023UL, 1023L), (PlaxTutorialManager.TutorialProgressLong, road.Scalar<long>("SELECT tutorial_progress FROM user;")));
        Assert.Equal(UserDataManager.Instance!.m_GiftList[0]._id, (ulong)road.Scalar<long>("SELECT MAX(id) FROM u_gift_box;"));
        Assert.False(PlaxTutorialManager.IsBackKeyBlock);
        Assert.Equal(0L, road.Scalar<long>("SELECT COUNT(*) FROM u_cooking_frame WHERE recipe_system_code <> 0;"));
    }

    // A new player whose progress the server holds at the given milestone, started again from the title (in the
    // test's own flow, whose world the phone's is).
    private static void StartAt(BootRoad road, long progress, params string[] sql)
    {
        road.Restart();
        road.FirstStartToRegistration();
        road.SetProgress(progress);
        foreach (var statement in sql)
        {
            road.Execute(statement);
        }

        road.Restart(road.Content.DataRoot, questScreens: true);
        road.Client.LoginBonusAnswer = GameDefine.Scene.Home;
        road.TapTitle();
    }

    // Plays as a new player until done (guide dialogs answered Yes unless the answers say otherwise); the guides in order.
    private static List<string> Follow(BootRoad road, bool[] answers, Func<bool> done)
    {
        var player = new TutorialPlayer(road);
        player.Answer(answers);
        player.PlayUntil(done, "the walk-through's end");
        return player.Guides;
    }
}
