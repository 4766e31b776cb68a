/*
 * Drives one main quest from the home screen into battle through the real client and a local
 * server. The body is a single ordered walk: rows are seeded through SQL, each screen is reached
 * by tapping its own graphics, and RunUntil waits for a named state before the next tap. Objects
 * captured on the way, such as the companion row, are compared at the end with the fighter, the
 * client's GameDataInfo and the u_quest_progress row. Each stage relies on the state the one
 * before it left, so steps can't be reordered alone.
 */
using Tarnel.Client;
using Tarnel.Engine;
using Tarnel.Net.Struct;

namespace Tarnel.EndToEnd.Tests;

public sealed class QuestStartEndToEndTests
{
    private const ulong Quest = 101001031;
    private const ulong Dish = 610000001;

    [Fact]
    public async Task HomeLeadsThroughTheQuestSelectionTheReadyScreenAndTheCompanionListToTheStoryAndTheBattleOfTheChosenPartyAndCompanion()
    {
        await using var road = await BootRoad.StartAsync();
        road.Restart();
        road.FirstStartToRegistration();
        road.Register("Tarou");
        road.RunUntil(() => road.Active == "AdvMain" && road.Client.Idle, "first story shown");
        road.SetProgress(511);
        // With progress set above, the two earlier quests are marked cleared so that the banner
        // tapped below leads to quest 101001031.
        road.Execute("INSERT INTO u_quest_clear (user_id, quest_id) SELECT id, 101001011 FROM user;");
        road.Execute("INSERT INTO u_quest_clear (user_id, quest_id) SELECT id, 101001021 FROM user;");
        // Party 2 gets the player's lowest-id character as its front upper member. The icon, body
        // and HP checks further down all rest on this one member.
        road.Execute("UPDATE u_party SET front_upper_user_character_id = (SELECT MIN(id) FROM u_character WHERE u_character.user_id = u_party.user_id) WHERE party_frame_num = 2;");
        // Exactly one dish is stocked, so using it has to remove the row, not just lower its
        // count.
        road.Execute($"INSERT INTO u_item (user_id, system_code, system_code_type, count, favorite_flag) SELECT id, {Dish}, 6, 1, 0 FROM user;");
        var banner = road.HomeToMainQuests().m_questContent!.GetChild(0).GameObject.GetComponent<QuestBanner>()!;
        road.Tap(banner.m_normalImage!.Transform.Find("NormalButton")!.GameObject.GetComponent<Graphic>()!);
        road.RunUntil(() => road.Active == "QuestReady" && road.Client.Idle && road.World.FindFirst<DisPositionParty>() is { IsInitialized: true }, "ready screen shown");

        var ready = road.World.FindFirst<QuestReadyScene>()!;
        Assert.Equal(("1-3\u3000小鬼の王(NORMAL)", "8"), (ready.m_titleText!.Content, ready.m_staminaText!.Content));
        // Baseline before a dish is picked, so the later name check proves that the selection
        // changed the label.
        Assert.Equal(QuestReadyManager.NoDishName, road.World.FindFirst<QuestReadyManager>()!.m_dishName!.Content);

        // The second party, by its arrow; then the dish.
        TapNamed(road, "SwipeMarkRight");
        // The deck index counts from zero, so 1 here is the party stored as party_num 2 at the
        // end. Waiting for zero scroll velocity keeps the next tap from landing while the list
        // still moves.
        road.RunUntil(() => GameDataInfo.QuestDataInfo.SelectedDeckIndex == 1 && road.World.FindFirst<DisPositionParty>()!.m_partyScrollRect!.Velocity == default, "second party shown");
        TapNamed(road, "DishButton");
        road.RunUntil(() => road.World.FindFirst<QuestDishRoot>() is { IsSceneStarted: true }, "dish selection open");
        road.Tap(road.World.FindFirst<QuestDishRoot>()!.m_dishContent!.GetChild(0).GetChild(0).GameObject.GetComponent<Graphic>()!);
        // Gives the client frames to take in the tapped dish before OK confirms it.
        road.Client.Host.RunFrames(2);
        TapNamed(road, "DishOKButton");
        road.RunUntil(() => road.World.FindFirst<QuestDishRoot>() is null, "dish selection closed");
        Assert.Equal("見習いのオムレツ", road.World.FindFirst<QuestReadyManager>()!.m_dishName!.Content);

        // The content's icons under the names the screens ask for: the dish and the second party's member.
        Assert.NotNull(road.World.FindFirst<QuestReadyManager>()!.m_dishIcon!.Sprite);
        // Child 1 of the party content is the second party and its child 0 the first slot,
        // matching the front upper member seeded above.
        var member = ready.m_partyContent!.GetChild(1).GetChild(0).Find("CharaIconBase")!.Find("CharaIcon")!.GameObject.GetComponent<Image>()!;
        Assert.Equal("icon_chara_m10000001", member.Sprite?.Name);

        TapNamed(road, "QuestGetReadyButton");
        road.RunUntil(() => road.Active == "QuestFriendList" && road.Client.Idle && road.World.FindFirst<QuestFriendListScene>() is { IsSceneStarted: true }, "companion list shown");
        // The stack lists the screen just left first and Home last.
        Assert.Equal(["QuestReady", "QuestSelect", "Home"], road.Client.Stack());

        // Alone on the server, the player is offered the content's helpers, each with its character's icon and bonus.
        var list = road.World.FindFirst<QuestFriendListScene>()!;
        Assert.NotEmpty(list.Rows);
        // Kept for the whole test: its HP, user id and character id are the expected values once
        // the battle has started.
        var companion = list.Rows[0];
        Assert.True(companion is { CharaId: not 0, Hp: > 0 }, "the helper lends a character with a bonus");
        var row = list.m_listContent!.GetChild(0);
        Assert.Equal("icon_chara_m" + companion.CharaId, row.Find("Thumbnail")!.GameObject.GetComponent<Image>()!.Sprite?.Name);

        // The quest's own story, fetched from its chapter's packed file, is paged through to the battle.
        road.Tap(row.Find("StartButton")!.GameObject.GetComponent<Graphic>()!);
        road.RunUntil(() => road.Active == "AdvMain" && road.World.FindFirst<ScenarioManager>() is { IsLoadEnd: true }, "story before the battle");
        var story = road.World.FindFirst<ScenarioManager>()!;
        // The false is IsNullText: the scenario must have loaded real text, not merely have been
        // named.
        Assert.Equal(("q101001031_a", "story1", false), (story.ScenarioName, story.ScenarioFolder, story.IsNullText));
        Assert.Equal(7L, road.Scalar<long>("SELECT status FROM u_quest_progress;"));
        // Also waits for m_Screen, because the fighter list below is reached through it.
        road.RunPagingStories(() => road.Active == "GameMain" && road.Client.Idle && road.World.FindFirst<BattleMainScene>() is { m_Screen: not null }, "battle shown");

        // The battle fights with the second party's one member, in its own body, with the dish's 5 % of HP and the companion's bonus on top.
        var fighters = road.World.FindFirst<BattleMainScene>()!.m_Screen!.m_Manager!.m_CharacterManager.m_PlayerCharacterList;
        var hero = Assert.Single(fighters);
        Assert.Equal((10000001UL, "ss_ch_10000001", false), (hero.m_CharacterId, hero.m_BodyName, hero.m_PlaceholderBody));
        var hp = (int)road.Scalar<long>("SELECT status_hp FROM u_character WHERE system_code = 910000001;");
        // Both steps round down, in this order. With hp 1003 the front bonus is 200, giving 1203;
        // the dish adds 1203 * 5 / 100 = 60, giving 1263; the companion's HP is then added
        // unscaled. Merging the percentages into one factor could differ by a point.
        var front = hp + (int)(hp * 0.2f);
        Assert.Equal(front + (front * 5 / 100) + companion.Hp, hero.m_HpMax);
        // The chosen companion must agree in the live quest data and in the backup manager; the
        // server's copy is checked next.
        Assert.Equal((companion.UserID, companion.UserID, companion.CharaId), (GameDataInfo.QuestDataInfo.SelectedQuestFriendID, GameDataInfo.QuestBackupManager.GetFriendID, GameDataInfo.QuestBackupManager.GetFriendCharaID));
        Assert.Equal((long)companion.UserID, road.Scalar<long>("SELECT friend_id FROM u_quest_progress;"));

        // The start took the stamina and the dish on both sides, and the resume record went up before the story's status.
        Assert.Equal((7L, 2L, (long)Dish), (road.Scalar<long>("SELECT status FROM u_quest_progress;"), road.Scalar<long>("SELECT party_num FROM u_quest_progress;"), road.Scalar<long>("SELECT dish_id FROM u_quest_progress;")));
        Assert.NotEqual("", road.Scalar<string>("SELECT quest_pack FROM u_quest_progress;"));
        Assert.Equal(0L, road.Scalar<long>($"SELECT COUNT(*) FROM u_item WHERE system_code = {Dish};"));
        // With the cost of 8 shown on the ready screen, 22 left means 30 before the start. The
        // client's own value must match without a reload.
        Assert.Equal(22L, road.Scalar<long>("SELECT user_stamina FROM user;"));
        Assert.Equal(22, GameDataInfo.UserInfo.UserStamina.Value);
        Assert.Null(UserDataManager.Instance!.GetItem<UItem>(i => i._system_code == Dish));
        Assert.Equal(Quest, GameDataInfo.QuestDataInfo.LastPlayMainQuestID);
        Assert.Empty(road.Dialogs.Opened);
    }

    /// <summary>
    /// The name must belong to an object that carries a Graphic itself. The null-forgiving marks
    /// check nothing, so a missing object ends the test with a null reference rather than a
    /// readable assertion.
    /// </summary>
    private static void TapNamed(BootRoad road, string name) => road.Tap(road.World.FindObject(name)!.GetComponent<Graphic>()!);
}
