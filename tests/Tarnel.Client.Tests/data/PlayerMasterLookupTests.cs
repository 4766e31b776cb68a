/*
 * Checks the player state that depends on master rows: the next quest to show, the quest
 * selection, the stamina maximum, the arena companion and the mission name in a banner. Each test
 * loads just the rows it needs, then drives GameDataInfo or a reply and reads the result.
 */
using Tarnel.Net.Masterdata;
using Tarnel.Net.Struct;
using Tarnel.Protocol;

namespace Tarnel.Client.Tests;

public sealed class PlayerMasterLookupTests : IDisposable
{
    private readonly ClientTestHost client = new();
    /// <summary>
    /// Must stay below the client field, since initializers run in the order written and the
    /// manager is made inside that host.
    /// </summary>
    private readonly ParamManager manager = MasterTables.NewManager();

    public void Dispose() => client.Dispose();

    private static MQuest Quest(ulong id, uint group, uint mode, uint requires, uint book = 1)
    {
        var q = RecordFixture.Build<MQuest>();
        (q._quest_id, q._quest_group_id, q._mode_id, q._quest_open_require_id, q._quest_category_book_id) = (id, group, mode, (uint)requires, book);
        return q;
    }

    [Fact]
    public void AFirstPlayOfANormalQuestMovesTheListToTheQuestItUnlocksAndOthersStay()
    {
        // Three quests require 1001, but 1002 has another group and 1003 another mode, so 1004 is
        // the one to show next.
        manager.Load(ParamName.MQuest, Quest(1001, 1, 1, 0), Quest(1002, 2, 1, 1001), Quest(1003, 1, 2, 1001), Quest(1004, 1, 1, 1001), Quest(2001, 1, 2, 0));
        var quest = GameDataInfo.QuestDataInfo;
        quest.SetQuestList([2001], [], []);

        quest.NextQuestID(1001);
        var unlocked = quest.NextViewQuestID;
        // 2001 is in the first list given to SetQuestList, and 9999 has no row; both come back as
        // given.
        quest.NextQuestID(2001);
        var cleared = quest.NextViewQuestID;
        quest.NextQuestID(9999);

        Assert.Equal((1004UL, 2001UL, 9999UL), (unlocked, cleared, quest.NextViewQuestID));
        Assert.Equal(1U, QuestDataInfo.GetQuestGroup(1001));
        Assert.Equal(0U, QuestDataInfo.GetQuestGroup(9999));
    }

    [Fact]
    public void SelectingAQuestTakesItsGroupBookAndModeAndAnUnknownQuestChangesNothing()
    {
        manager.Load(ParamName.MQuest, Quest(901001011, 9, 1, 0, book: 3));
        var quest = GameDataInfo.QuestDataInfo;

        quest.SetQuestID(901001011);
        // Quest 5 has no row, so the earlier selection must remain whole.
        quest.SetQuestID(5);

        Assert.Equal((901001011UL, 9, 3, "story3"), (quest.SelectedQuestID, quest.SelectedGroupID, quest.SelectedBookID, quest.GetDirectoryPath()));
    }

    [Fact]
    public void TheStaminaMaximumFollowsTheLevelsRowAndALevelWithoutOneKeepsIt()
    {
        // Stamina is worked out against the server time, so it is set before the full time of one
        // minute ago is derived from it.
        ApplicationManager.CurrentServerTime = client.World.Clock.LocalNow;
        manager.Load(ParamName.MExperienceUser, new MExperienceUser(1, 10, 30, 5, 5, 0), new MExperienceUser(2, 20, 32, 5, 5, 10));
        var user = GameDataInfo.UserInfo;
        user.UpdateData(PlayerClock.User(31, 30, PlayerClock.ServerNow.AddMinutes(-1), level: 2));
        Assert.True(user.UserStamina.IsFull());

        user.UserStamina.UpdateValueMax();
        var raised = (user.UserStamina.ValueMax, user.UserStamina.Value, user.UserStamina.IsFull());
        user.UserStatus.Level = 9;
        user.UserStamina.UpdateValueMax();

        // The level 2 row lifts the maximum from 30 to 32, while the value stays at 30 and still
        // counts as full.
        Assert.Equal((32, 30, true), raised);
        Assert.Equal(32, user.UserStamina.ValueMax);
    }

    [Fact]
    public void TheArenaCompanionAndTheBannersMissionNameComeFromTheMasterRows()
    {
        ApplicationManager.CurrentServerTime = client.World.Clock.LocalNow;
        manager.Load(ParamName.MCharacter, PlayerRecords.MasterCharacter(910000001, 101));
        var mission = RecordFixture.Build<MMission>();
        (mission._mission_id, mission._mission_name) = (1001, "クエストを3回クリア");
        manager.Load(ParamName.MMission, mission);
        var record = new PvpStatusData();

        record.Init(PlayerClock.Arena(5, 0));
        client.Net.SetAutoEvent(new PLXResponse([new Tarnel.Net.API.Response.ResponseBaseMission([new UMission(7, 1001, 1, StoreRows.Got, false, StoreRows.Got, false)], [])]));

        // The arena entity holds only the system code 910000001; the 101 is the character id from
        // its master row.
        Assert.Equal(101UL, record.m_Companion);
        Assert.Equal("クエストを3回クリア", MissionNotificationManager.GetMissionNotification()!.m_missionName!.Content);
    }
}
