/*
 * Checks how home deals with an interrupted quest: which dialog it shows, what it sends to the
 * server and where the player lands. A case writes the server's slot and the phone's upload flag
 * between restart and title tap, then closes the information page, which lets the entry process
 * load the saved progress, and answers the dialog. The cases share one server, so requests are
 * compared with counts taken at the start, and a battle that was entered is stopped before the
 * case ends. QuestPack and BattlePack supply the plain records, which the client's own cipher
 * turns into slot contents.
 */
using Tarnel.Client;
using Tarnel.Client.Testing;
using Tarnel.Engine;

namespace Tarnel.EndToEnd.Tests;

/// <summary>The first home entry after a login against the server's saved progress of an interrupted quest.</summary>
public sealed class HomeResumeEndToEndTests(HomeAccount account) : IClassFixture<HomeAccount>
{
    private const int SetQuestStatusApi = 1003;
    /// <summary>
    /// Counted both for the clear sent after a refusal and for the backups a running battle saves,
    /// which is why a landing in GameMain is checked with "at least" and any other scene with an
    /// exact count.
    /// </summary>
    private const int SaveQuestDataApi = 2300;
    private const int LoadQuestDataApi = 2301;

    // Per case: the slot (status, quest, pack: q quest record, b battle record, x not a pack, - none), whether the
    // phone had uploaded a backup, the answer (y, n, - none), then the dialog shown (- none), the scene the player
    // lands on, the status reports and clear requests sent, the slot's status afterwards and an error the road logs.
    public static TheoryData<string, string, string, string, int, int, long, string> Cases => new()
    {
        { "0 -         - 0", "-", "-", "Home", 0, 0, 0, "" },
        { "9 101001011 - 1", "y", "NO_7001", "Home", 0, 0, 9, "" },
        { "1 901001011 q 1", "y", "NO_7000", "AdvMain", 1, 0, 7, "" },
        { "7 101001012 q 0", "y", "NO_7000", "GameMain", 0, 0, 7, "" },
        { "1 101001011 q 1", "n", "NO_7000", "Home", 0, 1, 2, "" },
        { "1 101001011 x 1", "y", "NO_7001", "Home", 0, 0, 1, "not an enciphered text" },
        { "3 101001011 b 1", "y", "NO_7000", "GameMain", 0, 0, 3, "" },
        { "3 101001011 b 0", "n", "NO_7000", "Home", 0, 1, 2, "" },
        { "4 101001011 b 0", "-", "-", "Home", 1, 0, 9, "" },
        { "8 101001031 b 1", "y", "NO_7000", "QuestSelect", 2, 0, 9, "" },
        { "8 706001021 b 0", "y", "NO_7000", "CyclingEvent", 1, 0, 8, "" },
        { "4 101001031 b 0", "n", "NO_7000", "Home", 0, 1, 2, "" },
        { "1 999999999 q 0", "y", "NO_7000", "Home", 0, 1, 2, "" },
    };

    /// <summary>
    /// For example "1 901001011 q 1" with answer y: the slot has status 1 and an enciphered quest
    /// record, the phone had uploaded a backup, and Yes leads to AdvMain with one status report, no
    /// clear and slot status 7. In the last row Yes ends like a refusal: one clear, status 2, home.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void EachSavedStatusLeadsToItsDialogRequestsAndScreen(string slot, string answer, string dialog, string scene, int reports, int clears, long after, string error)
    {
        // The table pads its columns with spaces, so empty entries must be dropped or the pack and
        // upload columns would shift.
        var parts = slot.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var (status, quest, pack, uploaded) = (uint.Parse(parts[0]), parts[1], parts[2], parts[3] == "1");
        var controls = account.Road.Content.Controls;
        var (reportsBefore, clearsBefore, loadsBefore) = (controls.RunCount(SetQuestStatusApi), controls.RunCount(SaveQuestDataApi), controls.RunCount(LoadQuestDataApi));
        account.StartToHome(world =>
        {
            var cipher = account.Road.Client.Net.Cipher!;
            // The "x" text is left unenciphered on purpose, so reading it fails and logs the error
            // its row names.
            var text = pack switch { "q" => cipher.Encrypt(QuestPack(quest), false), "b" => cipher.Encrypt(BattlePack(quest), false), "x" => "not a pack", _ => "" };
            var beforeBattle = status is 1 or 7;
            // Statuses 1 and 7 carry their text in the quest pack and the others in the battle
            // pack; the unused one is left empty.
            account.SeedSlot(quest == "-" ? null : ulong.Parse(quest), status, beforeBattle ? text : "", beforeBattle ? "" : text);
            world.Preferences.SetInt(QuestBackupManager.CreateDataKey, uploaded ? 1 : 0);
        });
        // Opened before the information page closes, because the load that logs the error starts
        // only then.
        using var expected = error.Length > 0 ? account.Road.Client.ExpectErrors(error) : null;
        var road = account.Road;
        var world = account.World;
        Assert.Equal(loadsBefore, controls.RunCount(LoadQuestDataApi));

        // The saved progress is asked for only once the information page has closed.
        account.CloseInformation();
        road.RunUntil(() => world.FindFirst<HomeProcess>() is null, "entry process done");
        Assert.Equal(loadsBefore + 1, controls.RunCount(LoadQuestDataApi));
        if (dialog == "-")
        {
            // Time for an unwanted dialog to come up before its absence is checked.
            road.Client.Host.RunFrames(30);
            Assert.Null(world.FindFirst<UIDialog_Def>());
        }
        else
        {
            road.RunUntil(() => world.FindFirst<UIDialog_Def>() is { dialogController: not null }, dialog + " shown");
            Assert.Equal(DialogText(dialog), world.FindFirst<UIDialog_Def>()!.dialogController!.messageText!.Content);
            Press(road, answer == "y");
        }

        // A battle landed on saves its own backups as it goes.
        bool SavesAsExpected() => scene == "GameMain" ? controls.RunCount(SaveQuestDataApi) >= clearsBefore + clears : controls.RunCount(SaveQuestDataApi) == clearsBefore + clears;
        // Waits for the requests as well as the scene, since a screen can be reached while a
        // report is still on its way.
        road.RunPagingStories(() => road.Active == scene && road.Client.Idle && world.FindFirst<UIDialog_Def>() is null
            && controls.RunCount(SetQuestStatusApi) == reportsBefore + reports && SavesAsExpected(), "landed on " + scene);
        if (world.FindFirst<BattleMainScene>()?.m_Screen?.m_Manager is { } battle)
        {
            // The battle stops here, so that no save of its own reaches the server during the next case.
            battle.IsOver = true;
            road.RunUntil(() => !road.Client.Net.IsStarted, "the battle's last save answered");
        }

        // The wait above ends the moment the counts fit; these frames let a surplus request show
        // before they are checked again.
        road.Client.Host.RunFrames(10);

        Assert.Equal(reportsBefore + reports, controls.RunCount(SetQuestStatusApi));
        Assert.True(SavesAsExpected());
        Assert.Equal(after, account.Slot().Status);
        if (clears > 0)
        {
            // Slot joins both packs into one text, so an empty result means that the clear emptied
            // the two of them.
            Assert.Equal("", account.Slot().Pack);
        }

        var prefs = world.Preferences;
        Assert.Equal((0, "0"), (prefs.GetInt(HomeProcess.AdvAfterKey), prefs.GetString(HomeProcess.NextViewQuestIDKey)));
        if (scene != "GameMain")
        {
            // Once a dialog has been shown the flag ends at 0, whatever the answer; it keeps its
            // value only when nothing was asked. A battle is left out because it saves backups of
            // its own.
            Assert.Equal(uploaded && dialog == "-" ? 1 : 0, prefs.GetInt(QuestBackupManager.CreateDataKey));
        }
        switch (scene)
        {
            case "AdvMain":
                Assert.Equal(("0101010011_a", "story1", GameDefine.Scene.GameMain), ADVTransferObject.LastHandedOver);
                break;
            case "QuestSelect" or "CyclingEvent":
                // The story handed over is named after the quest, for example q101001031_b, and
                // leads on to the scene the player lands on.
                Assert.Equal(("q" + quest + "_b", Enum.Parse<GameDefine.Scene>(scene)), (ADVTransferObject.LastHandedOver!.Value.Scenario, ADVTransferObject.LastHandedOver!.Value.Next));
                break;
            // Only status 3 resumes from a battle backup; the status 7 case also lands in GameMain
            // but carries a quest record, so it has no battle backup to check.
            case "GameMain" when status == 3:
                Assert.True(GameDataInfo.BattleBackupManager.GetBackup);
                Assert.Equal(ulong.Parse(quest), GameDataInfo.QuestDataInfo.SelectedQuestID);
                break;
            case "Home" when clears > 0:
                // A refusal leaves no restored record behind.
                Assert.False(GameDataInfo.QuestBackupManager.GetBackup || GameDataInfo.BattleBackupManager.GetBackup);
                Assert.False(PlaxTransferData.CheckContainsKey(PlaxTransferData.QUEST_INTERRUPTION_DATA));
                break;
        }
    }

    [Fact]
    public void ASecondHomeEntryAfterTheLoginShowsNoPageAndAsksNothing()
    {
        account.StartToHome(_ => account.SeedSlot(101001011, 3, battlePack: account.Road.Client.Net.Cipher!.Encrypt(BattlePack("101001011"), false)));
        var road = account.Road;
        var controls = road.Content.Controls;
        account.CloseInformation();
        road.RunUntil(() => road.World.FindFirst<UIDialog_Def>() is { dialogController: not null }, "resume offered");
        Press(road, yes: false);
        road.RunUntil(() => controls.RunCount(SaveQuestDataApi) > 0 && road.World.FindFirst<UIDialog_Def>() is null, "refused");
        var loads = controls.RunCount(LoadQuestDataApi);

        // A quest id is planted here so that the "0" read at the end proves that the second entry
        // resets the key.
        road.World.Preferences.SetString(HomeProcess.NextViewQuestIDKey, "101001012");
        road.Go(GameDefine.Scene.Gacha);
        road.Go(GameDefine.Scene.Home);
        road.RunUntil(() => road.World.FindFirst<HomeScene>() is { IsSceneStarted: true } && road.World.FindFirst<HomeProcess>() is null, "home again");

        Assert.False(Webview.isWebViewOpen);
        Assert.Equal(loads, controls.RunCount(LoadQuestDataApi));
        Assert.Equal("0", road.World.Preferences.GetString(HomeProcess.NextViewQuestIDKey));
    }

    /// <summary>
    /// Answers the open dialog after giving it 30 frames to settle. The dialog and its controller
    /// must already be there, and the caller has to wait for the closing itself.
    /// </summary>
    internal static void Press(BootRoad road, bool yes)
    {
        road.Client.Host.RunFrames(30);
        var controller = road.World.FindFirst<UIDialog_Def>()!.dialogController!;
        road.Tap((yes ? controller.YesButton : controller.NoButton)!.GetComponent<Graphic>()!);
    }

    /// <summary>
    /// Any code other than NO_7000 gets the "not found" text; callers handle "-" before coming
    /// here.
    /// </summary>
    private static string DialogText(string dialog) => dialog == "NO_7000" ? "中断したクエストがあります。\n再開しますか？" : "中断したクエストのデータが\n見つかりませんでした。\nクエストを再開できません。";

    /// <summary>A quest resume record of the quest, party 3 with a dish and a companion.</summary>
    internal static string QuestPack(string quest) => QuestSelectionFixture.CompanionText.Replace("101003051", quest, StringComparison.Ordinal);

    /// <summary>A battle backup of the quest in its second wave: one member, one enemy, party 1.</summary>
    internal static string BattlePack(string quest, bool lost = false)
    {
        const string rest = ",\"cool_time1\":1.5,\"cool_time2\":0,\"buff_status\":{\"0\":{\"status\":false,\"turn\":0,\"updown\":0,\"priority\":0}},\"bad_status\":{\"0\":{\"status\":false,\"turn\":0}}";
        const string chara = "\"hp\":310,\"ex_gauge\":20,\"dead\":false" + rest;
        // A lost battle changes only the party member, to 0 hp and dead; the enemy keeps its 310
        // hp in both forms.
        string hero = lost ? "\"hp\":0,\"ex_gauge\":20,\"dead\":true" + rest : chara;
        const string stats = "{\"id\":0,\"hp\":0,\"attack\":0,\"defense\":0,\"speed\":0,\"support\":0,\"critical\":0,\"guard\":0}";
        // The quest goes in twice as a bare number, as the quest played and as the next one to
        // view, so it must consist of digits or the text is no longer valid JSON.
        return "{\"player\":{\"0\":{\"unique_id\":0," + hero + "}},\"enemy\":{\"0\":{\"unique_id\":200," + chara + "}},\"wave\":1,\"turn\":4,\"random_seed\":7,"
            + "\"reservation\":{\"0\":0,\"1\":0,\"2\":0,\"3\":0,\"4\":0,\"5\":0,\"6\":0,\"7\":0},\"friend\":" + stats + ",\"cooking\":" + stats + ","
            + "\"questid\":" + quest + ",\"userid\":0,\"userlevel\":\"\",\"username\":\"\",\"follow\":false,\"charaid\":0,\"charalevel\":0,\"rarity\":0,"
            + "\"classtype\":4,\"atktype\":1,\"on_viewing_adv\":true,\"next_view_questid\":" + quest + ",\"selected_deck_index\":0,"
            + "\"selected_dish_systemcode\":0,\"selected_quest_friend_id\":0,\"battle_bgm\":9}";
    }
}
