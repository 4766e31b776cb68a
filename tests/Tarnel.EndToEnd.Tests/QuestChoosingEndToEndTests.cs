/*
 * Takes a newly registered player past the tutorial, opens the main quest selection from home and
 * taps a banner through to the ready screen. Progress and cleared quests are set directly instead
 * of being played, and that has to happen after registration and before the visit home. The test
 * then checks what the banners show and which ids the tap leaves in GameDataInfo.QuestDataInfo.
 */
using Microsoft.Data.Sqlite;
using Tarnel.Client;
using Tarnel.Engine;

namespace Tarnel.EndToEnd.Tests;

public sealed class QuestChoosingEndToEndTests
{
    [Fact]
    public async Task PastTheFirstTutorialHomeLeadsThroughTheQuestSelectionAndABannerToTheReadyScreen()
    {
        await using var road = await BootRoad.StartAsync();
        road.Restart();
        road.FirstStartToRegistration();
        road.Register("Tarou");
        road.RunUntil(() => road.Active == "AdvMain" && road.Client.Idle, "first story shown");
        road.SetProgress(511);
        Clear(road, 101001011, 101001021);
        var screen = road.HomeToMainQuests();
        var content = screen.m_questContent!;
        var banners = Enumerable.Range(0, content.ChildCount).Select(i => content.GetChild(i).GameObject.GetComponent<QuestBanner>()!).ToArray();

        // The two cleared quests come with the next one, 101001031, and the highest id stands
        // first. So banners[0] is the quest still to be played and banners[2] is the cleared
        // 101001011, which carries the star.
        Assert.Equal([101001031UL, 101001021, 101001011], banners.Select(b => b.NormalID));
        Assert.Equal("第1章", screen.Tabs.Single().Transform.Find("BookMarkRoot/ChapterLavel")!.GameObject.GetComponent<Text>()!.Content);
        Assert.Equal("王都へ続く道", screen.m_textChpaterTitle!.Content);
        Assert.True(banners[2].m_normalImage!.Transform.Find("ClearStar")!.GameObject.ActiveSelf);
        Assert.True(banners[0].m_expertImage!.Transform.Find("LockIcon")!.GameObject.ActiveSelf);
        Assert.NotNull(banners[0].m_thumbnailImage!.Sprite);

        road.Tap(banners[0].m_normalImage!.Transform.Find("NormalButton")!.GameObject.GetComponent<Graphic>()!);
        road.RunUntil(() => road.Active == "QuestReady" && road.Client.Idle, "ready screen shown");
        var quest = GameDataInfo.QuestDataInfo;
        Assert.Equal((101001031UL, 1, 1, 1, 3, 1), (quest.SelectedQuestID, quest.SelectedGroupID, quest.SelectedBookID, quest.SelectedChapterID, quest.SelectedTitleID, quest.SelectedQuestModeID));
        Assert.Empty(road.Dialogs.Opened);
    }

    /// <summary>
    /// Writes the clears straight into the server's database. The insert selects from user, so it
    /// adds nothing while no player is registered.
    /// </summary>
    private static void Clear(BootRoad road, params ulong[] quests)
    {
        // Without pooling, disposing the connection really closes the database file.
        using var db = new SqliteConnection($"Data Source={road.Content.Host.DatabasePath};Pooling=False");
        db.Open();
        foreach (var quest in quests)
        {
            using var command = db.CreateCommand();
            command.CommandText = "INSERT INTO u_quest_clear (user_id, quest_id) SELECT id, $quest FROM user;";
            // SQLite integers are signed 64-bit, hence the cast.
            command.Parameters.AddWithValue("$quest", (long)quest);
            command.ExecuteNonQuery();
        }
    }
}
